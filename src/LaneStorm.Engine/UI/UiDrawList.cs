using System.Numerics;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.UI;

/// <summary>
/// The UI of a world as draw commands: canvases by sort order, each tree depth first in sibling order (an object
/// before its children, later siblings over earlier ones), clips pushed around the subtrees they cut. Inactive
/// objects and disabled graphics are skipped. Allocation-free once its lists have grown.
/// </summary>
public sealed class UiDrawList
{
    private static readonly UiBox FullUv = new(Vector2.Zero, Vector2.One);
    // Sized for the busiest screens at once: growing in play copies the list (9 KB at a popup's first showing).
    private readonly List<UiDrawCommand> _commands = new(512);
    private readonly List<UiFanPoint> _fan = new();

    public IReadOnlyList<UiDrawCommand> Commands => _commands;

    public IReadOnlyList<UiFanPoint> FanPoints => _fan;

    public void Collect(World world)
    {
        _commands.Clear();
        _fan.Clear();
        IReadOnlyList<UiCanvas> canvases = UiSystem.Of(world).Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            UiCanvas canvas = canvases[i];
            canvas.LayoutIfDirty();
            Visit(canvas.Obj, Matrix3x2.Identity, UiBox.Everything);
        }
    }

    private void Visit(SceneObject o, Matrix3x2 extra, UiBox clip)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed)
        {
            return;
        }

        // One look over the components finds the button and the clip (the first of each, as GetComponent would);
        // the graphics draw after, in the order they were added.
        List<Component> components = o.ComponentList;
        UiButton? button = null;
        UiClip? clipper = null;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiButton b when button == null:
                    button = b;
                    break;
                case UiClip c when clipper == null:
                    clipper = c;
                    break;
            }
        }

        if (button != null)
        {
            extra = UiButton.PressedLook(o, button, extra);
        }

        // Most elements are under no pressed button, where the extra transform is the identity.
        Matrix3x2 transform = extra.IsIdentity ? o.WorldMatrix : o.WorldMatrix * extra;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGraphic { IsActiveAndEnabled: true } g)
            {
                g.Emit(this, transform);
            }
        }

        List<SceneObject> children = o.ChildList;
        if (children.Count == 0)
        {
            return;
        }

        UiClip? cut = clipper is { IsActiveAndEnabled: true } ? clipper : null;
        if (cut != null)
        {
            clip = clip.Intersect(cut.Rect.LocalBox.Transform(transform));
            _commands.Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Clip = clip });
        }

        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i], extra, clip);
        }

        if (cut != null)
        {
            _commands.Add(new UiDrawCommand { Kind = UiDrawKind.PopClip });
        }
    }

    // ---- what graphics add ----

    internal void AddQuad(Sprite? sprite, ColorF color, Matrix3x2 transform, UiBox local, UiBox uv)
    {
        if (color.A <= 0f || local.IsEmpty)
        {
            return;
        }

        _commands.Add(new UiDrawCommand { Kind = UiDrawKind.Quad, Sprite = sprite, Color = color, Transform = transform, Local = local, Uv = uv });
    }

    internal void AddQuad(Sprite? sprite, ColorF color, Matrix3x2 transform, UiBox local) => AddQuad(sprite, color, transform, local, FullUv);

    /// <summary>Starts a fan; add its points with <see cref="AddFanPoint"/>, then close it with <see cref="EndFan"/>.</summary>
    internal int BeginFan() => _fan.Count;

    internal void AddFanPoint(Vector2 local, Vector2 uv) => _fan.Add(new UiFanPoint(local, uv));

    internal void EndFan(int first, Sprite? sprite, ColorF color, Matrix3x2 transform)
    {
        int count = _fan.Count - first;
        if (count < 3 || color.A <= 0f)
        {
            _fan.RemoveRange(first, count);
            return;
        }

        _commands.Add(new UiDrawCommand { Kind = UiDrawKind.Fan, Sprite = sprite, Color = color, Transform = transform, First = first, Count = count });
    }

    internal void AddText(UiText text, ColorF color, Matrix3x2 transform) =>
        _commands.Add(new UiDrawCommand { Kind = UiDrawKind.Text, Text = text, Color = color, Transform = transform });
}

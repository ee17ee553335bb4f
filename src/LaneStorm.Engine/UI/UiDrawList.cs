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
    private readonly List<UiDrawCommand> _commands = new();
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

    /// <summary>
    /// Whether a command after <paramref name="command"/> may draw into the screen box that one draws into, each box
    /// grown by <paramref name="margin"/> pixels: when none does, that command can be drawn after all the others with
    /// the same picture. A text's box is its lines' measured widths by their steps, with room for the outline and for
    /// glyphs that reach past their advance or below the step; clips draw nothing.
    /// </summary>
    internal bool CoveredLater(int command, ViewTransform view, float margin)
    {
        UiScreenBox box = ScreenBox(_commands[command], view).Grown(margin);
        for (int i = command + 1; i < _commands.Count; i++)
        {
            if (box.Overlaps(ScreenBox(_commands[i], view).Grown(margin)))
            {
                return true;
            }
        }

        return false;
    }

    private UiScreenBox ScreenBox(in UiDrawCommand c, ViewTransform view)
    {
        var box = UiScreenBox.Empty;
        switch (c.Kind)
        {
            case UiDrawKind.Quad:
                return Corners(c.Local.Min, c.Local.Max, c.Transform, view);
            case UiDrawKind.Fan:
                for (int i = 0; i < c.Count; i++)
                {
                    box = box.With(view.WorldToScreen(Vector2.Transform(_fan[c.First + i].Local, c.Transform)));
                }

                return box;
            case UiDrawKind.Text:
            {
                UiText text = c.Text!;
                float size = text.EmittedFontSize;
                float pad = size * 0.5f + MathF.Max(0f, text.OutlineWidth);
                float step = size * text.LineSpacing;
                string[] lines = text.EmittedLines;
                for (int i = 0; i < lines.Length; i++)
                {
                    Vector2 o = text.EmittedLineOrigin(i);
                    var min = new Vector2(o.X - pad, o.Y - step - pad);
                    var max = new Vector2(o.X + text.EmittedLineWidth(i) + pad, o.Y + pad);
                    box = box.With(Corners(min, max, c.Transform, view));
                }

                return box;
            }

            default:
                return box;
        }
    }

    private static UiScreenBox Corners(Vector2 min, Vector2 max, Matrix3x2 m, ViewTransform view) =>
        UiScreenBox.Empty
            .With(view.WorldToScreen(Vector2.Transform(min, m)))
            .With(view.WorldToScreen(Vector2.Transform(max, m)))
            .With(view.WorldToScreen(Vector2.Transform(new Vector2(min.X, max.Y), m)))
            .With(view.WorldToScreen(Vector2.Transform(new Vector2(max.X, min.Y), m)));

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

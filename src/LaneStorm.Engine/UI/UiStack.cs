using System.Numerics;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.UI;

/// <summary>
/// Lines up the active children of its object from the top down (or from the left), <see cref="Spacing"/> apart
/// after <see cref="Padding"/>, as part of layout: each child is anchored to the start edge along the axis and
/// placed there by its position on that axis; the other axis is the child's own. With <see cref="FitContent"/> the
/// object's own size along the axis becomes what the children need (the content of a scroll list).
/// </summary>
public sealed class UiStack : Component
{
    private bool _horizontal;
    private float _spacing;
    private float _padding;
    private bool _fitContent = true;

    public bool Horizontal
    {
        get => _horizontal;
        set => Set(ref _horizontal, value);
    }

    public float Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    /// <summary>Space before the first child and after the last.</summary>
    public float Padding
    {
        get => _padding;
        set => Set(ref _padding, value);
    }

    public bool FitContent
    {
        get => _fitContent;
        set => Set(ref _fitContent, value);
    }

    // While live, moving a child by hand needs the next layout pass: the stack puts it back in line.
    protected override void OnEnable()
    {
        Obj.ArrangesChildren = true;
        UiRect.MarkLayout(Obj);
    }

    protected override void OnDisable()
    {
        Obj.ArrangesChildren = false;
        UiRect.MarkLayout(Obj);
    }

    private void Set<T>(ref T field, T value)
    {
        field = value;
        if (Awoken)
        {
            UiRect.MarkLayout(Obj);
        }
    }

    /// <summary>Places the children; called by layout after the object's own rectangle, before the children's.</summary>
    internal void Arrange(UiRect own)
    {
        float cursor = Padding;
        int placed = 0;
        IReadOnlyList<SceneObject> children = Obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i];
            UiRect? r = child.ActiveInHierarchy ? child.GetComponent<UiRect>() : null;
            if (r == null)
            {
                continue;
            }

            if (placed++ > 0)
            {
                cursor += Spacing;
            }

            Vector3 p = child.LocalPosition;
            Vector3 at;
            if (Horizontal)
            {
                r.SetAnchorsQuietly(new Vector2(0f, r.AnchorMin.Y), new Vector2(0f, r.AnchorMax.Y));
                at = new Vector3(cursor + r.Pivot.X * r.Size.X, p.Y, p.Z);
                cursor += r.Size.X;
            }
            else
            {
                r.SetAnchorsQuietly(new Vector2(r.AnchorMin.X, 1f), new Vector2(r.AnchorMax.X, 1f));
                at = new Vector3(p.X, -cursor - (1f - r.Pivot.Y) * r.Size.Y, p.Z);
                cursor += r.Size.Y;
            }

            // The child's subtree is laid out after this in the same pass, so placing it marks nothing.
            if (at != p)
            {
                child.SetLocalPositionQuietly(at);
            }
        }

        if (FitContent)
        {
            float need = cursor + Padding;
            Vector2 size = own.Size;
            own.SetSizeQuietly(Horizontal ? new Vector2(need - own.AnchorSpan.X, size.Y) : new Vector2(size.X, need - own.AnchorSpan.Y));
        }
    }
}

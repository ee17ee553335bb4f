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
    public bool Horizontal { get; set; }

    public float Spacing { get; set; }

    /// <summary>Space before the first child and after the last.</summary>
    public float Padding { get; set; }

    public bool FitContent { get; set; } = true;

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

            if (at != p)
            {
                child.LocalPosition = at;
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

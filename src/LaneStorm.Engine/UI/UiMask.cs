using System.Numerics;
using LaneStorm.Engine.Core;

namespace LaneStorm.Engine.UI;

/// <summary>
/// Darkens its rectangle (stretch it over the canvas) except for a hole: the box around a target element, which
/// follows the target as it moves, or a fixed box on the canvas. The pointer passes through the hole to whatever
/// lies under it; anywhere else the mask takes the press, so nothing below gets it. Without a hole it covers all.
/// </summary>
public sealed class UiMask : UiGraphic
{
    private UiBox? _holeBox;

    public UiMask() => Color = new ColorF(0f, 0f, 0f, 0.7f);

    /// <summary>The element whose box is the hole, or null.</summary>
    public UiRect? HoleTarget { get; set; }

    /// <summary>Canvas units added around the hole on every side.</summary>
    public float HolePadding { get; set; }

    /// <summary>The hole on the canvas now, or null when there is none.</summary>
    public UiBox? Hole
    {
        get
        {
            UiBox? hole = HoleTarget is { IsDestroyed: false } target ? target.CanvasBox : _holeBox;
            if (hole is not UiBox h)
            {
                return null;
            }

            var pad = new Vector2(HolePadding);
            return new UiBox(h.Min - pad, h.Max + pad);
        }
    }

    /// <summary>Cuts the hole around an element; it follows the element.</summary>
    public void SetHole(UiRect target)
    {
        HoleTarget = target;
        _holeBox = null;
    }

    /// <summary>Cuts the hole at a fixed box of the canvas.</summary>
    public void SetHole(UiBox canvasBox)
    {
        HoleTarget = null;
        _holeBox = canvasBox;
    }

    public void ClearHole()
    {
        HoleTarget = null;
        _holeBox = null;
    }

    public override bool HitTest(Vector2 canvasPoint) =>
        base.HitTest(canvasPoint) && !(Hole is UiBox hole && hole.Contains(canvasPoint));

    internal override void Emit(UiDrawList list, Matrix3x2 transform)
    {
        ColorF color = DrawnColor;
        UiBox all = Rect.LocalBox.Transform(transform);
        if (Hole is not UiBox h || h.Intersect(all).IsEmpty)
        {
            list.AddQuad(null, color, Matrix3x2.Identity, all);
            return;
        }

        UiBox hole = h.Intersect(all);
        list.AddQuad(null, color, Matrix3x2.Identity, new UiBox(new Vector2(all.Min.X, hole.Max.Y), all.Max));
        list.AddQuad(null, color, Matrix3x2.Identity, new UiBox(all.Min, new Vector2(all.Max.X, hole.Min.Y)));
        list.AddQuad(null, color, Matrix3x2.Identity, new UiBox(new Vector2(all.Min.X, hole.Min.Y), new Vector2(hole.Min.X, hole.Max.Y)));
        list.AddQuad(null, color, Matrix3x2.Identity, new UiBox(new Vector2(hole.Max.X, hole.Min.Y), new Vector2(all.Max.X, hole.Max.Y)));
    }
}

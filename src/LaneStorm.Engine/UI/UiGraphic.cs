using System.Numerics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Core;

namespace LaneStorm.Engine.UI;

/// <summary>
/// Something a UI element shows: drawn in its <see cref="UiRect"/> (added when the object has none), tinted by
/// <see cref="Color"/>, and, as a <see cref="RaycastTarget"/>, what the pointer hits. A hit counts even where the
/// graphic is fully transparent.
/// </summary>
public abstract class UiGraphic : Component, IColored
{
    private UiRect? _rect;

    public ColorF Color { get; set; } = ColorF.White;

    public bool RaycastTarget { get; set; } = true;

    public UiRect Rect => _rect ??= Obj.GetComponent<UiRect>() ?? Obj.AddComponent<UiRect>();

    /// <summary>A second tint laid over <see cref="Color"/> by a control (a button's pressed or disabled look).</summary>
    internal ColorF StateTint { get; set; } = ColorF.White;

    /// <summary>The colour drawn: <see cref="Color"/> times the control's tint.</summary>
    public ColorF DrawnColor
    {
        get
        {
            ColorF c = Color;
            ColorF t = StateTint;
            return new ColorF(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);
        }
    }

    protected override void Awake() => _ = Rect;

    /// <summary>Whether a canvas point hits this graphic; by default anywhere inside its rectangle.</summary>
    public virtual bool HitTest(Vector2 canvasPoint) => Rect.ContainsCanvasPoint(canvasPoint);

    /// <summary>Adds this graphic's draw commands; <paramref name="transform"/> maps its own space to the canvas.</summary>
    internal abstract void Emit(UiDrawList list, Matrix3x2 transform);
}

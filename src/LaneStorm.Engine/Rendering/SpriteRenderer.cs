using System.Numerics;
using LaneStorm.Engine.Core;

namespace LaneStorm.Engine.Rendering;

/// <summary>
/// Draws a sprite centred on its object, tinted by <see cref="Color"/> (alpha included), optionally showing only
/// a part of it by <see cref="FillAmount"/>. Without a size of its own it takes the sprite's size in world units
/// (or reference pixels in screen space); the object's scale applies on top.
/// A sliced sprite keeps its borders whole; a horizontal or vertical fill shortens it from the far side (the
/// borders stay whole, as a bar's ends should), and a radial fill does not apply to it.
/// </summary>
public sealed class SpriteRenderer : Renderer, IColored, ISized
{
    private float _fill = 1f;
    private Vector2? _size;

    public Sprite? Sprite { get; set; }

    public ColorF Color { get; set; } = ColorF.White;

    public FillMethod FillMethod { get; set; }

    public FillOrigin FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise unless this is cleared.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The shown part, 0 to 1; only used with a fill method.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>Nine-slice borders in SVG units, as the artwork marks them.</summary>
    public Border SliceBorder { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>The drawn size before the object's scale: the own size if one was set, else the sprite's.</summary>
    public Vector2 Size
    {
        get => _size ?? NaturalSize;
        set => _size = value;
    }

    public bool HasOwnSize => _size.HasValue;

    public void ClearOwnSize() => _size = null;

    /// <summary>The sprite's size: world units in world space, reference pixels (one per SVG unit) in screen space.</summary>
    public Vector2 NaturalSize
    {
        get
        {
            if (Sprite == null)
            {
                return Vector2.Zero;
            }

            Vector2 world = new(Sprite.WorldWidth, Sprite.WorldHeight);
            return Space == RenderSpace.Screen ? world * Resources.ResourceLoader.SvgUnitsPerWorldUnit : world;
        }
    }

    /// <summary>The slice borders in the sprite's natural units (world units, or reference pixels on screen).</summary>
    public Vector4 SliceBorderUnits => Space == RenderSpace.Screen
        ? SliceBorder.ToVector4()
        : SliceBorder.ToVector4() / Resources.ResourceLoader.SvgUnitsPerWorldUnit;

    /// <summary>The origin actually used for the current method.</summary>
    public FillOrigin EffectiveFillOrigin => (FillMethod, FillOrigin) switch
    {
        (FillMethod.Horizontal, FillOrigin.Left or FillOrigin.Right) => FillOrigin,
        (FillMethod.Horizontal, _) => FillOrigin.Left,
        (FillMethod.Vertical, FillOrigin.Bottom or FillOrigin.Top) => FillOrigin,
        (FillMethod.Vertical, _) => FillOrigin.Bottom,
        (FillMethod.Radial, FillOrigin.Default) => FillOrigin.Top,
        _ => FillOrigin,
    };
}

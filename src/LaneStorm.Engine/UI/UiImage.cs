using System.Numerics;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Resources;

namespace LaneStorm.Engine.UI;

/// <summary>
/// An image in its rectangle, tinted by its colour. Without a sprite it is a plain rectangle of its colour.
/// Sliced images keep <see cref="Border"/> (canvas units at the sprite's own size: one per SVG unit) at each side,
/// shrinking the borders in proportion in a rectangle smaller than two of them;
/// filled ones show <see cref="FillAmount"/> of the sprite by <see cref="FillMethod"/> from <see cref="FillOrigin"/>.
/// </summary>
public sealed class UiImage : UiGraphic
{
    private readonly Vector2[] _radial = new Vector2[RadialFill.MaxPoints];
    private float _fill = 1f;

    public Sprite? Sprite { get; set; }

    public UiImageType Type { get; set; }

    /// <summary>Simple images only: fit the sprite inside the rectangle with its own aspect, centred.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sliced images: the widths of the four sides, in SVG units (<c>{ "Left": 40, "Right": 40, ... }</c>).</summary>
    public Border Border { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public FillOrigin FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>The shown part, 0 to 1; used by filled images.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The sprite's size in canvas units (one per SVG unit), or zero without a sprite.</summary>
    public Vector2 NaturalSize => Sprite == null
        ? Vector2.Zero
        : new Vector2(Sprite.WorldWidth, Sprite.WorldHeight) * ResourceLoader.SvgUnitsPerWorldUnit;

    /// <summary>Makes the rectangle the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null)
        {
            Rect.Size = NaturalSize;
        }
    }

    internal override void Emit(UiDrawList list, Matrix3x2 transform)
    {
        UiBox box = Rect.LocalBox;
        switch (Type)
        {
            case UiImageType.Sliced when Sprite != null:
                EmitSliced(list, transform, box);
                break;
            case UiImageType.Filled:
                EmitFilled(list, transform, box);
                break;
            default:
                list.AddQuad(Sprite, DrawnColor, transform, PreserveAspect ? Fitted(box) : box);
                break;
        }
    }

    private UiBox Fitted(UiBox box)
    {
        Vector2 natural = NaturalSize;
        if (natural.X <= 0f || natural.Y <= 0f || box.IsEmpty)
        {
            return box;
        }

        float scale = MathF.Min(box.Width / natural.X, box.Height / natural.Y);
        Vector2 half = natural * scale * 0.5f;
        return new UiBox(box.Centre - half, box.Centre + half);
    }

    private void EmitSliced(UiDrawList list, Matrix3x2 transform, UiBox box)
    {
        Sprite sprite = Sprite!;
        int tw = sprite.Image.Width;
        int th = sprite.Image.Height;
        Vector4 border = Border.ToVector4();
        Vector4 texels = border * (sprite.PixelsPerUnit / ResourceLoader.SvgUnitsPerWorldUnit);
        Span<SlicePiece> pieces = stackalloc SlicePiece[NineSlice.MaxPieces];
        int n = NineSlice.Build(box.Size, border, texels, tw, th, pieces);
        ColorF color = DrawnColor;
        Vector2 centre = box.Centre;
        for (int i = 0; i < n; i++)
        {
            SlicePiece p = pieces[i];
            Vector2 at = centre + p.Centre;
            var local = new UiBox(at - p.Size / 2f, at + p.Size / 2f);
            var uv = new UiBox(new Vector2(p.SourceX / (float)tw, p.SourceY / (float)th),
                new Vector2((p.SourceX + p.SourceWidth) / (float)tw, (p.SourceY + p.SourceHeight) / (float)th));
            list.AddQuad(sprite, color, transform, local, uv);
        }
    }

    private void EmitFilled(UiDrawList list, Matrix3x2 transform, UiBox box)
    {
        float f = _fill;
        if (f <= 0f)
        {
            return;
        }

        FillOrigin origin = EffectiveOrigin;
        if (FillMethod == FillMethod.Radial && f < 1f)
        {
            int n = RadialFill.Build(f, origin, FillClockwise, _radial);
            int first = list.BeginFan();
            for (int i = 0; i < n; i++)
            {
                Vector2 p = _radial[i];
                list.AddFanPoint(box.Centre + p * box.Size, new Vector2(p.X + 0.5f, 0.5f - p.Y));
            }

            list.EndFan(first, Sprite, DrawnColor, transform);
            return;
        }

        Vector2 min = box.Min;
        Vector2 max = box.Max;
        var uvMin = Vector2.Zero;
        var uvMax = Vector2.One;
        if (FillMethod != FillMethod.Radial && FillMethod != FillMethod.None)
        {
            switch (origin)
            {
                case FillOrigin.Right:
                    min.X = max.X - box.Width * f;
                    uvMin.X = 1f - f;
                    break;
                case FillOrigin.Bottom:
                    max.Y = min.Y + box.Height * f;
                    uvMin.Y = 1f - f;
                    break;
                case FillOrigin.Top:
                    min.Y = max.Y - box.Height * f;
                    uvMax.Y = f;
                    break;
                default:
                    max.X = min.X + box.Width * f;
                    uvMax.X = f;
                    break;
            }
        }

        list.AddQuad(Sprite, DrawnColor, transform, new UiBox(min, max), new UiBox(uvMin, uvMax));
    }

    /// <summary>The origin used for the fill method: one that does not suit it counts as the default.</summary>
    public FillOrigin EffectiveOrigin => (FillMethod, FillOrigin) switch
    {
        (FillMethod.Horizontal, FillOrigin.Left or FillOrigin.Right) => FillOrigin,
        (FillMethod.Horizontal, _) => FillOrigin.Left,
        (FillMethod.Vertical, FillOrigin.Bottom or FillOrigin.Top) => FillOrigin,
        (FillMethod.Vertical, _) => FillOrigin.Bottom,
        (FillMethod.Radial, FillOrigin.Default) => FillOrigin.Top,
        _ => FillOrigin,
    };
}

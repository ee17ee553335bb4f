using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace LaneStorm.Engine.Host;

/// <summary>Where an image's pixels sit: a page of the atlas (or a texture of its own) and the texels it covers.</summary>
internal sealed class AtlasRegion
{
    public AtlasRegion(Texture2D texture, Rectangle bounds, bool opaque = false)
    {
        Texture = texture;
        Bounds = bounds;
        Opaque = opaque;
    }

    /// <summary>Every texel fully opaque: drawn untinted and unrotated, it hides whatever was under it.</summary>
    public bool Opaque { get; }

    public Texture2D Texture { get; }

    public Rectangle Bounds { get; }

    /// <summary>A rectangle of the image's own texels (origin top left) as texels of the page.</summary>
    public Rectangle Source(int x, int y, int width, int height) => new(Bounds.X + x, Bounds.Y + y, width, height);

    /// <summary>A point of the image as 0..1 of its width and height, as 0..1 of the page.</summary>
    public Vector2 Uv(float u, float v) =>
        new((Bounds.X + u * Bounds.Width) / Texture.Width, (Bounds.Y + v * Bounds.Height) / Texture.Height);
}

namespace LaneStorm.Engine.Rendering;

/// <summary>
/// An image as drawn in the world: its pixels and how many pixels make one world unit.
/// The artwork's own size (the SVG's width and height) sets its size in world units.
/// </summary>
public sealed class Sprite
{
    public Sprite(string path, ImageData image, float pixelsPerUnit)
    {
        Path = path;
        Image = image;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Path { get; }

    public ImageData Image { get; }

    public float PixelsPerUnit { get; }

    public float WorldWidth => Image.Width / PixelsPerUnit;

    public float WorldHeight => Image.Height / PixelsPerUnit;

    public override string ToString() => Path;
}

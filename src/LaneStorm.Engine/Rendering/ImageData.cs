namespace LaneStorm.Engine.Rendering;

/// <summary>Decoded pixels of an image: premultiplied RGBA, row by row from the top.</summary>
public sealed class ImageData
{
    public ImageData(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    /// <summary>Set by the renderer: its texture for these pixels.</summary>
    public object? GpuTexture { get; set; }
}

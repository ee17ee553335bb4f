namespace LaneStorm.Engine.Rendering;

/// <summary>
/// Pixels of an image: premultiplied RGBA, row by row from the top. Pixels kept on disk are read on first use
/// (a headless run never reads them) and may be let go once the renderer holds them, to be read again if it ever
/// needs them once more.
/// </summary>
public sealed class ImageData
{
    private readonly Func<byte[]>? _read;
    private byte[]? _rgba;

    public ImageData(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    /// <summary>
    /// Pixels that <paramref name="read"/> gives on first use, <paramref name="rgba"/> when they are already at
    /// hand; <paramref name="read"/> must give width × height × 4 bytes, whatever happened to their source.
    /// </summary>
    public ImageData(int width, int height, Func<byte[]> read, byte[]? rgba = null)
    {
        Width = width;
        Height = height;
        _read = read;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba
    {
        get
        {
            if (_rgba is { } rgba)
            {
                return rgba;
            }

            lock (_read!)
            {
                return _rgba ??= _read();
            }
        }
    }

    /// <summary>Whether the pixels are in memory now.</summary>
    public bool HasPixels => _rgba != null;

    /// <summary>Set by the renderer: its texture for these pixels.</summary>
    public object? GpuTexture { get; set; }

    /// <summary>Lets the pixels go when they can be read again; pixels that exist only here are kept.</summary>
    public void ReleasePixels()
    {
        if (_read != null)
        {
            _rgba = null;
        }
    }
}

namespace LaneStorm.Engine.Rendering;

/// <summary>
/// Pixels of an image: premultiplied RGBA, row by row from the top. Pixels kept on disk are read on first use
/// (a headless run never reads them) and may be let go once the renderer holds them, to be read again if it ever
/// needs them once more.
/// </summary>
public sealed class ImageData
{
    private readonly Func<byte[]>? _read;
    private readonly RowCopier? _copy;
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
    public ImageData(int width, int height, Func<byte[]> read, byte[]? rgba = null, RowCopier? copy = null)
    {
        Width = width;
        Height = height;
        _read = read;
        _rgba = rgba;
        _copy = copy;
    }

    /// <summary>
    /// Writes the pixels' rows into <c>into</c>, row y at <c>offset + y * stride</c>, from where they are kept
    /// without holding them; false when they could not be had that way.
    /// </summary>
    public delegate bool RowCopier(byte[] into, int offset, int stride);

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

    /// <summary>
    /// The pixels' rows into <paramref name="into"/> (row y at <paramref name="offset"/> + y × <paramref name="stride"/>).
    /// Pixels not in memory are read straight from where they are kept, so an image drawn once costs no array of its own.
    /// </summary>
    public void CopyRows(byte[] into, int offset, int stride)
    {
        if (_rgba == null && _copy != null && _copy(into, offset, stride))
        {
            return;
        }

        byte[] rgba = Rgba;
        int row = Width * 4;
        for (int y = 0; y < Height; y++)
        {
            Buffer.BlockCopy(rgba, y * row, into, offset + (y * stride), row);
        }
    }

    /// <summary>Lets the pixels go when they can be read again; pixels that exist only here are kept.</summary>
    public void ReleasePixels()
    {
        if (_read != null)
        {
            _rgba = null;
        }
    }
}

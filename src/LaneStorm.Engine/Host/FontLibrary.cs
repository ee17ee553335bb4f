using FontStashSharp;
using LaneStorm.Engine.Diagnostics;

namespace LaneStorm.Engine.Host;

/// <summary>
/// The text faces: a regular and a bold font system, each a chain of TTF files where later files supply the
/// glyphs the earlier lack (Latin first, CJK after). Glyphs are rasterised on demand into shared atlases.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>Pixel size used to measure line breaks, whatever size the text is drawn at.</summary>
    public const int MeasureSize = 32;

    private readonly FontSystem? _regular;
    private readonly FontSystem? _bold;

    public FontLibrary(IReadOnlyList<string> regular, IReadOnlyList<string> bold)
    {
        // The CJK face is in both chains; its file is read once and shared.
        var read = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        _regular = Load(regular, read);
        _bold = Load(bold, read) ?? _regular;
        if (_regular == null)
        {
            Log.Write("No font could be loaded; texts are not drawn.");
        }
    }

    public bool HasFonts => _regular != null;

    /// <summary>Both faces put new glyphs on this page (shared with the images, see <see cref="TextureAtlas"/>).</summary>
    public void UseAtlas(FontAtlas page)
    {
        _regular?.SetFontAtlas(page);
        if (_bold != _regular)
        {
            _bold?.SetFontAtlas(page);
        }
    }

    /// <summary>A page a face opened by itself because <paramref name="current"/> was full, or null.</summary>
    public FontAtlas? OpenedAtlas(FontAtlas current)
    {
        FontAtlas? r = _regular?.CurrentAtlas, b = _bold?.CurrentAtlas;
        return r != null && r != current ? r : b != null && b != current ? b : null;
    }

    /// <summary>A face near the asked pixel size; sizes are stepped so that zooming does not fill the atlas.</summary>
    public SpriteFontBase? Get(bool bold, float pixelSize, out float scale)
    {
        FontSystem? system = bold ? _bold : _regular;
        int stepped = Step(pixelSize);
        scale = pixelSize / stepped;
        return system?.GetFont(stepped);
    }

    internal static int Step(float pixelSize)
    {
        int px = Math.Max(1, (int)MathF.Round(pixelSize));
        if (px <= 24)
        {
            return px;
        }

        int step = px <= 64 ? 4 : 16;
        return Math.Min(512, (px + step / 2) / step * step);
    }

    private static FontSystem? Load(IReadOnlyList<string> files, Dictionary<string, byte[]> read)
    {
        FontSystem? system = null;
        foreach (string file in files)
        {
            try
            {
                if (!read.TryGetValue(file, out byte[]? bytes))
                {
                    bytes = File.ReadAllBytes(file);
                    read[file] = bytes;
                }

                system ??= new FontSystem(new FontSystemSettings { TextureWidth = TextureAtlas.PageSize, TextureHeight = TextureAtlas.PageSize });
                system.AddFont(bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Log.Write($"Font '{file}' could not be read: {e.Message}");
            }
        }

        return system;
    }

    public void Dispose()
    {
        if (_bold != _regular)
        {
            _bold?.Dispose();
        }

        _regular?.Dispose();
    }
}

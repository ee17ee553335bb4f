using FontStashSharp;
using LaneStorm.Engine.Diagnostics;

namespace LaneStorm.Engine.Host;

/// <summary>
/// The text faces: a regular and a bold font system, each a chain of TTF files where later files supply the
/// glyphs the earlier lack (Latin first, CJK after). Glyphs are rasterised on demand into shared atlases.
/// A file in both chains is a regular face standing in for a missing bold cut, and the bold chain thickens it
/// (<see cref="EmboldenedFontSource"/>). Outlines are glyphs of their own (<see cref="OutlineAmount"/>): the
/// font library's stroke effect gives the box its room, and <see cref="RenderGlyph"/> fills it with the
/// outline's coverage in white, to be tinted with the outline's colour.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>Pixel size used to measure line breaks, whatever size the text is drawn at.</summary>
    public const int MeasureSize = 32;

    /// <summary>Outline radii are kept in steps of this many per texel (see <see cref="OutlineAmount"/>).</summary>
    public const int OutlineStepsPerTexel = 2;

    private readonly FontSystem? _regular;
    private readonly FontSystem? _bold;
    private byte[] _coverage = Array.Empty<byte>();

    public FontLibrary(IReadOnlyList<string> regular, IReadOnlyList<string> bold)
    {
        // The CJK face is in both chains; its file is read once and shared.
        var read = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        _regular = Load(regular, read, null);
        _bold = Load(bold, read, new HashSet<string>(regular, StringComparer.Ordinal)) ?? _regular;
        if (_regular == null)
        {
            Log.Write("No font could be loaded; texts are not drawn.");
        }
    }

    public bool HasFonts => _regular != null;

    /// <summary>Glyphs rasterised so far, plain and outline; the renderer tells those made before a frame's draw from those made in it.</summary>
    public int GlyphsMade { get; private set; }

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

    /// <summary>
    /// The stroke effect's amount for an outline of that many texels of the face, 0 for none (under half a texel, as
    /// no outline was drawn under half a pixel before). FontStashSharp grows the glyph's box by the amount on every
    /// side and keeps a glyph per amount; the outline's radius is the amount over <see cref="OutlineStepsPerTexel"/>,
    /// so radii come in half texels (no more than a quarter texel from the asked one) and always fit the box.
    /// </summary>
    public static int OutlineAmount(float texels)
    {
        if (!(texels >= 0.5f))
        {
            return 0;
        }

        return Math.Clamp((int)MathF.Round(texels * OutlineStepsPerTexel), 1, 255);
    }

    public static float OutlineRadius(int amount) => amount / (float)OutlineStepsPerTexel;

    /// <summary>
    /// The glyphs' pixels: as the library renders them, except that a stroked glyph is its outline's coverage alone
    /// (white, premultiplied), where the library's own would bake a black ring around the fill.
    /// </summary>
    internal void RenderGlyph(byte[] input, byte[] output, GlyphRenderOptions options)
    {
        GlyphsMade++;
        if (options.Effect != FontSystemEffect.Stroked || options.EffectAmount <= 0)
        {
            GlyphRenderers.Default(input, output, options);
            return;
        }

        int n = options.Size.X * options.Size.Y;
        if (_coverage.Length < n)
        {
            _coverage = new byte[n];
        }

        GlyphDilation.Outline(input.AsSpan(0, n), options.Size.X, options.Size.Y, OutlineRadius(options.EffectAmount), _coverage);
        for (int i = 0; i < n; i++)
        {
            byte a = _coverage[i];
            int ci = i * 4;
            output[ci] = output[ci + 1] = output[ci + 2] = options.PremultiplyAlpha ? a : (byte)255;
            output[ci + 3] = a;
        }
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

    /// <param name="embolden">Files of this chain to thicken, or null for none.</param>
    private FontSystem? Load(IReadOnlyList<string> files, Dictionary<string, byte[]> read, IReadOnlySet<string>? embolden)
    {
        FontSystem? system = null;
        var loader = new EmboldeningFontLoader();
        foreach (string file in files)
        {
            try
            {
                if (!read.TryGetValue(file, out byte[]? bytes))
                {
                    bytes = File.ReadAllBytes(file);
                    read[file] = bytes;
                }

                if (embolden != null && embolden.Contains(file))
                {
                    loader.Embolden(bytes);
                }

                system ??= new FontSystem(new FontSystemSettings
                {
                    TextureWidth = TextureAtlas.PageSize,
                    TextureHeight = TextureAtlas.PageSize,
                    FontLoader = loader,
                    GlyphRenderer = RenderGlyph,
                });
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

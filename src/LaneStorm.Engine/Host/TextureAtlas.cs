using FontStashSharp;
using LaneStorm.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace LaneStorm.Engine.Host;

/// <summary>
/// Pages of texture shared by the images and the glyphs of both faces, so that a frame of sprites and texts
/// draws from one texture and the batch does not break at every change of image. Images are packed on first
/// use with their edge texels repeated one texel around them: linear filtering at an image's border then reads
/// the image's own edge, as it did from a texture of its own with clamping. The glyph packer of the font
/// library's current atlas places both, so neither overwrites the other; when the font library fills a page
/// and opens the next, images follow it there. An image larger than a page gets a texture of its own.
/// </summary>
internal sealed class TextureAtlas : IDisposable
{
    public const int PageSize = 2048;

    private const int Padding = 1;

    private readonly GraphicsDevice _device;
    private readonly FontLibrary _fonts;
    private readonly List<Texture2D> _own = new();
    private readonly List<FontAtlas> _pages = new();
    private byte[] _scratch = Array.Empty<byte>();
    private FontAtlas _page;
    private int _images;
    private long _imageTexels;

    public TextureAtlas(GraphicsDevice device, FontLibrary fonts)
    {
        _device = device;
        _fonts = fonts;
        _page = NewPage();
        White = Add(WhitePixels());
    }

    /// <summary>A plain white patch on the first page, for untextured quads and fans.</summary>
    public AtlasRegion White { get; }

    public int PageCount => _pages.Count;

    public string Summary() =>
        $"Atlas: {_images} images ({_imageTexels / 1024} K texels) on {_pages.Count} pages of {PageSize} px, {_own.Count} on textures of their own.";

    /// <summary>Whether the image is packed already.</summary>
    public static bool Holds(ImageData image) => image.GpuTexture is AtlasRegion r && !r.Texture.IsDisposed;

    /// <summary>The image's region, packing it on first use; it is kept on the image.</summary>
    public AtlasRegion RegionOf(ImageData image)
    {
        if (image.GpuTexture is AtlasRegion r && !r.Texture.IsDisposed)
        {
            return r;
        }

        r = Add(image);
        image.GpuTexture = r;

        // The texture holds them now; pixels kept on disk are read again should the texture be lost.
        image.ReleasePixels();
        return r;
    }

    private AtlasRegion Add(ImageData image)
    {
        int w = image.Width + Padding * 2, h = image.Height + Padding * 2;
        _images++;
        _imageTexels += (long)image.Width * image.Height;
        if (w > PageSize || h > PageSize)
        {
            var texture = new Texture2D(_device, image.Width, image.Height, false, SurfaceFormat.Color);
            byte[] rgba = image.Rgba;
            texture.SetData(rgba);
            _own.Add(texture);
            return new AtlasRegion(texture, new Rectangle(0, 0, image.Width, image.Height), AllOpaque(rgba, rgba.Length));
        }

        FollowFonts();
        int x = 0, y = 0;
        if (!_page.AddRect(w, h, ref x, ref y))
        {
            _page = NewPage();
            _page.AddRect(w, h, ref x, ref y);
        }

        Texture2D page = _page.Texture;
        byte[] padded = Padded(image);
        page.SetData(0, new Rectangle(x, y, w, h), padded, 0, w * h * 4);
        return new AtlasRegion(page, new Rectangle(x + Padding, y + Padding, image.Width, image.Height), AllOpaque(padded, w * h * 4));
    }

    /// <summary>When a face has filled the shared page and opened one of its own, the other face and the images move there too.</summary>
    public void FollowFonts()
    {
        FontAtlas? opened = _fonts.OpenedAtlas(_page);
        if (opened == null)
        {
            return;
        }

        opened.Texture ??= new Texture2D(_device, opened.Width, opened.Height, false, SurfaceFormat.Color);
        _page = opened;
        _pages.Add(opened);
        _fonts.UseAtlas(opened);
    }

    /// <summary>Whether every pixel of the first <paramref name="length"/> bytes of RGBA has alpha 255.</summary>
    internal static bool AllOpaque(byte[] rgba, int length)
    {
        for (int i = 3; i < length; i += 4)
        {
            if (rgba[i] != 255)
            {
                return false;
            }
        }

        return true;
    }

    private FontAtlas NewPage()
    {
        var page = new FontAtlas(PageSize, PageSize, 512, new Texture2D(_device, PageSize, PageSize, false, SurfaceFormat.Color));
        _pages.Add(page);
        _fonts.UseAtlas(page);
        return page;
    }

    private byte[] Padded(ImageData image)
    {
        int size = (image.Width + Padding * 2) * (image.Height + Padding * 2) * 4;
        if (_scratch.Length < size)
        {
            _scratch = new byte[size];
        }

        PadInto(image, Padding, _scratch);
        return _scratch;
    }

    /// <summary>
    /// The image's pixels with its outermost rows and columns repeated <paramref name="padding"/> times around it.
    /// The image writes its rows in place (pixels kept on disk come straight from the file), and the edges are
    /// repeated from there.
    /// </summary>
    internal static void PadInto(ImageData image, int padding, byte[] into)
    {
        int iw = image.Width, ih = image.Height;
        int stride = (iw + (padding * 2)) * 4;
        image.CopyRows(into, (padding * stride) + (padding * 4), stride);
        for (int y = padding; y < padding + ih; y++)
        {
            int row = y * stride;
            for (int p = 0; p < padding; p++)
            {
                Buffer.BlockCopy(into, row + (padding * 4), into, row + (p * 4), 4);
                Buffer.BlockCopy(into, row + ((padding + iw - 1) * 4), into, row + ((padding + iw + p) * 4), 4);
            }
        }

        for (int p = 0; p < padding; p++)
        {
            Buffer.BlockCopy(into, padding * stride, into, p * stride, stride);
            Buffer.BlockCopy(into, (padding + ih - 1) * stride, into, (padding + ih + p) * stride, stride);
        }
    }

    private static ImageData WhitePixels()
    {
        return new ImageData(1, 1, new byte[] { 255, 255, 255, 255 });
    }

    public void Dispose()
    {
        foreach (FontAtlas page in _pages)
        {
            page.Texture?.Dispose();
        }

        foreach (Texture2D t in _own)
        {
            t.Dispose();
        }
    }
}

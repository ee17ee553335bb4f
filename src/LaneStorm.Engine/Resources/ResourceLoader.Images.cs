using System.Collections.Concurrent;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Rendering;
using SkiaSharp;

namespace LaneStorm.Engine.Resources;

public sealed partial class ResourceLoader
{
    /// <summary>Art is authored at 100 SVG units per world unit.</summary>
    public const float SvgUnitsPerWorldUnit = 100f;

    private static readonly string[] ImageExtensions = { ".svg", ".png" };
    private readonly ConcurrentDictionary<string, Sprite?> _sprites = new();

    /// <summary>
    /// How many pixels each SVG unit becomes when rasterised; raise it for sharper art on large windows.
    /// Does not change sizes in the world.
    /// </summary>
    public float RasterScale { get; set; } = 1f;

    /// <summary>A sprite by path (SVG rasterised once and cached, or PNG), or null when there is none.</summary>
    public Sprite? LoadSprite(string path) => _sprites.GetOrAdd(path, p =>
    {
        string? file = Resolve(p, ImageExtensions);
        if (file == null)
        {
            ReportMissing(p, "image");
            return null;
        }

        try
        {
            return file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) ? RasteriseSvg(p, file) : DecodePng(p, file);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Write($"Image '{p}' could not be read: {e.Message}");
            return null;
        }
    });

    private Sprite? RasteriseSvg(string path, string file)
    {
        using var svg = new Svg.Skia.SKSvg();
        using (FileStream fs = File.OpenRead(file))
        {
            svg.Load(fs);
        }

        SKPicture? picture = svg.Picture;
        if (picture == null)
        {
            Log.Write($"Image '{path}' is not a readable SVG.");
            return null;
        }

        SKRect bounds = picture.CullRect;
        int w = Math.Max(1, (int)MathF.Ceiling(bounds.Width * RasterScale));
        int h = Math.Max(1, (int)MathF.Ceiling(bounds.Height * RasterScale));
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(RasterScale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }

        return new Sprite(path, new ImageData(w, h, bitmap.Bytes), SvgUnitsPerWorldUnit * RasterScale);
    }

    private static Sprite? DecodePng(string path, string file)
    {
        using SKBitmap? decoded = SKBitmap.Decode(file);
        if (decoded == null)
        {
            Log.Write($"Image '{path}' is not a readable PNG.");
            return null;
        }

        var info = new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        decoded.CopyTo(bitmap, SKColorType.Rgba8888);
        return new Sprite(path, new ImageData(bitmap.Width, bitmap.Height, bitmap.Bytes), SvgUnitsPerWorldUnit);
    }
}

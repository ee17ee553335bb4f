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

    // Lazy so that a sprite asked for while the preload is rasterising it waits for that work instead of repeating it.
    private readonly ConcurrentDictionary<string, Lazy<Sprite?>> _sprites = new();
    private RasterCache? _rasterCache;
    private int _rasterCacheFailed;

    /// <summary>
    /// How many pixels each SVG unit becomes when rasterised; raise it for sharper art on large windows.
    /// Does not change sizes in the world.
    /// </summary>
    public float RasterScale { get; set; } = 1f;

    /// <summary>
    /// Where rasterised SVG pixels are kept between runs (null: nowhere). A folder that cannot be made or written
    /// is worked around, never a reason for a sprite to fail.
    /// </summary>
    public string? RasterCacheDir
    {
        get => _rasterCache?.Folder;
        set => _rasterCache = string.IsNullOrEmpty(value) ? null : new RasterCache(value);
    }

    /// <summary>A sprite by path (SVG rasterised once and cached, or PNG), or null when there is none.</summary>
    public Sprite? LoadSprite(string path) =>
        _sprites.GetOrAdd(path, static (p, loader) => new Lazy<Sprite?>(() => loader.ReadSprite(p)), this).Value;

    /// <summary>
    /// Starts loading every image under <paramref name="folder"/> in the background, so that the sprites the scene
    /// asks for next are ready or already being made; a sprite asked for meanwhile waits for its own load. The
    /// background never waits for anyone: a path someone else has begun is skipped, so the only wait there can be
    /// is the caller's on the background, and a few threads are left to the rest of the pool.
    /// </summary>
    public Task PreloadSprites(string folder, CancellationToken cancel = default)
    {
        string root = Path.Combine(Root, folder);
        if (!IsSafe(folder) || !Directory.Exists(root))
        {
            return Task.CompletedTask;
        }

        string[] paths = Directory.EnumerateFiles(root, "*.*", SearchOption.AllDirectories)
            .Where(f => ImageExtensions.Contains(Path.GetExtension(f), StringComparer.OrdinalIgnoreCase))
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(Root, f), null).Replace(Path.DirectorySeparatorChar, '/'))
            .Distinct(StringComparer.Ordinal)
            .ToArray();
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 4), CancellationToken = cancel };
        return Task.Factory.StartNew(
            () => Parallel.ForEach(paths, options, p =>
            {
                var mine = new Lazy<Sprite?>(() => ReadSprite(p));
                if (_sprites.TryAdd(p, mine))
                {
                    _ = mine.Value;
                }
            }),
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);
    }

    /// <summary>Waits for a preload to end, stopped or not; what it failed on was already logged per sprite.</summary>
    public static void WaitQuietly(Task preload)
    {
        try
        {
            preload.Wait();
        }
        catch (AggregateException e) when (e.InnerExceptions.All(x => x is OperationCanceledException))
        {
            // Stopped on purpose.
        }
    }

    private Sprite? ReadSprite(string p)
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
    }

    private Sprite? RasteriseSvg(string path, string file)
    {
        byte[] source = File.ReadAllBytes(file);
        float scale = RasterScale;
        RasterCache? cache = _rasterCache;
        if (cache == null)
        {
            ImageData? image = Rasterise(path, source, scale);
            return image == null ? null : new Sprite(path, image, SvgUnitsPerWorldUnit * scale);
        }

        // Kept pixels are only sized now and read when first drawn; the file's check then runs over them.
        string key = RasterCache.KeyOf(source, scale);
        if (cache.TryReadSize(key) is (int w, int h))
        {
            return new Sprite(path, KeptImage(path, source, scale, key, w, h), SvgUnitsPerWorldUnit * scale);
        }

        ImageData? made = Rasterise(path, source, scale);
        if (made == null)
        {
            return null;
        }

        if (!cache.TryWrite(key, made))
        {
            if (Interlocked.Exchange(ref _rasterCacheFailed, 1) == 0)
            {
                Log.Write($"Rasterised art cannot be kept in '{cache.Folder}' (first: '{path}'); it is rasterised again on the next start.");
            }

            return new Sprite(path, made, SvgUnitsPerWorldUnit * scale);
        }

        // Written: the pixels are read from the file when first drawn, as on a warm start, rather than held by
        // every image rasterised (most are not drawn for a long time, some never).
        return new Sprite(path, KeptImage(path, source, scale, key, made.Width, made.Height), SvgUnitsPerWorldUnit * scale);
    }

    /// <summary>An image whose pixels stay in the cache file until drawn: the atlas reads them straight into its page buffer.</summary>
    private ImageData KeptImage(string path, byte[] source, float scale, string key, int width, int height)
    {
        RasterCache cache = _rasterCache!;
        return new ImageData(
            width,
            height,
            () => KeptPixels(path, source, scale, key, width, height),
            copy: (into, offset, stride) => cache.TryReadRows(key, width, height, into, offset, stride));
    }

    /// <summary>
    /// The pixels of a cache file sized earlier. One found damaged (or gone) by now is made again from the SVG's
    /// bytes as they were read (so the key still names them) and written again; pixels of another size than the
    /// header said leave the image transparent, with a line.
    /// </summary>
    private byte[] KeptPixels(string path, byte[] source, float scale, string key, int width, int height)
    {
        RasterCache cache = _rasterCache!;
        if (cache.TryRead(key) is { } kept && kept.Width == width && kept.Height == height)
        {
            return kept.Rgba;
        }

        try
        {
            if (Rasterise(path, source, scale) is { } made && made.Width == width && made.Height == height)
            {
                cache.TryWrite(key, made);
                return made.Rgba;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Write($"Image '{path}' could not be rasterised again: {e.Message}");
        }

        Log.Write($"Image '{path}' lost its kept pixels and could not make a {width}x{height} image again; it is drawn transparent.");
        return new byte[width * height * 4];
    }

    private static ImageData? Rasterise(string path, byte[] source, float scale)
    {
        using var svg = new Svg.Skia.SKSvg();
        using (var ms = new MemoryStream(source, writable: false))
        {
            svg.Load(ms);
        }

        SKPicture? picture = svg.Picture;
        if (picture == null)
        {
            Log.Write($"Image '{path}' is not a readable SVG.");
            return null;
        }

        SKRect bounds = picture.CullRect;
        int w = Math.Max(1, (int)MathF.Ceiling(bounds.Width * scale));
        int h = Math.Max(1, (int)MathF.Ceiling(bounds.Height * scale));
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }

        return new ImageData(w, h, bitmap.Bytes);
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

/*
 * Checks that rasterised SVG sprites are kept as .px files and read back in place of rasterising
 * again. Tests write an SVG into a temp folder's res directory and load it through a
 * ResourceLoader; building a second loader over the same folder plays the part of a second start,
 * since only the files on disk carry over. Solid fills let one centre pixel tell which source the
 * pixels came from. The cases cover stale keys, damaged or missing files, releasing pixels from
 * memory, an unusable cache folder, and preloading alongside direct loads.
 */
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Resources;

namespace LaneStorm.Engine.Tests.Resources;

public class RasterCacheTests
{
    private static readonly byte[] Red = { 255, 0, 0, 255 };

    private static string ColouredSvg(int width, int height, string fill) =>
        $"""<svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}"><rect width="{width}" height="{height}" fill="{fill}"/></svg>""";

    /// <summary>
    /// The offset is row times width plus column, times four bytes: for 40 by 20 it is (10 * 40 +
    /// 20) * 4 = 1680. Reading Rgba also brings in pixels that are not in memory yet, so calling
    /// this counts as a first use.
    /// </summary>
    private static byte[] Centre(Sprite s)
    {
        int at = (s.Image.Height / 2 * s.Image.Width + s.Image.Width / 2) * 4;
        return s.Image.Rgba[at..(at + 4)];
    }

    /// <summary>
    /// Each call gives a new loader with no sprites in memory, so a repeated load has to go through
    /// the cache folder.
    /// </summary>
    private static ResourceLoader Loader(TempFolder dir, float scale = 1f) =>
        new(dir.PathOf("res")) { RasterCacheDir = dir.PathOf("cache"), RasterScale = scale };

    /// <summary>
    /// GetFiles throws on a missing folder, so a cache that was never created counts as empty.
    /// </summary>
    private static string[] CacheFiles(TempFolder dir) =>
        Directory.Exists(dir.PathOf("cache")) ? Directory.GetFiles(dir.PathOf("cache"), "*.px") : Array.Empty<string>();

    [Fact]
    public void ASecondStartReadsThePixelsTheFirstKept()
    {
        using var dir = new TempFolder();
        dir.Write("res/Art/car.svg", ColouredSvg(40, 20, "#ff0000"));
        Assert.Equal(Red, Centre(Loader(dir).LoadSprite("Art/car")!));
        string file = Assert.Single(CacheFiles(dir));

        // Pixels the SVG could never give prove the second loader took them from the file.
        var marked = new ImageData(40, 20, Enumerable.Repeat(new byte[] { 0, 0, 255, 255 }, 40 * 20).SelectMany(p => p).ToArray());
        // Encode gives the file a valid form, so the blue pixels are accepted instead of being
        // rejected as damage.
        File.WriteAllBytes(file, RasterCache.Encode(marked));
        Sprite warm = Loader(dir).LoadSprite("Art/car")!;

        Assert.Equal(new byte[] { 0, 0, 255, 255 }, Centre(warm));
        // World size still follows the SVG at a hundred units to one: 40 gives 0.4 and 20 gives
        // 0.2.
        Assert.Equal((0.4f, 0.2f), (warm.WorldWidth, warm.WorldHeight));
    }

    /// <summary>
    /// Each row changes one thing only: the first edits the fill at the same scale, the second
    /// keeps the fill and doubles the scale, which doubles the width from 40 to 80.
    /// </summary>
    public static TheoryData<string, string, float, byte[], int> Changes => new()
    {
        // what changed, the SVG's fill then, the scale then, the centre pixel and the width expected
        { "source edited", "#00ff00", 1f, new byte[] { 0, 255, 0, 255 }, 40 },
        { "scale changed", "#ff0000", 2f, Red, 80 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AnEditedSourceOrAnotherScaleMissesTheKeptPixels(string change, string fill, float scale, byte[] centre, int width)
    {
        using var dir = new TempFolder();
        dir.Write("res/Art/car.svg", ColouredSvg(40, 20, "#ff0000"));
        Loader(dir).LoadSprite("Art/car");
        dir.Write("res/Art/car.svg", ColouredSvg(40, 20, fill));

        Sprite again = Loader(dir, scale).LoadSprite("Art/car")!;

        Assert.True(centre.SequenceEqual(Centre(again)), change);
        Assert.Equal(width, again.Image.Width);
        // The changed sprite gets a file of its own, and the earlier one stays beside it.
        Assert.Equal(2, CacheFiles(dir).Length);
    }

    /// <summary>
    /// Each function receives the bytes of a good file and returns a new array, leaving its input
    /// intact for the comparison at the end of the test. The noise keeps the file's length, so
    /// length alone cannot give it away.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "empty", _ => Array.Empty<byte>() },
        { "cut short", b => b[..(b.Length / 2)] },
        { "one pixel flipped", b => b.Select((x, i) => i == 100 ? (byte)~x : x).ToArray() },
        { "header claims another size", b => b.Select((x, i) => i == 8 ? (byte)(x + 1) : x).ToArray() },
        { "noise", b => Enumerable.Range(0, b.Length).Select(i => (byte)(i * 31)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsIgnoredAndWrittenAgain(string damage, Func<byte[], byte[]> spoil)
    {
        using var dir = new TempFolder();
        dir.Write("res/Art/car.svg", ColouredSvg(40, 20, "#ff0000"));
        Loader(dir).LoadSprite("Art/car");
        string file = Assert.Single(CacheFiles(dir));
        byte[] good = File.ReadAllBytes(file);
        File.WriteAllBytes(file, spoil(good));

        Sprite s = Loader(dir).LoadSprite("Art/car")!;

        Assert.True(Red.SequenceEqual(Centre(s)), damage);
        // The rewritten file must match byte for byte, so encoding the same pixels has to give the
        // same bytes each time.
        Assert.Equal(good, File.ReadAllBytes(file));
    }

    [Fact]
    public void KeptPixelsAreReadWhenFirstAskedForAndAgainAfterTheyWereLetGo()
    {
        using var dir = new TempFolder();
        dir.Write("res/Art/car.svg", ColouredSvg(40, 20, "#ff0000"));
        Sprite cold = Loader(dir).LoadSprite("Art/car")!;
        Sprite warm = Loader(dir).LoadSprite("Art/car")!;

        // Rasterised and kept, or found kept: either is read from the file when first drawn.
        Assert.False(cold.Image.HasPixels);
        Assert.False(warm.Image.HasPixels);
        // The size is known before any pixels are in memory, so layout can use it without causing
        // a read.
        Assert.Equal((40, 20), (warm.Image.Width, warm.Image.Height));
        Assert.Equal(Red, Centre(warm));

        // Let go as the renderer does once its texture holds them: both can read them from the file again.
        foreach (Sprite s in new[] { cold, warm })
        {
            s.Image.ReleasePixels();
            Assert.False(s.Image.HasPixels);
            Assert.Equal(Red, Centre(s));
        }
    }

    [Theory]
    [InlineData("deleted")]
    [InlineData("one pixel flipped")]
    public void PixelsLostBetweenTheLoadAndTheirFirstUseAreMadeAgainAndKept(string damage)
    {
        using var dir = new TempFolder();
        dir.Write("res/Art/car.svg", ColouredSvg(40, 20, "#ff0000"));
        Loader(dir).LoadSprite("Art/car");
        string file = Assert.Single(CacheFiles(dir));
        byte[] good = File.ReadAllBytes(file);
        // Loaded while the file is still good, so the damage below strikes between the load and
        // the first read of the pixels.
        Sprite warm = Loader(dir).LoadSprite("Art/car")!;

        if (damage == "deleted")
        {
            File.Delete(file);
        }
        else
        {
            File.WriteAllBytes(file, good.Select((x, i) => i == 100 ? (byte)~x : x).ToArray());
        }

        // This first read finds the file gone or damaged, so the pixels are made from the SVG
        // again and the file is restored.
        Assert.Equal(Red, Centre(warm));
        Assert.Equal(good, File.ReadAllBytes(file));
    }

    [Theory]
    [InlineData("kept")]
    [InlineData("one pixel flipped")]
    public void KeptPixelsAreCopiedRowByRowIntoABufferStraightFromTheirFile(string state)
    {
        using var dir = new TempFolder();
        dir.Write("res/Art/car.svg", ColouredSvg(40, 20, "#ff0000"));
        Loader(dir).LoadSprite("Art/car");
        string file = Assert.Single(CacheFiles(dir));
        if (state != "kept")
        {
            byte[] bytes = File.ReadAllBytes(file);
            bytes[100] = (byte)~bytes[100];
            File.WriteAllBytes(file, bytes);
        }

        ImageData image = Loader(dir).LoadSprite("Art/car")!.Image;

        // Rows 168 bytes apart, 8 bytes in, as the atlas lays them out with its padding around them.
        var into = new byte[8 + (20 * 168)];
        image.CopyRows(into, 8, 168);

        Assert.All(Enumerable.Range(0, 20), y => Assert.True(into.AsSpan(8 + (y * 168), 160).SequenceEqual(Enumerable.Repeat(Red, 40).SelectMany(p => p).ToArray()), $"row {y}"));
        // A good file is copied without the image holding pixels afterwards; a damaged one forces
        // them to be made again, and they then stay in memory.
        Assert.Equal(state != "kept", image.HasPixels);
    }

    [Fact]
    public void PixelsThatCouldNotBeKeptAreNotLetGo()
    {
        using var dir = new TempFolder();
        dir.Write("res/Art/a.svg", ColouredSvg(40, 20, "#ff0000"));
        string blocked = dir.Write("blocked", "a file where the cache folder would go");
        // The cache path runs through an ordinary file, so the directory cannot be created and
        // nothing can be kept.
        var loader = new ResourceLoader(dir.PathOf("res")) { RasterCacheDir = Path.Combine(blocked, "art") };
        using var log = new LogCapture(blocked);
        Sprite s = loader.LoadSprite("Art/a")!;

        s.Image.ReleasePixels();

        // With no file to read back from, releasing must leave the pixels in memory.
        Assert.True(s.Image.HasPixels);
        Assert.Equal(Red, Centre(s));
    }

    [Fact]
    public void AFolderThatCannotBeMadeOnlyCostsTheCacheWithOneLine()
    {
        using var dir = new TempFolder();
        dir.Write("res/Art/a.svg", ColouredSvg(40, 20, "#ff0000"));
        dir.Write("res/Art/b.svg", ColouredSvg(40, 20, "#ff0000"));
        string blocked = dir.Write("blocked", "a file where the cache folder would go");
        var loader = new ResourceLoader(dir.PathOf("res")) { RasterCacheDir = Path.Combine(blocked, "art") };
        using var log = new LogCapture(blocked);

        Assert.Equal(Red, Centre(loader.LoadSprite("Art/a")!));
        Assert.Equal(Red, Centre(loader.LoadSprite("Art/b")!));
        // Two sprites fail to be kept, yet the folder is reported once, not once per sprite.
        Assert.Single(log.Lines);
    }

    [Fact]
    public async Task PreloadedSpritesAreTheOnesLaterAskedFor()
    {
        using var dir = new TempFolder();
        // Widths run from 10 to 21, so the twelve images all differ and each needs its own cache
        // file.
        for (int i = 0; i < 12; i++)
        {
            dir.Write($"res/Art/Sub/s{i}.svg", ColouredSvg(10 + i, 10, "#ff0000"));
        }

        ResourceLoader loader = Loader(dir);
        Task preload = loader.PreloadSprites("Art");

        // Asked for while the preload runs: each path is made once, whoever asks first.
        Sprite?[] asked = Enumerable.Range(0, 12).AsParallel().Select(i => loader.LoadSprite($"Art/Sub/s{i}")).ToArray();
        // The time limit turns a stuck preload into a failure instead of a test run that hangs.
        await preload.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.True(preload.IsCompletedSuccessfully);
        // Assert.Same compares references, so a second sprite with equal pixels would fail here.
        Assert.All(Enumerable.Range(0, 12), i => Assert.Same(asked[i], loader.LoadSprite($"Art/Sub/s{i}")));
        Assert.Equal(12, CacheFiles(dir).Length);
        Assert.Equal(10 + 11, asked[11]!.Image.Width);
    }
}

/*
 * Checks how ResourceLoader turns extensionless paths into text, sprites, audio clips and
 * templates, and what it does when it cannot. Each test fills its own temp folder, points a loader
 * at it and loads by relative path. Failures are expected to give null and a log line rather than
 * an exception; LogCapture counts those lines by a marker taken from the path. The sprite and WAV
 * cases build their input with TestAssets, then compare the decoded size, samples or pixels with
 * what went in.
 */
using LaneStorm.Engine.Audio;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Resources;

namespace LaneStorm.Engine.Tests.Resources;

public class ResourceLoaderTests
{
    /// <summary>
    /// The first value is also the word that the log line for a missing file of that kind must
    /// contain.
    /// </summary>
    public static TheoryData<string, Func<ResourceLoader, string, object?>> Kinds => new()
    {
        { "text", (l, p) => l.LoadText(p) },
        { "image", (l, p) => l.LoadSprite(p) },
        { "audio", (l, p) => l.LoadClip(p) },
        { "template", (l, p) => l.LoadTemplate(p) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AMissingPathYieldsNullAndOneLineHoweverOftenAsked(string kind, Func<ResourceLoader, string, object?> load)
    {
        using var dir = new TempFolder();
        var loader = new ResourceLoader(dir.Root);
        // A fresh GUID makes each name unique, so each capture picks up only the lines about its
        // own path.
        string a = "missing-" + Guid.NewGuid().ToString("N"), b = "missing-" + Guid.NewGuid().ToString("N");
        using var logA = new LogCapture(a);
        using var logB = new LogCapture(b);

        Assert.Null(load(loader, a));
        Assert.Null(load(loader, a));
        Assert.Null(load(loader, b));

        // The second request for the same path must add no line, while a different missing path
        // still gets its own.
        Assert.Contains(kind, Assert.Single(logA.Lines));
        Assert.Single(logB.Lines);
    }

    /// <summary>
    /// The temp folder's name is known only at run time, so /OUTSIDE is a placeholder that the test
    /// swaps for the absolute path of the outside file.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("inner/../../outside")]
    [InlineData("/OUTSIDE")]
    [InlineData("")]
    [InlineData("  ")]
    public void PathsCannotLeaveTheResourceFolder(string path)
    {
        using var dir = new TempFolder();
        string root = dir.PathOf("res");
        Directory.CreateDirectory(Path.Combine(root, "inner"));
        // The file really exists one level above the root, so a null result shows the path was
        // refused rather than merely not found.
        dir.Write("outside.txt", "secret");
        var loader = new ResourceLoader(root);
        Log.ToConsole = false;

        Assert.Null(loader.LoadText(path.Replace("/OUTSIDE", Path.Combine(dir.Root, "outside"))));
        Assert.Null(loader.Resolve(path.Replace("/OUTSIDE", Path.Combine(dir.Root, "outside")), new[] { ".txt" }));
    }

    [Fact]
    public void APathThatStepsOutAndBackInStillResolves()
    {
        using var dir = new TempFolder();
        dir.Write("res/Config/Levels.json", "{}");
        var loader = new ResourceLoader(dir.PathOf("res"));

        // What counts is where the path ends up: this one passes through a parent step but
        // finishes inside the root.
        Assert.Equal("{}", loader.LoadText("Config/../Config/Levels"));
    }

    [Fact]
    public void ARootGivenWithATrailingSeparatorStillFindsItsFiles()
    {
        using var dir = new TempFolder();
        dir.Write("res/Config/Levels.json", "{}");
        var loader = new ResourceLoader(dir.PathOf("res") + Path.DirectorySeparatorChar);

        Assert.Equal("{}", loader.LoadText("Config/Levels"));
    }

    /// <summary>
    /// Raster scale changes the pixel count but not the world size: 250 units at scale 2 give 500
    /// pixels across and still 2.5 world units.
    /// </summary>
    [Theory]
    [InlineData(250, 100, 1f)]
    [InlineData(250, 100, 2f)]
    [InlineData(64, 128, 1.5f)]
    public void SvgSpritesAreAHundredUnitsPerWorldUnitAtAnyRasterScale(float width, float height, float rasterScale)
    {
        using var dir = new TempFolder();
        dir.Write("Art/car.svg", TestAssets.Svg(width, height));
        var loader = new ResourceLoader(dir.Root) { RasterScale = rasterScale };

        Sprite s = loader.LoadSprite("Art/car")!;

        Assert.Equal(width / 100f, s.WorldWidth, 2);
        Assert.Equal(height / 100f, s.WorldHeight, 2);
        Assert.Equal((int)MathF.Ceiling(width * rasterScale), s.Image.Width);
        Assert.Equal(s.Image.Width * s.Image.Height * 4, s.Image.Rgba.Length);
        int centre = (s.Image.Height / 2 * s.Image.Width + s.Image.Width / 2) * 4;
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, s.Image.Rgba[centre..(centre + 4)]);
        // A second request returns the very same sprite object.
        Assert.Same(s, loader.LoadSprite("Art/car"));
    }

    [Fact]
    public void AnUnreadableImageYieldsNullWithALine()
    {
        using var dir = new TempFolder();
        // The file is found but its markup is cut off, so the failure comes from reading it and
        // not from the lookup.
        dir.Write("Art/broken.svg", "<svg");
        var loader = new ResourceLoader(dir.Root);
        using var log = new LogCapture("Art/broken");

        Assert.Null(loader.LoadSprite("Art/broken"));
        Assert.Single(log.Lines);
    }

    [Theory]
    [InlineData(1, 8000)]
    [InlineData(2, 44100)]
    public void SixteenBitPcmWavDecodes(int channels, int rate)
    {
        using var dir = new TempFolder();
        // Signs alternate and the largest magnitude is 1599 * 13 = 20787, which fits in a short,
        // so the cast loses nothing.
        short[] samples = Enumerable.Range(0, 800 * channels).Select(i => (short)(i % 2 == 0 ? i * 13 : -i * 13)).ToArray();
        dir.Write("SFX/shoot.wav", TestAssets.Wav(samples, rate, channels));
        var loader = new ResourceLoader(dir.Root);

        AudioClip clip = loader.LoadClip("SFX/shoot")!;

        Assert.Equal((rate, channels), (clip.SampleRate, clip.Channels));
        Assert.Equal(samples, clip.Samples);
        // Duration counts frames, not samples: stereo holds 1600 samples but still lasts 800 /
        // rate seconds.
        Assert.Equal(800f / rate, clip.Seconds, 5);
    }

    [Fact]
    public void ADataSizeRunningPastTheEndReadsTheSamplesThatAreThere()
    {
        using var dir = new TempFolder();
        byte[] bytes = TestAssets.Wav(new short[] { 5, -5, 7 }, 8000, 1);
        // Byte 40 is where the data chunk's size sits in the 44-byte header that TestAssets
        // writes.
        BitConverter.GetBytes(uint.MaxValue).CopyTo(bytes, 40); // as streaming writers leave it
        dir.Write("SFX/stream.wav", bytes);

        Assert.Equal(new short[] { 5, -5, 7 }, new ResourceLoader(dir.Root).LoadClip("SFX/stream")!.Samples);
    }

    /// <summary>
    /// Most rows spoil one property of a file that would otherwise decode. The truncated one stops
    /// at byte 30, inside the fmt chunk, which runs from byte 20 to 35.
    /// </summary>
    public static TheoryData<string, byte[]> BadWavs
    {
        get
        {
            byte[] good = TestAssets.Wav(new short[] { 1, 2, 3, 4 }, 8000, 1);
            byte[] negativeChunk = (byte[])good.Clone();
            BitConverter.GetBytes(-8).CopyTo(negativeChunk, 16); // the fmt chunk's size
            return new TheoryData<string, byte[]>
            {
                { "eight-bit", TestAssets.Wav(new short[] { 1, 2 }, 8000, 1, bits: 8) },
                { "float", TestAssets.Wav(new short[] { 1, 2 }, 8000, 1, bits: 16, format: 3) },
                { "not riff", "RIFX...."u8.ToArray() },
                { "truncated", good[..30] },
                { "negative chunk size", negativeChunk },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BadWavs))]
    public void ABadWavYieldsNullWithOneLine(string kind, byte[] bytes)
    {
        using var dir = new TempFolder();
        string name = "SFX/bad-" + Guid.NewGuid().ToString("N");
        dir.Write(name + ".wav", bytes);
        var loader = new ResourceLoader(dir.Root);
        using var log = new LogCapture(name);

        // Comparing inside Assert.True lets a failure name the kind of damage.
        Assert.True(loader.LoadClip(name) == null, kind);
        Assert.Single(log.Lines);
    }
}

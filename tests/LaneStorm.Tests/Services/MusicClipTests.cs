/*
 * Loads the shipped sound files and checks that they are present, sensibly long, audible and free
 * of clicks or gaps. One-shots and run tracks must begin at zero and end near it, while looping
 * clips are judged by how their end meets their start; both go through Load for the format and Rms
 * for loudness. Another test plays the music service's operations by reflection and collects
 * missing-resource log lines, so a clip named in code but not shipped is caught. The last test
 * limits the total size.
 */
using System.Reflection;
using LaneStorm.Engine.Audio;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Resources;
using LaneStorm.Services;
using LaneStorm.Tests.Foundation;

namespace LaneStorm.Tests.Services;

/// <summary>The shipped clips under SFX/: each one the game names is there, decodes, and is cut to play well.</summary>
public sealed class MusicClipTests
{
    private const string Sfx = "SFX";

    /// <summary>
    /// Each row gives a clip and the shortest and longest length allowed, in seconds.
    /// </summary>
    [Theory]
    [InlineData("SFX/ui_click", 0.02, 0.3)]
    [InlineData("SFX/ui_banner", 0.1, 1)]
    [InlineData("SFX/ui_get1", 0.1, 1)]
    [InlineData("SFX/ui_get2", 0.1, 1.5)]
    [InlineData("SFX/ui_get3", 0.3, 2)]
    [InlineData("SFX/ui_icon", 0.05, 0.5)]
    [InlineData("SFX/ui_button1", 0.05, 0.5)]
    [InlineData("SFX/ui_button2", 0.05, 0.5)]
    [InlineData("SFX/ui_skillup", 0.2, 1.5)]
    [InlineData("SFX/ui_turntable1", 0.02, 0.2)]
    [InlineData("SFX/ui_turntable2", 0.3, 2)]
    [InlineData("SFX/ui_number", 0.02, 0.2)]
    [InlineData("SFX/ui_stage_start", 0.3, 2)]
    [InlineData("SFX/game_stage_clear", 1, 4)]
    [InlineData("SFX/game_count_down", 0.1, 0.9)]
    [InlineData("SFX/game_boss1", 0.5, 3)]
    [InlineData("SFX/game_warning", 0.2, 1.5)]
    [InlineData("SFX/game_drop1", 0.05, 0.5)]
    [InlineData("SFX/game_drop2", 0.1, 0.8)]
    [InlineData("SFX/game_bullet1", 0.05, 0.3)]
    [InlineData("SFX/game_bullet2", 0.05, 0.3)]
    [InlineData("SFX/game_laser_hit", 0.05, 0.5)]
    [InlineData("SFX/game_boom1", 0.3, 2)]
    [InlineData("SFX/game_boom2", 0.2, 2)]
    [InlineData("SFX/game_boom3", 0.3, 2)]
    [InlineData("SFX/game_boom4", 0.5, 3)]
    [InlineData("SFX/bg_game1", 15, 30)]
    [InlineData("SFX/bg_game2", 15, 30)]
    [InlineData("SFX/bg_game3", 15, 30)]
    [InlineData("SFX/bg_game4", 15, 30)]
    public void EachClipDecodesAsMonoAtAPlayableRateAndStartsAndEndsWithoutAClick(string path, double min, double max)
    {
        AudioClip clip = Load(path);

        Assert.InRange(clip.Seconds, min, max);
        // The sample is widened to int first because Math.Abs on a short throws for -32768. The
        // limit of 330 is about 1% of full scale.
        Assert.True(clip.Samples[0] == 0 && Math.Abs((int)clip.Samples[^1]) < 330, $"{path} must start at 0 and end near it");
        Assert.True(Rms(clip.Samples, 0, clip.Samples.Length) > 0.01 * short.MaxValue, $"{path} is all but silent");
    }

    [Theory]
    [InlineData("SFX/bg_ui", 15, 30)]
    [InlineData("SFX/bg_boss", 15, 30)]
    [InlineData("SFX/game_laser2", 0.2, 2)]
    public void EachLoopRunsOnIntoItsStartWithoutAJumpOrAGap(string path, double min, double max)
    {
        AudioClip clip = Load(path);
        short[] s = clip.Samples;

        Assert.InRange(clip.Seconds, min, max);
        // The clip's own steepest step is the yardstick for the join: if neighbours differ by up
        // to 900, an end of 100 meeting a start of -700 differs by 800 and passes.
        int largestStep = 0;
        for (int i = 1; i < s.Length; i++)
        {
            largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        }

        Assert.True(Math.Abs(s[0] - s[^1]) <= largestStep, $"{path} jumps at its loop point");

        // A faded or padded end would be heard as a dip at every pass.
        int edge = clip.SampleRate / 20;
        // The edges compared with this level are 50 ms long, 1102 samples at 22050 Hz or 2205 at
        // 44100, and each must reach 5% of it.
        double level = Rms(s, 0, s.Length);
        Assert.True(Rms(s, 0, edge) > 0.05 * level, $"{path} starts in silence");
        Assert.True(Rms(s, s.Length - edge, s.Length) > 0.05 * level, $"{path} ends in silence");
    }

    [Fact]
    public void EveryEffectAndTrackTheServiceNamesIsShipped()
    {
        var missing = new List<string>();
        // A missing or unreadable clip shows up as a log line, so the check depends on these two
        // message texts.
        void Collect(string line)
        {
            if (line.Contains("Resource not found", StringComparison.Ordinal) || line.Contains("could not be read", StringComparison.Ordinal))
            {
                missing.Add(line);
            }
        }

        Log.LineWritten += Collect;
        try
        {
            using var save = new SaveFixture(TableFixture.ShippedRoot);
            CC_Music music = save.World.CreateObject("CC_Music").AddComponent<CC_Music>();
            // Takes the operations that can be run without arguments; All is also true for a
            // method with no parameters.
            MethodInfo[] operations = typeof(CC_Music).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .Where(m => m.GetParameters().All(p => p.IsOptional) && (m.Name.StartsWith("OnPlay_", StringComparison.Ordinal) || m.Name == nameof(CC_Music.PlayBGM)))
                .ToArray();
            IEnumerable<string> named = MusicEffectTests.Effects.Concat(MusicEffectTests.SilentEffects).Select(row => (string)row[0]);
            // Guards the filter above: each name in the two effect tables must be among the
            // operations found, or a renamed or filtered-out effect would go untested.
            Assert.Superset(named.ToHashSet(), operations.Select(m => m.Name).ToHashSet());
            foreach (MethodInfo op in operations)
            {
                // Reflection needs a value for each optional parameter, and null stands for no
                // voice to take back.
                op.Invoke(music, op.GetParameters().Select(_ => (object?)null).ToArray());
            }

            // The run tracks are drawn at random, so playing one would not prove that the others
            // exist; each is loaded by its path.
            foreach (string track in CC_Music.GameTracks)
            {
                Assert.NotNull(save.World.Resources.LoadClip(track));
            }
        }
        finally
        {
            // LineWritten is static, so the handler must be detached even after a failure, or it
            // would go on collecting lines from later tests.
            Log.LineWritten -= Collect;
            AudioService.Current.StopAll();
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void TheShippedSoundsStaySmall()
    {
        long bytes = Directory.GetFiles(Path.Combine(TableFixture.ShippedRoot, Sfx), "*.wav").Sum(f => new FileInfo(f).Length);

        // The lower bound of 1 makes an empty folder fail; the upper one is 6 MiB, or 6,291,456
        // bytes.
        Assert.InRange(bytes, 1, 6L * 1024 * 1024);
    }

    /// <summary>
    /// Fails with the path when the clip is missing, and otherwise returns it after checking that
    /// it is mono, at one of two sample rates, and playable.
    /// </summary>
    private static AudioClip Load(string path)
    {
        AudioClip clip = new ResourceLoader(TableFixture.ShippedRoot).LoadClip(path) ?? throw new Xunit.Sdk.XunitException($"{path} is missing");
        Assert.Equal(1, clip.Channels);
        Assert.Contains(clip.SampleRate, new[] { 22050, 44100 });
        Assert.True(AudioService.IsPlayable(clip));
        return clip;
    }

    /// <summary>
    /// Root mean square over from up to but not including to; samples 3 and -4 give the root of 25
    /// / 2, about 3.54. An empty range gives 0, since the divisor is at least 1.
    /// </summary>
    private static double Rms(short[] s, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++)
        {
            sum += (double)s[i] * s[i];
        }

        return Math.Sqrt(sum / Math.Max(1, to - from));
    }
}

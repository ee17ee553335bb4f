/*
 * Pins down the command line: what GameOptions.Parse accepts and refuses, and how Program.Main
 * answers. Parse gives either options with a null error, or null with a reason, and the tests
 * check one or the other side. The tests of Program.Main run inside ConsoleCapture, because a bad
 * line prints the usage to standard error with exit code 2, while --help prints it to standard
 * output with 0.
 */
namespace LaneStorm.Tests.Shell;

public class GameOptionsTests
{
    [Fact]
    public void DefaultsWithoutArguments()
    {
        GameOptions o = GameOptions.Parse(Array.Empty<string>(), out string? error)!;

        Assert.Null(error);
        Assert.False(o.Headless);
        Assert.False(o.Help);
        Assert.Null(o.Seconds);
        Assert.Null(o.Seed);
        Assert.Null(o.ScreenshotPath);
        Assert.False(o.Autoplay);
        Assert.False(o.FixedStep);
        Assert.Null(o.ReportPath);
        Assert.False(o.Verbose);
        // DoNotVerify gives the path even where the folder does not exist yet; without it
        // GetFolderPath returns an empty string on such a machine and the expected path would lose
        // its root.
        string expected = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "LaneStorm");
        Assert.Equal(expected, o.DataDir);
        Assert.Equal(Path.Combine(expected, "prefs.sqlite"), o.PrefsPath);
        Assert.Equal(Path.Combine(expected, "lanestorm.log"), o.LogPath);
    }

    [Fact]
    public void EveryOptionTogether()
    {
        // --screenshot-every takes two values, the interval and then the folder. The seed -7 shows
        // that a value may start with one dash, while a following option such as --headless is not
        // taken as a value.
        GameOptions o = GameOptions.Parse(
            new[] { "--now", "2030-05-06 07:08", "--data-dir", "/tmp/ls", "--seconds", "2.5", "--screenshot", "shot.png", "--seed", "-7", "--autoplay", "--report", "r.json", "--screenshot-every", "1.5", "shots", "--verbose", "--fixed-step" },
            out string? error)!;

        Assert.Null(error);
        Assert.Equal("/tmp/ls", o.DataDir);
        Assert.Equal(2.5, o.Seconds);
        // Relative file paths are expected to be resolved against the current folder at parse
        // time.
        Assert.Equal(Path.GetFullPath("shot.png"), o.ScreenshotPath);
        Assert.Equal(-7, o.Seed);
        Assert.True(o.Autoplay);
        Assert.True(o.FixedStep);
        Assert.Equal(Path.GetFullPath("r.json"), o.ReportPath);
        Assert.Equal(1.5, o.ScreenshotEvery);
        Assert.Equal(Path.GetFullPath("shots"), o.ScreenshotDir);
        Assert.Equal(new DateTime(2030, 5, 6, 7, 8, 0), o.Now);
        Assert.Null(GameOptions.Parse(Array.Empty<string>(), out _)!.Now);
        Assert.True(o.Verbose);
        // Parsed on its own, because --headless together with the screenshot options above would
        // be refused.
        Assert.True(GameOptions.Parse(new[] { "--headless", "--help" }, out _)!.Headless);
    }

    /// <summary>
    /// Each line is split at '|' into arguments, so a value can hold spaces, and "--screenshot|"
    /// passes an empty value. 1e400 lies beyond the range of a double and 99999999999 beyond a
    /// 32-bit integer. "--screenshot-every|2" fails because its second value, the folder, is
    /// missing.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen", "Unknown option '--fullscreen'")]
    [InlineData("-x", "Unknown option '-x'")]
    [InlineData("--seconds", "--seconds needs a value")]
    [InlineData("--seconds|abc", "--seconds needs a positive number, not 'abc'")]
    [InlineData("--seconds|0", "--seconds needs a positive number")]
    [InlineData("--seconds|-3", "--seconds needs a positive number")]
    [InlineData("--seconds|NaN", "--seconds needs a positive number")]
    [InlineData("--seconds|1e400", "--seconds needs a positive number")]
    [InlineData("--seed|1.5", "--seed needs a whole number, not '1.5'")]
    [InlineData("--seed|99999999999", "--seed needs a whole number")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--data-dir|--headless", "--data-dir needs a value")]
    [InlineData("--screenshot|", "--screenshot needs a value")]
    [InlineData("--headless|--screenshot|a.png", "Screenshots need a window")]
    [InlineData("--screenshot-every|0|dir", "--screenshot-every needs a positive number of seconds, not '0'")]
    [InlineData("--screenshot-every|2", "--screenshot-every needs a value")]
    [InlineData("--headless|--screenshot-every|2|dir", "Screenshots need a window")]
    [InlineData("--report", "--report needs a value")]
    [InlineData("--report|--autoplay", "--report needs a value")]
    [InlineData("--autoplay|--monkey", "--monkey plays instead of the pilot")]
    [InlineData("--now", "--now needs a value")]
    [InlineData("--now|2030-05-06", "--now needs a local time as \"YYYY-MM-DD HH:MM\", not '2030-05-06'")]
    [InlineData("--now|2030-13-01 10:00", "--now needs a local time")]
    [InlineData("--now|2030-02-30 10:00", "--now needs a local time")]
    [InlineData("--now|2030-05-06 24:00", "--now needs a local time")]
    [InlineData("--now|06.05.2030 10:00", "--now needs a local time")]
    public void BadLinesAreRefusedWithTheReason(string line, string reason)
    {
        GameOptions? o = GameOptions.Parse(line.Split('|'), out string? error);

        Assert.Null(o);
        // The reason is matched as part of the message, so several rows give only its beginning.
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// One unknown option, one bad value and one missing value, to show that the different refusals
    /// end in the same exit code.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seconds|x")]
    [InlineData("--seed")]
    public void ProgramExitsWithTwoAndPrintsUsageToStandardError(string line)
    {
        (int code, string error) = ConsoleCapture.Error(() => Program.Main(line.Split('|')));

        Assert.Equal(2, code);
        Assert.Contains("Usage: LaneStorm", error, StringComparison.Ordinal);
    }

    [Fact]
    public void HelpPrintsUsageAndExitsZeroWithoutStarting()
    {
        // A fresh random name, so the folder can exist afterwards only if this call made it.
        string dir = Path.Combine(Path.GetTempPath(), "lanestorm-never-" + Guid.NewGuid().ToString("N"));
        (int code, string output) = ConsoleCapture.Out(() => Program.Main(new[] { "--help", "--data-dir", dir }));

        Assert.Equal(0, code);
        Assert.StartsWith("Usage: LaneStorm", output, StringComparison.Ordinal);
        // Help must be answered before the data folder is created.
        Assert.False(Directory.Exists(dir));
    }
}

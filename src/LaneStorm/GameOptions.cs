/*
 * Turns the command line into one immutable record of settings. Parse walks the arguments left to
 * right; each recognised option replaces the record with a changed copy, and options that carry a
 * value fetch it through TakeValue, which also moves the index past it. Rules that involve two
 * options are checked after the walk, once the whole line is known. The outcome is either a record
 * with a null error or null with an error text. The file paths are worked out from DataDir
 * whenever they are read, so they follow the directory that was chosen.
 */
using System.Globalization;

namespace LaneStorm;

/// <summary>The command line, parsed. <see cref="Parse"/> never throws: a bad line comes back as an error text.</summary>
public sealed record GameOptions
{
    /// <summary>
    /// Kept in step with the switch in Parse by hand: an option added there shows up here only if
    /// its text is added too. The indentation of the closing quotes is stripped from each line.
    /// </summary>
    public const string Usage = """
        Usage: LaneStorm [options]
          --data-dir DIR      where the save store (prefs.sqlite), the log (lanestorm.log) and the
                              analytics events (analytics.jsonl) live
                              (default: ~/.local/share/LaneStorm)
          --headless          run without window, graphics or sound, 1/60 s per frame as fast as possible
          --seconds N         stop after N seconds (wall-clock in a window, simulated headless)
          --screenshot PATH   write the last frame as a PNG when the window closes
          --screenshot-every SECONDS DIR
                              in a window, also write a PNG every SECONDS of wall-clock time into DIR
          --seed N            seed the game's random draws
          --fixed-step        in a window, step 1/60 s per frame and draw each step; --seconds and
                              --screenshot-every count those steps, so a seeded run repeats exactly
          --autoplay          the pilot plays: starts runs, steers, takes relives, collects results
          --newbie-guide      turn the newbie guide on for this start (off in the shipped game); it
                              runs on a save whose tutorial is not done and whose level is below 4
          --monkey            instead of the pilot, random presses, drags, wheel steps, F11 and window
                              size and focus changes through the real input path (a soak test)
          --report PATH       on exit, write a JSON summary of the runs and the frame times here
          --verbose           also log debug lines (the full text of every table)
          --now "YYYY-MM-DD HH:MM"
                              start the game's clock at this local time instead of now (it then
                              runs on: wall-clock in a window, simulated headless)
          --help              show this text
        """;

    /// <summary>
    /// Parse stores an absolute path here when --data-dir is given; otherwise the per-user default
    /// stays.
    /// </summary>
    public string DataDir { get; init; } = DefaultDataDir;

    public bool Headless { get; init; }

    /// <summary>
    /// Null when no limit was given; a value set by Parse is finite and above zero.
    /// </summary>
    public double? Seconds { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Parse sets this together with ScreenshotDir, so after parsing both are null or both are set.
    /// </summary>
    public double? ScreenshotEvery { get; init; }

    public string? ScreenshotDir { get; init; }

    /// <summary>
    /// Null means no seed was asked for. Zero and negative numbers are valid seeds, so test for
    /// null and not for 0.
    /// </summary>
    public int? Seed { get; init; }

    public bool Help { get; init; }

    public bool Autoplay { get; init; }

    public bool NewbieGuide { get; init; }

    public bool Monkey { get; init; }

    public bool FixedStep { get; init; }

    public string? ReportPath { get; init; }

    public bool Verbose { get; init; }

    /// <summary>The game clock's start; null for the real time.</summary>
    public DateTime? Now { get; init; }

    /// <summary>
    /// Matched exactly, with a 24-hour clock and two-digit fields: a time of 09:05 is accepted,
    /// 9:05 is not. Capital MM is the month and small mm the minutes.
    /// </summary>
    public const string NowFormat = "yyyy-MM-dd HH:mm";

    /// <summary>
    /// DoNotVerify returns the folder's path even when it does not exist yet. Without it a missing
    /// folder comes back as an empty string, and the result would be a path relative to the working
    /// directory.
    /// </summary>
    public static string DefaultDataDir =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "LaneStorm");

    public string PrefsPath => Path.Combine(DataDir, "prefs.sqlite");

    public string LogPath => Path.Combine(DataDir, "lanestorm.log");

    /// <summary>What the analytics and attribution services would have sent, one JSON object a line.</summary>
    public string EventLogPath => Path.Combine(DataDir, "analytics.jsonl");

    /// <summary>Rasterised art kept between starts; deleting it only costs the next start the rasterising.</summary>
    public string RasterCacheDir => Path.Combine(DataDir, "cache", "art");

    /// <summary>The stamp of the content the last clean content check saw (see ContentStamp).</summary>
    public string ContentStampPath => Path.Combine(DataDir, "cache", "content.stamp");

    /// <summary>The options, or null with the reason when an option is unknown, lacks its value or has a bad one.</summary>
    public static GameOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Starts from the defaults. When an option is repeated the last one wins, since each copy
        // overwrites the earlier value.
        var o = new GameOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Names must match whole and in the same case. A joined form such as --seed=5 matches
            // no case and ends as an unknown option.
            switch (a)
            {
                // Help does not end the walk, so a bad option after it still makes the whole line
                // fail.
                case "--help" or "-h":
                    o = o with { Help = true };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--autoplay":
                    o = o with { Autoplay = true };
                    break;
                case "--newbie-guide":
                    o = o with { NewbieGuide = true };
                    break;
                case "--monkey":
                    o = o with { Monkey = true };
                    break;
                case "--fixed-step":
                    o = o with { FixedStep = true };
                    break;
                case "--verbose":
                    o = o with { Verbose = true };
                    break;
                case "--report":
                    if (!TakeValue(args, ref i, a, out string report, out error))
                    {
                        return null;
                    }

                    // Resolved against the working directory at parse time, so a later change of
                    // that directory does not move the report.
                    o = o with { ReportPath = Path.GetFullPath(report) };
                    break;
                case "--now":
                    if (!TakeValue(args, ref i, a, out string now, out error))
                    {
                        return null;
                    }

                    // The value holds a space, so it must arrive as one quoted argument; the day
                    // alone fails the exact match. The resulting DateTime has an unspecified kind.
                    if (!DateTime.TryParseExact(now, NowFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime start))
                    {
                        error = $"--now needs a local time as \"YYYY-MM-DD HH:MM\", not '{now}'.";
                        return null;
                    }

                    o = o with { Now = start };
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, a, out string dir, out error))
                    {
                        return null;
                    }

                    o = o with { DataDir = Path.GetFullPath(dir) };
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, a, out string shot, out error))
                    {
                        return null;
                    }

                    o = o with { ScreenshotPath = Path.GetFullPath(shot) };
                    break;
                case "--screenshot-every":
                    if (!TakeValue(args, ref i, a, out string every, out error))
                    {
                        return null;
                    }

                    // The finite test is needed because TryParse accepts NaN and infinity, and NaN
                    // <= 0 is false, so the range test alone would let NaN through. The invariant
                    // culture makes the point the decimal sign on every machine: 0.5 parses, 0,5
                    // does not.
                    if (!double.TryParse(every, NumberStyles.Float, CultureInfo.InvariantCulture, out double period) || !double.IsFinite(period) || period <= 0)
                    {
                        error = $"--screenshot-every needs a positive number of seconds, not '{every}'.";
                        return null;
                    }

                    // The index already stands on the seconds, so this takes the argument after
                    // them. For --screenshot-every 0.5 shots it goes from 0 to 1 and then to 2.
                    if (!TakeValue(args, ref i, a, out string shots, out error))
                    {
                        return null;
                    }

                    o = o with { ScreenshotEvery = period, ScreenshotDir = Path.GetFullPath(shots) };
                    break;
                case "--seconds":
                    if (!TakeValue(args, ref i, a, out string secs, out error))
                    {
                        return null;
                    }

                    // A value such as -5 gets through TakeValue, which refuses only a double dash,
                    // and is turned down here by the range test.
                    if (!double.TryParse(secs, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !double.IsFinite(s) || s <= 0)
                    {
                        error = $"--seconds needs a positive number, not '{secs}'.";
                        return null;
                    }

                    o = o with { Seconds = s };
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, a, out string seed, out error))
                    {
                        return null;
                    }

                    // Only a leading sign and digits pass: -7 is a seed, while 1.5 and 3000000000,
                    // which overflows an int, are errors.
                    if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
                    {
                        error = $"--seed needs a whole number, not '{seed}'.";
                        return null;
                    }

                    o = o with { Seed = n };
                    break;
                // Stray words without a dash land here too, as there are no positional arguments.
                default:
                    error = $"Unknown option '{a}'.";
                    return null;
            }
        }

        // Checked after the loop so that the order of the two options does not matter.
        if (o.Autoplay && o.Monkey)
        {
            error = "--monkey plays instead of the pilot; it cannot be combined with --autoplay.";
            return null;
        }

        // Testing ScreenshotDir also covers ScreenshotEvery, because the two are set together.
        if (o.Headless && (o.ScreenshotPath != null || o.ScreenshotDir != null))
        {
            error = "Screenshots need a window; they cannot be combined with --headless.";
            return null;
        }

        return o;
    }

    /// <summary>
    /// Reads the argument after index i and leaves i on it, so the loop's own i++ then steps to the
    /// next option. On failure i stays put and the caller returns null with the error set here.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string option, out string value, out string? error)
    {
        // The bounds test must come first, as the other two read args[i + 1]. Refusing a double
        // dash makes --seed --headless report a missing value instead of swallowing the next
        // option; a path that starts that way can be written as ./--name.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            value = "";
            error = $"{option} needs a value.";
            return false;
        }

        value = args[++i];
        error = null;
        return true;
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace LaneStorm.Bench;

/// <summary>
/// Start-up of the real game: the game's executable is started as its own process, headless or in a window, and
/// stops after its first frame (the hub, or in a window the loading bar). The figure is the host's own log line,
/// the time from the operating system starting the process to the end of that frame. "Cold" is a fresh data
/// folder (no save, no rasterised art kept); "warm" starts again on the folder the cold start left.
/// </summary>
public static partial class StartupBench
{
    public static int Run(TextWriter output, bool window, int rounds)
    {
        string? exe = GameExecutable();
        if (exe == null)
        {
            output.WriteLine("error: the game's executable is not next to the bench");
            return 1;
        }

        var cold = new List<double>();
        var warm = new List<double>();
        for (int i = 0; i < rounds; i++)
        {
            string dir = Path.Combine(Path.GetTempPath(), "lanestorm-start-" + Guid.NewGuid().ToString("N"));
            try
            {
                double? c = Start(exe, dir, window, output);
                double? w = Start(exe, dir, window, output);
                if (c == null || w == null)
                {
                    return 1;
                }

                cold.Add(c.Value);
                warm.Add(w.Value);
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
        }

        output.WriteLine($"Start-up, {(window ? "window" : "headless")}: process start to the end of the first frame, {rounds} rounds.");
        output.WriteLine();
        output.WriteLine("| Start | Median ms | Min ms | Max ms |");
        output.WriteLine("|---|---:|---:|---:|");
        output.WriteLine($"| Cold | {Median(cold):F0} | {cold.Min():F0} | {cold.Max():F0} |");
        output.WriteLine($"| Warm | {Median(warm):F0} | {warm.Min():F0} | {warm.Max():F0} |");
        return 0;
    }

    private static double? Start(string exe, string dir, bool window, TextWriter output)
    {
        var info = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dir);
        info.ArgumentList.Add("--seconds");
        info.ArgumentList.Add(window ? "0.05" : "0.017");
        if (!window)
        {
            info.ArgumentList.Add("--headless");
        }

        // Both streams are drained as they come: the game logs to the console too, and a full pipe would stall it.
        using var p = new Process { StartInfo = info };
        p.OutputDataReceived += static (_, _) => { };
        p.ErrorDataReceived += static (_, _) => { };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            p.Kill(entireProcessTree: true);
            output.WriteLine($"error: the game did not stop within a minute ('{dir}')");
            return null;
        }

        p.WaitForExit();
        string log = Path.Combine(dir, "lanestorm.log");
        string text = File.Exists(log) ? File.ReadAllText(log) : "";
        MatchCollection frames = FirstFrame().Matches(text);
        if (p.ExitCode != 0 || frames.Count == 0)
        {
            output.WriteLine($"error: the game exited with {p.ExitCode} without a first frame in its log ('{log}')");
            return null;
        }

        return double.Parse(frames[^1].Groups[1].Value, CultureInfo.InvariantCulture);
    }

    private static string? GameExecutable()
    {
        string name = OperatingSystem.IsWindows() ? "LaneStorm.exe" : "LaneStorm";
        string path = Path.Combine(AppContext.BaseDirectory, name);
        return File.Exists(path) ? path : null;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    [GeneratedRegex(@"First frame done (\d+) ms after the process started")]
    private static partial Regex FirstFrame();
}

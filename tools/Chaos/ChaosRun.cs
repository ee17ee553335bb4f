using System.Diagnostics;
using System.Globalization;

namespace LaneStorm.Chaos;

/// <summary>
/// Starts the game headless with the pilot playing, on one save, and kills it (SIGKILL, no chance to tidy up)
/// at a random moment, again and again. After every kill the save must pass SQLite's integrity check, must not
/// have been moved aside, and its progress must not have gone back. Each start is a day after the last, so
/// the sign-in count moves too.
/// </summary>
public static class ChaosRun
{
    private static readonly DateTime FirstDay = new(2027, 1, 1, 9, 0, 0);

    public static ChaosResult Run(ChaosOptions options, Action<string> report)
    {
        Directory.CreateDirectory(options.DataDir);
        string prefs = Path.Combine(options.DataDir, "prefs.sqlite");
        HashSet<int> cars = SaveCheck.CarIds(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(options.GamePath))!, "Resources"));
        var random = new Random(options.Seed);
        Progress first = SaveCheck.Read(prefs, cars, out _) ?? default;
        Progress last = first;
        int integrity = 0, lost = 0, unexpected = 0;
        for (int i = 0; i < options.Kills; i++)
        {
            double killAt = options.MaxSeconds * (0.1 + 0.9 * random.NextDouble());
            string now = FirstDay.AddDays(i).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
            int? exit = StartAndKill(options, i, now, killAt, out string tail);
            if (exit != null)
            {
                unexpected++;
                report($"start {i + 1}: the game ended by itself with {exit} before the kill at {killAt:0.00} s: {tail}");
            }

            Progress? progress = SaveCheck.Read(prefs, cars, out string? fault);
            if (Directory.GetFiles(options.DataDir, "prefs.sqlite.corrupt*").Length > 0)
            {
                fault ??= "the store was moved aside as damaged";
                foreach (string moved in Directory.GetFiles(options.DataDir, "prefs.sqlite.corrupt*"))
                {
                    File.Delete(moved);
                }
            }

            if (progress == null || fault != null)
            {
                integrity++;
                report($"kill {i + 1} at {killAt:0.00} s: {fault}");
                continue;
            }

            string[] gone = progress.Value.LostSince(last).ToArray();
            if (gone.Length > 0)
            {
                lost++;
                report($"kill {i + 1} at {killAt:0.00} s: progress went back: {string.Join(", ", gone)}");
            }

            last = progress.Value;
        }

        return new ChaosResult(options.Kills, integrity, lost, unexpected, first, last);
    }

    /// <summary>Null when the kill came first (as it should), else the game's own exit code.</summary>
    private static int? StartAndKill(ChaosOptions options, int index, string now, double killAt, out string tail)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[]
        {
            options.GamePath, "--headless", "--autoplay", "--seconds", "100000", "--data-dir", options.DataDir,
            "--seed", (options.Seed * 1000 + index).ToString(CultureInfo.InvariantCulture), "--now", now,
        })
        {
            start.ArgumentList.Add(arg);
        }

        var lines = new Queue<string>();
        void Keep(string? line)
        {
            if (line == null)
            {
                return;
            }

            lock (lines)
            {
                lines.Enqueue(line);
                if (lines.Count > 5)
                {
                    lines.Dequeue();
                }
            }
        }

        using Process game = Process.Start(start) ?? throw new InvalidOperationException("dotnet could not be started");
        game.OutputDataReceived += (_, e) => Keep(e.Data);
        game.ErrorDataReceived += (_, e) => Keep(e.Data);
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        bool ended = game.WaitForExit(TimeSpan.FromSeconds(killAt));
        if (!ended)
        {
            // SIGKILL on Unix: no handler runs, no buffer is flushed.
            game.Kill(entireProcessTree: true);
        }

        game.WaitForExit();
        lock (lines)
        {
            tail = string.Join(" | ", lines);
        }

        return ended ? game.ExitCode : null;
    }
}

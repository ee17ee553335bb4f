using System.Diagnostics;
using System.Globalization;

namespace LaneStorm.Bench;

/// <summary>
/// Peak memory of the game's own process (its executable with its own runtime settings, as players start it) in a
/// window with the pilot playing: once on a fresh data folder (cold: every SVG rasterised) and once more on the
/// folder that left (warm). Sampled every 100 ms. The working set (resident pages) includes the shared libraries'
/// mapped pages that the game cannot shrink (Mesa's LLVM alone is about 54 MB of it); the private figure is the
/// pages only this process has (its heaps, the GC's, the JIT's, the driver's buffers), and the anonymous part of
/// them, which excludes written copies of mapped files. On Linux from /proc/PID/smaps_rollup; elsewhere the working
/// set and private bytes the operating system reports.
/// </summary>
public static class MemoryBench
{
    public static int Run(TextWriter output, double seconds)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "LaneStorm.exe" : "LaneStorm");
        if (!File.Exists(exe))
        {
            output.WriteLine("error: the game's executable is not next to the bench");
            return 1;
        }

        string dir = Path.Combine(Path.GetTempPath(), "lanestorm-memory-" + Guid.NewGuid().ToString("N"));
        try
        {
            output.WriteLine($"Peak memory of {seconds:F0} s of windowed autoplay (seed 1), the game's own process, sampled every 100 ms.");
            output.WriteLine();
            output.WriteLine("| Start | Peak working set MB | of it mapped files MB | Peak private MB | Peak anonymous MB |");
            output.WriteLine("|---|---:|---:|---:|---:|");
            foreach (string start in new[] { "Cold", "Warm" })
            {
                Peak? peak = Measure(exe, dir, seconds);
                if (peak == null)
                {
                    output.WriteLine($"error: the {start.ToLowerInvariant()} run did not finish ('{dir}')");
                    return 1;
                }

                Peak p = peak.Value;
                output.WriteLine(FormattableString.Invariant($"| {start} | {p.Rss / 1024.0:F0} | {(p.RssAtPeak - p.AnonymousAtPeak) / 1024.0:F0} | {p.Private / 1024.0:F0} | {p.Anonymous / 1024.0:F0} |"));
            }

            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Peaks in KB: the working set (and at that moment its anonymous part), private and anonymous pages.</summary>
    private readonly record struct Peak(long Rss, long RssAtPeak, long AnonymousAtPeak, long Private, long Anonymous);

    private static Peak? Measure(string exe, string dir, double seconds)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "--autoplay", "--seed", "1", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", dir })
        {
            info.ArgumentList.Add(a);
        }

        using var p = new Process { StartInfo = info };
        p.OutputDataReceived += static (_, _) => { };
        p.ErrorDataReceived += static (_, _) => { };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var peak = new Peak();
        var limit = Stopwatch.StartNew();
        while (!p.WaitForExit(100))
        {
            if (Sample(p) is { } now)
            {
                peak = new Peak(
                    Math.Max(peak.Rss, now.Rss),
                    now.Rss > peak.Rss ? now.Rss : peak.RssAtPeak,
                    now.Rss > peak.Rss ? now.Anonymous : peak.AnonymousAtPeak,
                    Math.Max(peak.Private, now.Private),
                    Math.Max(peak.Anonymous, now.Anonymous));
            }

            if (limit.Elapsed.TotalSeconds > seconds + 60)
            {
                p.Kill(entireProcessTree: true);
                return null;
            }
        }

        p.WaitForExit();
        return p.ExitCode == 0 ? peak : null;
    }

    private static (long Rss, long Private, long Anonymous)? Sample(Process p)
    {
        try
        {
            if (!OperatingSystem.IsLinux())
            {
                p.Refresh();
                return (p.WorkingSet64 / 1024, p.PrivateMemorySize64 / 1024, p.PrivateMemorySize64 / 1024);
            }

            long rss = 0, priv = 0, anon = 0;
            foreach (string line in File.ReadLines($"/proc/{p.Id}/smaps_rollup"))
            {
                string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length < 2 || !long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long kb))
                {
                    continue;
                }

                switch (parts[0])
                {
                    case "Rss:":
                        rss = kb;
                        break;
                    case "Private_Clean:" or "Private_Dirty:":
                        priv += kb;
                        break;
                    case "Anonymous:":
                        anon = kb;
                        break;
                }
            }

            return (rss, priv, anon);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            // The process has just ended.
            return null;
        }
    }
}

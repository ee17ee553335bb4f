using System.Globalization;
using System.Text.Json;

namespace LaneStorm.Bench;

/// <summary>
/// The real game in a window, the pilot playing from a fresh save for a number of wall-clock seconds: what the
/// program's own report says about sprites and draw calls per frame, the frame work, the main thread's
/// allocation, and the process's peak memory.
/// </summary>
public static class GameWindowBench
{
    public static int Run(TextWriter output, double seconds)
    {
        string dir = Path.Combine(Path.GetTempPath(), "lanestorm-bench-" + Guid.NewGuid().ToString("N"));
        string report = Path.Combine(dir, "report.json");
        GameOptions? options = GameOptions.Parse(
            new[] { "--autoplay", "--seed", "1", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", dir, "--report", report },
            out string? error);
        if (options == null)
        {
            output.WriteLine($"error: {error}");
            return 2;
        }

        try
        {
            int code = GameApp.Run(options);
            if (code != 0 || !File.Exists(report))
            {
                output.WriteLine($"error: the game stopped with {code}");
                return 1;
            }

            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
            JsonElement r = doc.RootElement;
            double peakMb = System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
            output.WriteLine("| Run | Sprites/frame | Draw calls/frame | Work p50 ms | Work p99 ms | Frames | Bytes/frame, steady | Bytes/frame, whole run | Peak working set MB |");
            output.WriteLine(FormattableString.Invariant(
                $"| game {seconds:F0} s | {r.GetProperty("spritesPerFrame").GetDouble():F0} | {r.GetProperty("drawCallsPerFrame").GetDouble():F1} | {r.GetProperty("frameMsP50").GetDouble():F3} | {r.GetProperty("frameMsP99").GetDouble():F3} | {r.GetProperty("frames").GetInt64()} | {r.GetProperty("allocatedBytesPerFrame").GetDouble():F0} | {r.GetProperty("wholeRunBytesPerFrame").GetDouble():F0} | {peakMb:F0} |"));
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
}

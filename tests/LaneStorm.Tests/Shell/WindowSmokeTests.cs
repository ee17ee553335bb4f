/*
 * Runs the built game in a real window on a virtual X display for three seconds and judges the run
 * by its exit code, screenshot and log. FindOnPath decides first whether the display wrapper is
 * present; without it the test fails on CI and passes with nothing run elsewhere. The screenshot
 * is checked for size and for variety of colour, and the log for its frame time and glyph lines.
 * All output goes to one temporary folder, deleted in the finally block.
 */
using System.Diagnostics;
using SkiaSharp;

namespace LaneStorm.Tests.Shell;

public class WindowSmokeTests
{
    /// <summary>
    /// Tries the PATH folders in order and returns the first that holds a file of this name, or
    /// null when none does or PATH is unset.
    /// </summary>
    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name))
            .FirstOrDefault(File.Exists);

    [Fact]
    public async Task GameOpensItsWindowUnderXvfbAndWritesAScreenshot()
    {
        string? xvfbRun = FindOnPath("xvfb-run");
        if (xvfbRun == null)
        {
            Assert.True(Environment.GetEnvironmentVariable("CI") != "true",
                "xvfb-run is not on PATH: install xvfb and xauth (.ci/run does) to run the window smoke test.");
            return;
        }

        string game = Path.Combine(AppContext.BaseDirectory, "LaneStorm.dll");
        Assert.True(File.Exists(game), $"the built game is missing at {game}");
        string dir = Path.Combine(Path.GetTempPath(), "lanestorm-window-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "shot.png");
        try
        {
            var start = new ProcessStartInfo(xvfbRun) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            // The options up to the screen size belong to xvfb-run: -a picks a free display number
            // and -s hands its one quoted argument to the X server. The command to run follows,
            // with the game's own options.
            foreach (string a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", game, "--seconds", "3", "--data-dir", dir, "--screenshot", shot })
            {
                start.ArgumentList.Add(a);
            }

            using Process p = Process.Start(start)!;
            Task<string> stderr = p.StandardError.ReadToEndAsync();
            Task<string> stdout = p.StandardOutput.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(90));
            try
            {
                await p.WaitForExitAsync(timeout.Token);
            }
            catch (OperationCanceledException)
            {
                // The started process is the wrapper, with the game running beneath it, so the
                // whole tree has to be killed.
                p.Kill(entireProcessTree: true);
                Assert.Fail("the game did not stop within 90 s of a 3 s run");
            }

            string output = await stdout + await stderr;
            Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}:\n{output}");
            Assert.True(File.Exists(shot), $"no screenshot was written:\n{output}");

            using SKBitmap? image = SKBitmap.Decode(shot);
            Assert.NotNull(image);
            Assert.Equal((540, 960), (image.Width, image.Height));
            var colours = new HashSet<uint>();
            // Every seventh pixel both ways gives 78 columns by 138 rows, 10,764 samples of a 540
            // by 960 image, enough to tell a drawn scene from a blank one without reading each
            // pixel.
            for (int y = 0; y < image.Height; y += 7)
            {
                for (int x = 0; x < image.Width; x += 7)
                {
                    // The cast packs the colour channels into one number, so two samples count as
                    // the same colour when all channels match.
                    colours.Add((uint)image.GetPixel(x, y));
                }
            }

            Assert.True(colours.Count > 20, $"the screenshot is nearly one flat colour ({colours.Count} colours)");

            string log = File.ReadAllText(Path.Combine(dir, "lanestorm.log"));
            Assert.Contains("Frame times over", log, StringComparison.Ordinal);

            // The hub's texts had their glyphs made before the frames' draws, none in the middle of a batch.
            Assert.Matches(@"Glyphs: [1-9][0-9]* made before the frames' draws, 0 during them\.", log);
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }
}

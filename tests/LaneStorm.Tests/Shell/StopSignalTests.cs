/*
 * Starts the built game as a separate process, sends it a termination signal through the kill
 * command and checks what an orderly stop leaves behind. WaitFor polls the game's log until play
 * has begun, then the signal goes out and the test waits for the exit. After that it reads the
 * exit code, the log, the report and the preference database, in that order, since these are
 * complete once the process has gone. Log, report and database share one folder per test case,
 * which Dispose removes.
 */
using System.Diagnostics;
using LaneStorm.Engine.Store;
using LaneStorm.Foundation;
using Microsoft.Data.Sqlite;

namespace LaneStorm.Tests.Shell;

public sealed class StopSignalTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanestorm-signal-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>
    /// Polls every 50 ms and fails once the process has exited or 60 seconds have gone by. The
    /// condition is looked at first, so one that already holds passes even if the process has
    /// ended.
    /// </summary>
    private static async Task WaitFor(Func<bool> condition, Process p, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (p.HasExited || clock.Elapsed > TimeSpan.FromSeconds(60))
            {
                Assert.Fail($"{what} did not happen (exited: {p.HasExited})");
            }

            await Task.Delay(50);
        }
    }

    [Theory]
    [InlineData("TERM", "SIGTERM")]
    [InlineData("INT", "SIGINT")]
    public async Task ASignalDuringAnEndlessRunEndsItInOrderAndTheStoreReadsBack(string signal, string logged)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "LaneStorm.dll");
        string log = Path.Combine(_dir, "lanestorm.log");
        string report = Path.Combine(_dir, "report.json");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // ArgumentList passes each entry as one argument, so the space inside the --now value
        // needs no quoting.
        foreach (string a in new[] { game, "--headless", "--autoplay", "--seed", "5", "--now", "2030-05-06 10:00", "--data-dir", _dir, "--report", report })
        {
            start.ArgumentList.Add(a);
        }

        using Process p = Process.Start(start)!;
        // Both streams are drained from the start: a child that fills an unread pipe blocks on its
        // next write and would not exit.
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        try
        {
            string Log() => File.Exists(log) ? File.ReadAllText(log) : "";

            // Well into play: the pilot has started a run by then.
            await WaitFor(() => Log().Contains("First frame done", StringComparison.Ordinal), p, "the first frame");
            await Task.Delay(1500);
            using (Process kill = Process.Start("kill", new[] { "-" + signal, p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }))
            {
                // This waits for the kill command itself; the game's own exit is awaited below
                // with a limit.
                await kill.WaitForExitAsync();
            }

            // If the game ignores the signal for 60 seconds the wait throws, and the finally block
            // then kills it, so a failed case leaves no endless run behind.
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await p.WaitForExitAsync(timeout.Token);
        }
        finally
        {
            if (!p.HasExited)
            {
                p.Kill(entireProcessTree: true);
            }
        }

        string output = await stdout + await stderr;
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}:\n{output}");
        string text = File.ReadAllText(log);
        // A failure shows the last 1500 characters of the log; Math.Max keeps the start at 0 when
        // the log is shorter.
        Assert.True(text.Contains($"Stopping on {logged}.", StringComparison.Ordinal), text[Math.Max(0, text.Length - 1500)..]);
        Assert.Contains("Frame times over", text, StringComparison.Ordinal);
        Assert.Contains("LaneStorm stopped (0).", text, StringComparison.Ordinal);
        Assert.DoesNotContain("ERROR", text, StringComparison.Ordinal);
        Assert.True(File.Exists(report), "the report was not written");

        string prefs = Path.Combine(_dir, "prefs.sqlite");
        // Without pooling, disposing the connection closes the file, so it is released before the
        // store opens it and Dispose deletes the folder.
        using (var db = new SqliteConnection($"Data Source={prefs};Pooling=False"))
        {
            db.Open();
            using SqliteCommand q = db.CreateCommand();
            q.CommandText = "PRAGMA integrity_check";
            Assert.Equal("ok", q.ExecuteScalar());
        }

        // The quit's stamp is the game clock's, minutes after the --now start, not the never-written default.
        using PreferenceStore store = PreferenceStore.Open(prefs);
        Assert.StartsWith("2030-05-06-10:", store.GetString(UserData.TimePrefix + "OffLine", UserData.DefaultTimeStamp), StringComparison.Ordinal);
        // The fallbacks here and below differ from what is expected, so a key that was not saved
        // fails the test instead of passing by default.
        Assert.Equal(1, store.GetInt(UserData.FirstGameKey, 0));
        Assert.NotEqual("none", store.GetString(UserData.GoldKey, "none"));
    }
}

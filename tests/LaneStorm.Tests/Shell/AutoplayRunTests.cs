/*
 * Runs the program headless through Program.Main with the autoplay pilot and a fixed seed, then
 * checks the JSON report in itself and against the save. Report, save and log go to one temporary
 * folder per test. Once Main has returned, the save is reopened and handed to a new World, which
 * must happen before the static UserData getters are read.
 */
using System.Text.Json;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Store;
using LaneStorm.Foundation;

namespace LaneStorm.Tests.Shell;

public sealed class AutoplayRunTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own folder and Dispose removes
    /// it afterwards.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanestorm-autoplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void TwoMinutesOfAutoplayStartAndWinRunsWithoutExceptionsAndReportThem()
    {
        string report = Path.Combine(_dir, "r.json");

        int code = Program.Main(new[] { "--headless", "--autoplay", "--seconds", "120", "--seed", "1", "--report", report, "--data-dir", _dir });

        Assert.Equal(0, code);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement r = doc.RootElement;
        Assert.Empty(r.GetProperty("exceptions").EnumerateArray());
        // 120 seconds at 60 frames each make 7200.
        Assert.Equal(7200, r.GetProperty("frames").GetInt64());
        Assert.Equal(120, r.GetProperty("gameSeconds").GetDouble(), 3);
        int started = r.GetProperty("runsStarted").GetInt32();
        int won = r.GetProperty("runsWon").GetInt32();
        Assert.True(won >= 1, $"no run won in two minutes ({started} started)");
        // A run may still be under way when the time is up, so started runs can exceed those won
        // and lost.
        Assert.True(started >= won + r.GetProperty("runsLost").GetInt32());
        Assert.True(r.GetProperty("enemiesDestroyed").GetInt32() > 0);
        Assert.True(r.GetProperty("frameMsP99").GetDouble() >= r.GetProperty("frameMsP50").GetDouble());
        foreach (string key in new[] { "relivesTaken", "levelReached", "goldCollected", "wallSeconds", "allocatedBytesPerFrame", "wholeRunBytesPerFrame" })
        {
            Assert.True(r.TryGetProperty(key, out _), $"the report lacks {key}");
        }

        // The steady frames (after the first 600) are part of the whole run, read from the same counter.
        double steady = r.GetProperty("allocatedBytesPerFrame").GetDouble();
        double whole = r.GetProperty("wholeRunBytesPerFrame").GetDouble();
        Assert.True(whole > 0, "the whole run allocated nothing");
        // Both averages are turned back into totals: 6600 steady frames against all 7200. The
        // extra byte absorbs rounding.
        Assert.True(steady * (7200 - 600) <= whole * 7200 + 1, $"steady {steady:F1} against whole {whole:F1} bytes per frame");
        Assert.False(r.TryGetProperty("settledBytesPerFrame", out _));

        using var store = PreferenceStore.Open(Path.Combine(_dir, "prefs.sqlite"));
        // The World is needed only for its effect: it makes UserData read from this store.
        _ = new World { Prefs = store };
        // The saved level starts at 1 and rises by one per win, so 3 wins leave 4.
        Assert.Equal(1 + won, UserData.GetGameModeAndLevel(1));
        // Power starts at 20 and each started run costs one, so 4 starts leave 16.
        Assert.Equal(20 - started, UserData.GetPower());
    }

    [Fact]
    public void TwentyMinutesOfAutoplayUseTheHubAndTheReportAgreesWithTheSave()
    {
        string report = Path.Combine(_dir, "r.json");

        int code = Program.Main(new[] { "--headless", "--autoplay", "--seconds", "1200", "--seed", "1", "--report", report, "--data-dir", _dir, "--now", "2030-05-06 10:00" });

        Assert.Equal(0, code);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement r = doc.RootElement;
        Assert.Empty(r.GetProperty("exceptions").EnumerateArray());
        int bought = r.GetProperty("upgradesBought").GetInt32();
        int free = r.GetProperty("freeUpgrades").GetInt32();
        Assert.True(bought >= 1, "no upgrade bought");
        Assert.True(r.GetProperty("unlockStep").GetInt32() >= 2, "the unlock prompts were not confirmed");
        Assert.True(r.GetProperty("challengeRunsWon").GetInt32() <= r.GetProperty("challengeRunsStarted").GetInt32());

        using var store = PreferenceStore.Open(Path.Combine(_dir, "prefs.sqlite"));
        _ = new World { Prefs = store };
        Assert.Equal(UserData.GetUnlockUIFunction(), r.GetProperty("unlockStep").GetInt32());
        // The three upgrade levels start at 1 each, hence the 3 taken off: levels 3, 2 and 2 mean
        // 4 upgrades, bought or free.
        Assert.Equal(UserData.GetMainAttackLevel() + UserData.GetUAVAttackLevel() + UserData.GetIncomeLevel() - 3, bought + free);
        Assert.Equal(UserData.GetChallengeNum(), r.GetProperty("challengeRunsStarted").GetInt32());

        // The pilot turns the music off and on again on the settings screen: it ends on.
        Assert.True(UserData.IsOpenSound());
        Assert.Contains(File.ReadAllLines(Path.Combine(_dir, "lanestorm.log")), l => l.Contains("The game clock starts at 2030-05-06 10:00.", StringComparison.Ordinal));
    }
}

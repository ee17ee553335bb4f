using System.Text.Json;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Store;
using LaneStorm.Foundation;

namespace LaneStorm.Tests.Shell;

public sealed class AutoplayRunTests : IDisposable
{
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
        Assert.Equal(7200, r.GetProperty("frames").GetInt64());
        Assert.Equal(120, r.GetProperty("gameSeconds").GetDouble(), 3);
        int started = r.GetProperty("runsStarted").GetInt32();
        int won = r.GetProperty("runsWon").GetInt32();
        Assert.True(won >= 1, $"no run won in two minutes ({started} started)");
        Assert.True(started >= won + r.GetProperty("runsLost").GetInt32());
        Assert.True(r.GetProperty("enemiesDestroyed").GetInt32() > 0);
        Assert.True(r.GetProperty("frameMsP99").GetDouble() >= r.GetProperty("frameMsP50").GetDouble());
        foreach (string key in new[] { "relivesTaken", "levelReached", "goldCollected", "wallSeconds", "allocatedBytesPerFrame" })
        {
            Assert.True(r.TryGetProperty(key, out _), $"the report lacks {key}");
        }

        using var store = PreferenceStore.Open(Path.Combine(_dir, "prefs.sqlite"));
        _ = new World { Prefs = store };
        Assert.Equal(1 + won, UserData.GetGameModeAndLevel(1));
        Assert.Equal(20 - started, UserData.GetPower());
    }
}

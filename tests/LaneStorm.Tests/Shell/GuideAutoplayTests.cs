/*
 * Plays the newbie guide from start to end in one headless run with the pilot, then compares the
 * report it wrote and the save it left with the guide table.
 */
using System.Text.Json;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Store;
using LaneStorm.Foundation;

namespace LaneStorm.Tests.Shell;

public sealed class GuideAutoplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so every run starts with a folder, and so a save,
    /// of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanestorm-guide-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void ThePilotTakesEveryGuideStepOnAFreshSaveAndWinsRunsAfterIt()
    {
        string report = Path.Combine(_dir, "r.json");

        int code = Program.Main(new[] { "--headless", "--autoplay", "--newbie-guide", "--seconds", "600", "--seed", "1", "--report", report, "--data-dir", _dir });

        Assert.Equal(0, code);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement r = doc.RootElement;
        Assert.Empty(r.GetProperty("exceptions").EnumerateArray());
        using var store = PreferenceStore.Open(Path.Combine(_dir, "prefs.sqlite"));
        // UserData's static getters take no store, so the world around the run's store has to be
        // set up before they are asked.
        var world = new World { Prefs = store };
        // Counted from the table, so adding a guide step needs no edit here.
        int steps = GameTools.readJson<NewbieGuides>(world.Resources, StaticData.NewbieGuideUrl).newbieGuide.Count;
        Assert.Equal(steps, r.GetProperty("guideStepsCompleted").GetInt32());
        Assert.Equal(steps, UserData.GetNewbieGuideCurStep());

        // The guide's two runs, then at least one more won on the pilot's own.
        Assert.True(r.GetProperty("runsWon").GetInt32() >= 3, $"{r.GetProperty("runsWon").GetInt32()} runs won");
    }
}

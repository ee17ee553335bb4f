using System.Numerics;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Resources;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Store;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Services;
using LaneStorm.Tests.Foundation;

namespace LaneStorm.Tests.Combat;

/// <summary>
/// The shipped tables, templates and screen designs over a fresh save in a temp folder, with the log captured:
/// runs played headless as the game plays them.
/// </summary>
public sealed class ShippedGame : IDisposable
{
    public const float Frame = 0.02f;
    private readonly string _dir;
    private readonly PreferenceStore _store;

    public ShippedGame(int seed)
    {
        Log.ToConsole = false;
        Log.LineWritten += LogLines.Add;
        _dir = Path.Combine(Path.GetTempPath(), "lanestorm-shipped", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        _store = PreferenceStore.Open(Path.Combine(_dir, "prefs.db"));
        World = TestWorlds.Open(TableFixture.ShippedRoot, seed, _store);
        World.CreateObject("CC_Music").AddComponent<CC_Music>();
        Assert.NotNull(World.Instantiate("UI/Screens"));
        Assert.NotNull(World.Instantiate("Prefabs/Run/Game"));
        World.Step(Frame);
    }

    public World World { get; }

    public List<string> LogLines { get; } = new();

    /// <summary>The log's "Resource not found" lines that name one of the given path prefixes.</summary>
    public string[] MissingResources(params string[] prefixes) =>
        LogLines.Where(l => l.Contains("Resource not found", StringComparison.Ordinal) && prefixes.Any(p => l.Contains("'" + p, StringComparison.Ordinal)))
            .Distinct().ToArray();

    /// <summary>Opens a main-mode run of the level and presses the pause screen to begin.</summary>
    public void StartLevel(int level, Vector2 finger)
    {
        CC_Game game = CC_Game.instance;
        UserData.SetGameModeAndLevel(1, level);
        game.OnClick_Start_Btn(1);
        Step(() => game.isPause, 3);
        World.Pointer.Press(finger);
        World.Step(Frame);
        Assert.False(game.isPause);
    }

    public void Step(Func<bool> until, float seconds)
    {
        for (float t = 0; t < seconds && !until(); t += Frame)
        {
            World.Step(Frame);
        }

        Assert.True(until());
    }

    public void Dispose()
    {
        Log.LineWritten -= LogLines.Add;
        World.Time.TimeScale = 1;
        _store.Dispose();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // A locked file in the temp folder is harmless.
        }
    }
}

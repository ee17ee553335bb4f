using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Resources;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Store;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;
using LaneStorm.Services;
using LaneStorm.Tests.Foundation;

namespace LaneStorm.Tests.Combat;

/// <summary>A first level played headless over the shipped tables and templates, the finger sweeping across the lanes.</summary>
public sealed class ShippedRunTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly string _dir;
    private readonly PreferenceStore _store;
    private readonly List<string> _log = new();
    private readonly World _world;

    public ShippedRunTests()
    {
        Log.ToConsole = false;
        Log.LineWritten += _log.Add;
        _dir = Path.Combine(Path.GetTempPath(), "lanestorm-shipped-run", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        _store = PreferenceStore.Open(Path.Combine(_dir, "prefs.db"));
        GameClock.Now = () => new DateTime(2026, 3, 14, 9, 30, 0);
        DeviceLanguage.LocaleName = () => "en-US";
        TemplateTypes.Register(typeof(CC_Game).Assembly);
        _world = new World(new ResourceLoader(TableFixture.ShippedRoot), seed: 21) { Prefs = _store };
        CC_Config.LoadAll(_world.Resources);

        SceneObject camera = _world.CreateObject("Main Camera");
        camera.AddComponent<Camera>();
        camera.Position = new Vector3(0, 0, -10);
        _world.CreateObject("CC_Config").AddComponent<CC_Config>();
        _world.CreateObject("CC_Music").AddComponent<CC_Music>();
        Assert.NotNull(_world.Instantiate("UI/Screens"));
        Assert.NotNull(_world.Instantiate("Prefabs/Run/Game"));
        _world.Step(Frame);
    }

    [Fact]
    public void EnemiesComeDownSeveralLanesSetUpFromTheirRecordsAndEverythingTheyShowLoads()
    {
        CC_Game game = CC_Game.instance;
        UserData.SetGameModeAndLevel(1, 1);
        game.OnClick_Start_Btn(1);
        Step(() => game.isPause, 3);
        var finger = new Vector2(_world.ScreenWidth / 2f, _world.ScreenHeight * 0.8f);
        _world.Pointer.Press(finger);
        _world.Step(Frame);
        Assert.False(game.isPause);

        int seen = 0;
        var placed = new HashSet<CC_Enemy>();
        var lanes = new HashSet<int>();
        for (float t = 0; t < 30 && game.isSuccess == 0; t += Frame)
        {
            _world.Pointer.Move(finger + new Vector2(_world.ScreenWidth * 0.35f * MathF.Sin(t * 1.3f), 0));
            _world.Step(Frame);
            foreach (SceneObject o in game.m_Enemy_Tra.Children)
            {
                if (o.GetComponent<CC_Enemy>() is { } e && placed.Add(e))
                {
                    seen++;
                    lanes.Add(e.wayid);
                    Assert.False(e.isInit);
                    Assert.Same(CC_Config.GetEnemyData(e.id), e.enemyData);
                }
            }
        }

        Assert.True(seen > 5, $"only {seen} enemies came down the road");
        Assert.True(lanes.Count >= 3, $"enemies came down {lanes.Count} lanes");

        // Kills leave explosions and drops, whose images are checked below.
        Assert.True(CC_Config.instance.temporary.vanishEnemys > 0, "the car destroyed nothing");
        Assert.Empty(_world.Errors);

        // The images the enemies, their explosions and their drops show.
        string[] ours = ["'Art/Enemies/", "'Art/Effects/", "'Art/Pickups/", "'Art/Ui/"];
        string[] missing = _log.Where(l => l.Contains("Resource not found", StringComparison.Ordinal) && ours.Any(l.Contains)).Distinct().ToArray();
        Assert.True(missing.Length == 0, string.Join("\n", missing));
    }

    public void Dispose()
    {
        Log.LineWritten -= _log.Add;
        GameClock.Now = () => DateTime.Now;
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

    private void Step(Func<bool> until, float seconds)
    {
        for (float t = 0; t < seconds && !until(); t += Frame)
        {
            _world.Step(Frame);
        }

        Assert.True(until());
    }
}

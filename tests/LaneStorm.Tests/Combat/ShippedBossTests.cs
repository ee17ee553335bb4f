using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Physics;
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

/// <summary>The boss level 5 played headless over the shipped tables and templates, its goal reached at once.</summary>
public sealed class ShippedBossTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly string _dir;
    private readonly PreferenceStore _store;
    private readonly List<string> _log = new();
    private readonly World _world;

    public ShippedBossTests()
    {
        Log.ToConsole = false;
        Log.LineWritten += _log.Add;
        _dir = Path.Combine(Path.GetTempPath(), "lanestorm-shipped-boss", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        _store = PreferenceStore.Open(Path.Combine(_dir, "prefs.db"));
        GameClock.Now = () => new DateTime(2026, 3, 14, 9, 30, 0);
        DeviceLanguage.LocaleName = () => "en-US";
        TemplateTypes.Register(typeof(CC_Game).Assembly);
        _world = new World(new ResourceLoader(TableFixture.ShippedRoot), seed: 8) { Prefs = _store };
        CC_Config.LoadAll(_world.Resources);

        SceneObject camera = _world.CreateObject("Main Camera");
        camera.AddComponent<Camera>();
        camera.Position = new Vector3(0, 0, -10);
        _world.CreateObject("CC_Config").AddComponent<CC_Config>();
        _world.CreateObject("CC_Music").AddComponent<CC_Music>();
        SceneObject ui = _world.CreateObject("UI");
        var uis = new SceneObject?[(int)UIs.UI_None];
        uis[(int)UIs.UI_Main] = Screen<CC_Main>(ui);
        uis[(int)UIs.UI_Result] = Screen<CC_Result>(ui);
        uis[(int)UIs.UI_Pause] = _world.Instantiate("Prefabs/Run/Pause", ui);
        uis[(int)UIs.UI_Relive] = Screen<CC_Relive>(ui);
        uis[(int)UIs.UI_LevelUI] = Screen<CC_LevelUI>(ui);
        ui.AddComponent<CC_UIManager>().Uis = uis;
        Assert.NotNull(_world.Instantiate("Prefabs/Run/Game"));
        _world.Step(Frame);
    }

    [Fact]
    public void The_boss_comes_fires_its_groups_and_missiles_lights_its_flames_and_its_end_wins_the_level()
    {
        CC_Game game = CC_Game.instance;
        UserData.SetGameModeAndLevel(1, 5);
        game.OnClick_Start_Btn(1);
        Step(() => game.isPause, 3);
        _world.Pointer.Press(new Vector2(_world.ScreenWidth / 2f, _world.ScreenHeight * 0.8f));
        _world.Step(Frame);

        // The car neither dies nor shoots: the fight is the boss's alone until the test ends it.
        _world.Physics.SetLayersTouch(StaticData.Player, StaticData.EnemyBullet, false);
        _world.Physics.SetLayersTouch(StaticData.Player, StaticData.Enemy, false);
        _world.Physics.SetLayersTouch(StaticData.PlayerBullet, StaticData.Enemy, false);
        game.OnIsGameSuccess_True();
        Step(() => Boss() != null, 4);
        CC_Enemy boss = Boss()!;
        Assert.Equal(50, boss.id);

        int shots = 0;
        int missiles = 0;
        var seen = new HashSet<SceneObject>();
        for (float t = 0; t < 40; t += Frame)
        {
            _world.Step(Frame);
            foreach (SceneObject b in game.m_EnemyButtle_Tra.Children)
            {
                shots += seen.Add(b) ? 1 : 0;
            }

            foreach (SceneObject e in game.m_Enemy_Tra.Children)
            {
                missiles += e.GetComponent<CC_Enemy>() is { enemyType: 2 } && seen.Add(e) ? 1 : 0;
            }
        }

        Assert.True(shots > 20, $"the boss fired {shots} shots");
        Assert.True(missiles > 0, "the boss sent no missile");
        Assert.Equal(4.5f, boss.Obj.Position.Y, 3);

        for (int hit = 0; hit < 100 && !boss.isDie; hit++)
        {
            boss.OnDeductBlood(boss.blood / 50);
        }

        Assert.True(boss.isDie);
        Assert.All(boss.m_HuoYan_Objs, flame => Assert.True(flame.ActiveSelf));
        Step(() => game.isSuccess == 1, 1);
        Assert.Empty(_world.Errors);
        // The images and templates the boss, its fire and its missiles use (sounds are not part of it).
        string[] missing = _log.Where(l => (l.Contains("Resource not found", StringComparison.Ordinal) && !l.Contains("'SFX/", StringComparison.Ordinal))
            || l.Contains("no bullet record", StringComparison.Ordinal)).Distinct().ToArray();
        Assert.True(missing.Length == 0, string.Join("\n", missing));
    }

    public void Dispose()
    {
        Log.LineWritten -= _log.Add;
        GameClock.Now = () => DateTime.Now;
        _world.Time.TimeScale = 1;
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

    private static CC_Enemy? Boss() =>
        CC_Game.instance.m_Enemy_Tra.Children.Select(c => c.GetComponent<CC_Enemy>()).FirstOrDefault(e => e is { isBoss: true });

    private void Step(Func<bool> until, float seconds)
    {
        for (float t = 0; t < seconds && !until(); t += Frame)
        {
            _world.Step(Frame);
        }

        Assert.True(until());
    }

    private SceneObject Screen<T>(SceneObject parent)
        where T : CC_UIParent, new()
    {
        SceneObject o = _world.CreateObject(typeof(T).Name, parent);
        o.AddComponent<T>();
        o.SetActive(false);
        return o;
    }
}

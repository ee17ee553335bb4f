using System.Numerics;
using System.Text.Json;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Resources;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Store;
using LaneStorm.Engine.Templates;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;
using LaneStorm.Services;

namespace LaneStorm.Tests.Run;

/// <summary>
/// A headless game scene: the camera, the configuration holder over test tables, the services, the screens a
/// run opens, and the run controller from its real template. Frames are 0.02 s, one physics tick at scale 1.
/// </summary>
public sealed class RunFixture : IDisposable
{
    public const float Frame = 0.02f;

    private readonly string _dir;
    private readonly List<string> _log = new();

    /// <summary>
    /// With <paramref name="saveDir"/> the save lives there and outlives the fixture, as a player's does; with
    /// <paramref name="ads"/> the shipped service settings switch the advertising stand-in on.
    /// </summary>
    public RunFixture(RunTables? tables = null, int seed = 11, string? saveDir = null, bool ads = false)
    {
        Log.ToConsole = false;
        Log.LineWritten += _log.Add;
        _dir = Path.Combine(Path.GetTempPath(), "lanestorm-run-tests", Guid.NewGuid().ToString("N"));
        string root = Path.Combine(_dir, "Resources");
        WriteResources(root, tables ?? RunTables.Default());
        if (ads)
        {
            Directory.CreateSymbolicLink(Path.Combine(root, "Settings"), Path.Combine(AppContext.BaseDirectory, "Resources", "Settings"));
        }

        Store = PreferenceStore.Open(Path.Combine(saveDir ?? _dir, "prefs.db"));
        World = TestWorlds.Open(root, seed, Store);
        World.CreateObject("GameAdvert").AddComponent<GameAdvert>();
        World.CreateObject("StatisticData").AddComponent<StatisticData>();
        Music = World.CreateObject("CC_Music").AddComponent<CC_Music>();

        SceneObject ui = World.CreateObject("UI");
        ui.AddComponent<UiCanvas>();
        var uis = new SceneObject?[(int)UIs.UI_None];
        uis[(int)UIs.UI_Main] = Screen(ui, "UI/Main");
        uis[(int)UIs.UI_LevelUI] = Screen(ui, "UI/LevelUI");
        uis[(int)UIs.UI_Pause] = Screen(ui, "Prefabs/Run/Pause");
        uis[(int)UIs.UI_Relive] = Screen(ui, "UI/Relive");
        uis[(int)UIs.UI_Result] = Screen(ui, "UI/Result");
        uis[(int)UIs.UI_Gain] = Screen(ui, "UI/Gain");
        uis[(int)UIs.UI_ChangeCar] = Screen(ui, "UI/ChangeCar");
        uis[(int)UIs.UI_OpenGift] = Screen(ui, "UI/OpenGift");
        uis[(int)UIs.UI_BossGift] = Screen(ui, "UI/BossGift");
        uis[(int)UIs.UI_UAVShop] = Screen(ui, "UI/UAVShop");
        ui.AddComponent<CC_UIManager>().Uis = uis;

        Assert.True(World.Instantiate("Prefabs/Run/Game") != null, string.Join("\n", _log));
        Step(Frame);
        Assert.Empty(World.Errors);
    }

    public World World { get; }

    public PreferenceStore Store { get; }

    public CC_Music Music { get; }

    public static CC_Game Game => CC_Game.instance;

    public static SceneObject? Ui(UIs id) => CC_UIManager.GetUi(id);

    public static bool IsShown(UIs id) => Ui(id) is { ActiveSelf: true };

    public int EnemyCount => Game.m_Enemy_Tra.ChildCount;

    /// <summary>Runs frames of <see cref="Frame"/> real seconds for this many real seconds.</summary>
    public void Step(float realSeconds)
    {
        int frames = (int)MathF.Round(realSeconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }

    /// <summary>Runs frames until the condition holds; false when it has not within the real-time limit.</summary>
    public bool StepUntil(Func<bool> condition, float maxRealSeconds)
    {
        for (float t = 0; t < maxRealSeconds; t += Frame)
        {
            if (condition())
            {
                return true;
            }

            World.Step(Frame);
        }

        return condition();
    }

    /// <summary>Game seconds at the current time scale, as whole frames.</summary>
    public void StepGame(float gameSeconds) => Step(gameSeconds / World.Time.TimeScale);

    /// <summary>Opens a run and waits behind the first pause screen.</summary>
    public void OpenRun(int mode = 1)
    {
        Game.OnClick_Start_Btn(mode);
        Assert.True(StepUntil(() => Game.isPause, 3f), "the run's opening did not end behind the pause screen");
    }

    /// <summary>Opens a run and starts play by pressing the pause screen; the finger stays down.</summary>
    public void StartPlaying(int mode = 1)
    {
        OpenRun(mode);
        PressPause();
    }

    /// <summary>Presses the middle of the screen on the pause screen and keeps the finger there.</summary>
    public void PressPause()
    {
        World.Pointer.Press(ScreenCentre);
        Step(Frame);
        Assert.False(Game.isPause);
    }

    public Vector2 ScreenCentre => new(World.ScreenWidth / 2f, World.ScreenHeight / 2f);

    /// <summary>Screen pixels per world unit of the main camera.</summary>
    public float PixelsPerUnit => World.ScreenHeight / (2f * Camera.Main!.ViewSize);

    public void Dispose()
    {
        Log.LineWritten -= _log.Add;
        Store.Dispose();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // A locked file in the temp folder is harmless.
        }
    }

    /// <summary>A screen from its design, hidden as the screen manager hides it at start.</summary>
    private SceneObject Screen(SceneObject parent, string path)
    {
        SceneObject? screen = World.Instantiate(path, parent);
        Assert.True(screen != null, path + "\n" + string.Join("\n", _log));
        screen.SetActive(false);
        return screen;
    }

    private static void WriteResources(string root, RunTables t)
    {
        string config = Path.Combine(root, "Config");
        Directory.CreateDirectory(config);
        Directory.CreateDirectory(Path.Combine(root, "Test"));
        foreach (string shipped in new[] { "Prefabs", "UI", "Art" })
        {
            Directory.CreateSymbolicLink(Path.Combine(root, shipped), Path.Combine(AppContext.BaseDirectory, "Resources", shipped));
        }

        void Table(string name, object content) =>
            File.WriteAllText(Path.Combine(config, name + ".json"), JsonSerializer.Serialize(content));

        Table("Enemys", new { enemys = t.Enemies });
        Table("Equips", new { equips = t.Equips });
        Table("Levels", new { modeSums = t.ModeSums, endlessTier = t.EndlessTier, levels = t.Levels });
        Table("EnemyEvents", new { events = t.EnemyEvents });
        Table("TimeEvents", new { timeEvents = t.TimeEvents });
        Table("Bullets", new { bullets = t.Bullets });
        Table("UAVConfig", new { datas = t.UAVs });
        foreach (string empty in new[] { "Skills", "Achieves", "ChangeCars", "SignIn", "Upgrade", "Announcement", "NewbieGuide", "NewbieGuide_1" })
        {
            Table(empty, new { });
        }

        // The shipped road table: the run picks its roads from the shipped map templates.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Resources", "Config", "RoadThemes.json"), Path.Combine(config, "RoadThemes.json"));

        File.WriteAllText(Path.Combine(root, "Test", "Car.json"), """
            { "name": "Car", "tag": "Player", "components": [ { "type": "CC_Player" }, { "type": "BoxShape", "Size": [1, 2], "Trigger": true } ] }
            """);
        File.WriteAllText(Path.Combine(root, "Test", "Enemy.json"), """
            { "name": "Enemy", "tag": "Enemy", "components": [ { "type": "CC_Enemy" } ] }
            """);
    }
}

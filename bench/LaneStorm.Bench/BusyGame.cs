using LaneStorm.Combat;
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
using LaneStorm.Tools;

namespace LaneStorm.Bench;

/// <summary>
/// The game scene with the pilot playing the main mode's most crowded timed level (every lane admitted to every
/// spawn window, the car's intensified launcher set and two drones), in a throw-away data folder. The car is
/// given blood enough to last any measurement and the level's time and distance goals are taken away, so the run
/// neither ends nor stops filling the road. A frame is the headless host's: one world step and one walk of
/// each draw list (world and UI).
/// </summary>
public sealed class BusyGame : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string _dir;
    private readonly PreferenceStore _store;
    private readonly DrawList _draw = new();
    private readonly UiDrawList _ui = new();

    private BusyGame(string dir, PreferenceStore store, World world, SceneObject scene, LevelData level)
    {
        _dir = dir;
        _store = store;
        World = world;
        Scene = scene;
        Level = level;
    }

    public World World { get; }

    public SceneObject Scene { get; }

    public LevelData Level { get; }

    public CC_Game Game => CC_Game.instance;

    public CC_Player? Player => Game.Car_Obj?.GetComponent<CC_Player>();

    public RunTally Tally => Scene.GetComponent<RunTally>()!;

    /// <summary>Builds the scene and runs <paramref name="warmUpSeconds"/> of frames, in which the pilot starts the run; null with a message when it does not.</summary>
    public static BusyGame? Start(int warmUpSeconds, TextWriter output)
    {
        Log.ToConsole = false;
        string dir = Path.Combine(Path.GetTempPath(), "lanestorm-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        PreferenceStore store = PreferenceStore.Open(Path.Combine(dir, "prefs.sqlite"));
        TemplateTypes.Register(typeof(CC_Game).Assembly);
        var world = new World(seed: 1) { Prefs = store };
        CC_Config.LoadAll(world.Resources);

        // As the game's start does, the art and the sounds are read in the background; here they are waited for,
        // so that no image is rasterised and no run track decoded during the measured frames.
        ResourceLoader.WaitQuietly(world.Resources.PreloadSprites("Art"));
        world.Resources.PreloadClips("SFX").Wait();
        LevelData level = Busiest(warmUpSeconds);
        UserData.SetGameModeAndLevel(1, level.levelId);
        int drones = Math.Min(2, CC_Config.uavConfig.datas.Count);
        for (int d = 1; d <= drones; d++)
        {
            UserData.SetEquip(CC_Config.uavConfig.datas[d - 1].equipid, 1);
        }

        SceneObject? scene = GameScene.Build(world, autoplay: true, tally: true);
        if (scene == null)
        {
            output.WriteLine("error: the game scene could not be built");
            Close(dir, store);
            return null;
        }

        // Drones are mounted at first start; the second comes from the save before the run builds the car.
        if (drones == 2)
        {
            UserData.SetCurRightEquip(CC_Config.uavConfig.datas[1].equipid);
        }

        var game = new BusyGame(dir, store, world, scene, level);
        bool busy = false;
        for (int i = 0; i < warmUpSeconds * 60; i++)
        {
            game.Step();
            if (!busy && game.Game.isPlay && !game.Game.isPause && game.Player is { } car)
            {
                busy = true;
                game.Game.maxEnemyNum = game.Game.m_EnemyStart_Pos.Length;
                game.Game.reachTime = int.MaxValue;
                game.Game.reachDistance = 0;
                car.blood = 1e9f;
                car.OnIntensifyTime(1e6f);

                // Drones come as pickups for a time; two in a row fill the left slot, then the right.
                for (int d = 0; d < drones; d++)
                {
                    car.OnCreateUAY(1e6f);
                }
            }
        }

        if (!busy)
        {
            output.WriteLine("error: the run did not start during the warm-up");
            game.Dispose();
            return null;
        }

        return game;
    }

    public void Step()
    {
        World.Step(Frame);
        _draw.Collect(World);
        _ui.Collect(World);
    }

    public void Dispose() => Close(_dir, _store);

    private static void Close(string dir, PreferenceStore store)
    {
        store.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>The main mode's level with the most lanes per spawn window and the shortest spacing, among those with a time goal.</summary>
    private static LevelData Busiest(int warmUpSeconds) =>
        CC_Config.levels.levels
            .Where(l => l.modeId == 1 && l.time > warmUpSeconds + 60 && l.isBoss == 0)
            .OrderByDescending(l => l.maxEnemyNum)
            .ThenBy(l => l.enemyInterval)
            .First();
}

using LaneStorm.Combat;
using LaneStorm.Engine.Audio;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Resources;
using LaneStorm.Engine.Store;
using LaneStorm.Engine.Templates;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Tests.Foundation;

namespace LaneStorm.Tests.Pooling;

/// <summary>
/// The shipped scene with the pilot playing a run from a fresh save, kept busy: the car cannot die, its launchers
/// are intensified and the level's goals are taken away, so the road keeps filling. A frame is the headless
/// host's (one step, one walk of each draw list).
/// </summary>
public sealed class PilotRun : IDisposable
{
    public const float Frame = 1 / 60f;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanestorm-pool-" + Guid.NewGuid().ToString("N"));
    private readonly PreferenceStore _store;
    private readonly DrawList _draw = new();
    private readonly UiDrawList _ui = new();

    public PilotRun()
    {
        Log.ToConsole = false;
        Directory.CreateDirectory(_dir);
        _store = PreferenceStore.Open(Path.Combine(_dir, "prefs.sqlite"));
        TemplateTypes.Register(typeof(CC_Game).Assembly);
        World = new World(new ResourceLoader(TableFixture.ShippedRoot), seed: 1) { Prefs = _store };
        GameClock.Now = () => TestWorlds.Today;
        CC_Config.LoadAll(World.Resources);

        // Everything read up front, as the bench does: an image or sound first used in a measured window would
        // allocate there, and how much depends on what the process-wide caches hold from other tests.
        ResourceLoader.WaitQuietly(World.Resources.PreloadSprites("Art"));
        World.Resources.PreloadClips("SFX").Wait();
        Assert.NotNull(GameScene.Build(World, autoplay: true, tally: false));
        for (int i = 0; i < 20 * 60 && !(Game.isPlay && Game.Car_Obj?.GetComponent<CC_Player>() is not null); i++)
        {
            Step();
        }

        CC_Player car = Game.Car_Obj?.GetComponent<CC_Player>() ?? throw new InvalidOperationException("the pilot did not start a run");
        Game.reachTime = int.MaxValue;
        Game.reachDistance = 0;
        Game.maxEnemyNum = Game.m_EnemyStart_Pos.Length;
        car.blood = 1e9f;
        car.OnIntensifyTime(1e6f);
    }

    public World World { get; }

    public static CC_Game Game => CC_Game.instance;

    public TemplatePool Pool => TemplatePool.Of(World);

    // A frame as the headless host runs it: the sounds' clocks too, so fired voices end and go round.
    public void Step()
    {
        World.Step(Frame);
        AudioService.Current.Update(Frame);
        _draw.Collect(World);
        _ui.Collect(World);
    }

    public void Steps(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Step();
        }
    }

    public void Dispose()
    {
        _store.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}

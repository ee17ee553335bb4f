using System.Runtime.CompilerServices;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Resources;
using LaneStorm.Engine.Store;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Tests.Foundation;

namespace LaneStorm.Tests.Shell;

/// <summary>
/// The tests make hundreds of worlds side by side and never tear them down: nothing process-wide (a list of
/// cameras, a static event, a cached singleton) may keep a played world, its scene and its resources alive.
/// </summary>
public sealed class WorldLifetimeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanestorm-lifetime-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void A_world_where_the_pilot_played_is_collected_once_dropped()
    {
        WeakReference world = PlayAndDrop();
        // The flow's current world is the last one it made; make another so only the dropped one is tested.
        new World(seed: 2).MakeCurrent();

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(world.IsAlive, "something process-wide still holds the played world");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference PlayAndDrop()
    {
        Directory.CreateDirectory(_dir);
        using PreferenceStore store = PreferenceStore.Open(Path.Combine(_dir, "prefs.sqlite"));
        TemplateTypes.Register(typeof(CC_Game).Assembly);
        var world = new World(new ResourceLoader(TableFixture.ShippedRoot), seed: 1) { Prefs = store };
        GameClock.Now = () => TestWorlds.Today;
        CC_Config.LoadAll(world.Resources);
        Assert.NotNull(GameScene.Build(world, autoplay: true, tally: true));
        for (int i = 0; i < 20 * 60 && CC_Game.instance is not { isPlay: true }; i++)
        {
            world.Step(1 / 60f);
        }

        for (int i = 0; i < 5 * 60; i++)
        {
            world.Step(1 / 60f);
        }

        Assert.True(CC_Game.instance.isPlay, "the pilot did not start a run");
        Assert.Empty(world.Errors);
        return new WeakReference(world);
    }
}

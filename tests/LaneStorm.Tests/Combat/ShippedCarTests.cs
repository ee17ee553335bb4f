/*
 * Builds a small world over the shipped tables and templates to check that each car record yields
 * working launchers, and that the starting car can kill enemies and collect gold. The constructor
 * opens a new save, loads the tables and creates the camera, services, level screen and game
 * before any test runs. The tests then drive CC_Game directly, without the menus, and advance time
 * in 0.02 s frames. World.Errors must be empty at the end of each test.
 */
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
using LaneStorm.Services;
using LaneStorm.Tests.Foundation;

namespace LaneStorm.Tests.Combat;

/// <summary>Every shipped car, built from its record and template, fires both of its sets and its drones.</summary>
public sealed class ShippedCarTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so the random folder name gives every car its own
    /// save.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanestorm-shipped-cars", Guid.NewGuid().ToString("N"));
    private readonly PreferenceStore _store;
    private readonly World _world;

    public ShippedCarTests()
    {
        Log.ToConsole = false;
        Directory.CreateDirectory(_dir);
        _store = PreferenceStore.Open(Path.Combine(_dir, "prefs.db"));
        TemplateTypes.Register(typeof(CC_Game).Assembly);
        _world = new World(new ResourceLoader(TableFixture.ShippedRoot), seed: 3) { Prefs = _store };
        CC_Config.LoadAll(_world.Resources);
        _world.CreateObject("Main Camera").AddComponent<Camera>();
        _world.CreateObject("CC_Config").AddComponent<CC_Config>();
        _world.CreateObject("CC_Music").AddComponent<CC_Music>();
        _world.Instantiate("UI/LevelUI")!.SetActive(false);
        _world.Instantiate("Prefabs/Run/Game");
        _world.Step(0.02f);
    }

    public static TheoryData<int> Cars => new() { 101, 102, 103, 104, 105, 106, 107, 108, 109, 110 };

    [Theory]
    [MemberData(nameof(Cars))]
    public void A_shipped_car_fires_its_normal_set_then_its_intensified_set_and_its_drones(int car)
    {
        // The choice of car and of the right-hand equipment goes into the save first, because the
        // run started below builds its car from it.
        UserData.SetEquip(car, 1);
        UserData.SetCurCarEquip(car);
        UserData.SetEquip(2, 1);
        UserData.SetCurRightEquip(2);
        CC_Game game = CC_Game.instance;

        // The hub's car goes, so the run builds the equipped one afresh.
        game.Car_Obj!.Destroy();
        game.Car_Obj = null;
        game.OnNextLevel(1, 1);
        game.OnTraInit();
        CC_Player p = game.Car_Obj!.GetComponent<CC_Player>()!;
        EquipData record = CC_Config.GetEquipData(car)!;
        // The styles are a list parted by slashes with one launcher for each entry, so "a/b/c"
        // must give three launchers.
        Assert.Equal(record.bulletStyle.Split('/').Length, p.launches_1.Count);
        Assert.Equal(record.IBulletStyle.Split('/').Length, p.launches_2.Count);
        Assert.Equal(record.blood, p.blood);

        Step(1f);
        Assert.True(Fired(game) > 0);

        p.OnIntensifyTime(3);
        p.OnCreateUAY(3);
        p.OnCreateUAY(3);
        game.OnTraInit();
        // 2 s is less than the 3 s of the intensified state, so the second set is still firing
        // when it is checked.
        Step(2f);
        Assert.All(p.launches_2, l => Assert.True(l.isLaunch));
        // Beam launchers are left out of the count; each of the others must account for at least
        // one live shot on average.
        Assert.True(Fired(game) >= p.launches_2.Count(l => !l.IsBeam));
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void On_the_first_level_the_starting_car_shoots_down_enemies_and_gathers_their_gold_without_errors()
    {
        CC_Game game = CC_Game.instance;
        game.OnNextLevel(1, 1);

        // The player keeps the car under the nearest enemy ahead of it.
        for (int i = 0; i < 1000; i++)
        {
            // The car is read again on every frame of the 20 s run. Only its x is changed below,
            // so it slides sideways under the target and keeps its height.
            SceneObject car = game.Car_Obj!;
            SceneObject? target = game.m_Enemy_Tra.Children
                .Where(e => SceneObject.IsAlive(e) && e.Position.Y > car.Position.Y + 1)
                .OrderBy(e => e.Position.Y)
                .FirstOrDefault();
            if (target != null)
            {
                car.Position = new Vector3(target.Position.X, car.Position.Y, 0);
            }

            _world.Step(0.02f);
        }

        TemporaryData run = CC_Config.instance.temporary;
        Assert.True(run.vanishEnemys > 0);
        Assert.True(run.gold > 0 && run.getnum > 0, $"gold {run.gold}, pieces {run.getnum}, kills {run.vanishEnemys}");
        Assert.Empty(_world.Errors);
    }

    /// <summary>
    /// Counts the shots alive at this moment, not all those fired, so shots already gone do not add
    /// to it.
    /// </summary>
    private static int Fired(CC_Game game) => game.m_PlayerButtle_Tra.Children.Count(SceneObject.IsAlive);

    private void Step(float seconds)
    {
        // The cast drops any part of a frame: 1 s is 50 frames, and 0.03 s would be one.
        for (int i = 0; i < (int)(seconds / 0.02f); i++)
        {
            _world.Step(0.02f);
        }
    }

    public void Dispose()
    {
        _world.Time.TimeScale = 1;
        // The store is closed before the folder is deleted, since an open database file can block
        // the delete.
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

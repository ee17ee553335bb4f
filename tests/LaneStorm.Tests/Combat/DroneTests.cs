/*
 * Checks the two drone slots of the car: which one a pickup fills or refreshes, how a drone flies
 * in, fires and departs, how it keeps to the road, and how the slots behave in the hub and after a
 * death. Most tests call Play and then OnCreateUAY, which stands for a pickup with a given time.
 * They step the world when movement or firing matters and read the slot's flag, time and object on
 * CC_Player. The equipped ids are read from UserData, so a test changes them before the call that
 * should use them.
 */
using LaneStorm.Combat;
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using static LaneStorm.Tests.Combat.CombatFixture;

namespace LaneStorm.Tests.Combat;

public class DroneTests
{
    [Fact]
    public void Drone_pickups_fill_the_left_slot_then_the_right()
    {
        using var f = new CombatFixture();
        f.Play();
        CC_Player p = Player;
        p.OnCreateUAY(5);
        Assert.True(p.isUAY_1);
        Assert.False(p.isUAY_2);
        // The left slot takes equip 1 and the right slot, below, equip 2, as the equipped ids say.
        Assert.Equal(1, p.uayObj_1!.GetComponent<CC_UAV>()!.equipData!.id);
        Assert.Equal(5f, f.Hud.skillTotalTimes[1]);

        p.OnCreateUAY(7);
        Assert.True(p.isUAY_2);
        Assert.Equal(2, p.uayObj_2!.GetComponent<CC_UAV>()!.equipData!.id);
        Assert.Equal(7f, f.Hud.skillTotalTimes[2]);
        Assert.Equal(p.m_UAY_Tar, p.uayObj_2.Parent);
    }

    // time left on the left and the right slot → the slot refreshed (1 left, 2 right)
    [Theory]
    [InlineData(3f, 8f, 1)]
    [InlineData(8f, 3f, 2)]
    [InlineData(5f, 5f, 2)]
    public void With_both_slots_on_the_slot_with_less_time_is_refreshed_and_the_right_on_a_tie(float left, float right, int refreshed)
    {
        using var f = new CombatFixture();
        f.Play();
        CC_Player p = Player;
        p.OnCreateUAY(20);
        p.OnCreateUAY(20);
        SceneObject leftDrone = p.uayObj_1!;
        SceneObject rightDrone = p.uayObj_2!;
        // Times are set by hand and no frame runs before the next pickup, so the slots are
        // compared on exactly these values.
        p.uayTime_1 = left;
        p.uayTime_2 = right;

        p.OnCreateUAY(20);

        Assert.Equal(refreshed == 1 ? 20f : left, p.uayTime_1);
        Assert.Equal(refreshed == 2 ? 20f : right, p.uayTime_2);
        Assert.Same(leftDrone, p.uayObj_1);
        Assert.Same(rightDrone, p.uayObj_2);
        // Refreshing changes only the time: both drone objects stay, and no third one appears
        // under the mount.
        Assert.Equal(2, p.m_UAY_Tar!.ChildCount);
    }

    [Fact]
    public void With_one_slot_on_and_no_other_drone_equipped_a_pickup_does_nothing()
    {
        using var f = new CombatFixture();
        UserData.SetCurRightEquip(0);
        f.Play();
        Player.OnCreateUAY(5);
        Player.uayTime_1 = 2;
        // The left slot is on and the right has no drone to bring, so this pickup is lost: it
        // doesn't even refresh the left, whose time stays at 2.
        Player.OnCreateUAY(9);

        Assert.Equal(2f, Player.uayTime_1);
        Assert.False(Player.isUAY_2);
    }

    [Fact]
    public void Without_an_owned_drone_a_drone_pickup_does_nothing()
    {
        using var f = new CombatFixture(ownDrones: false);
        f.Play();
        Player.OnCreateUAY(5);

        Assert.False(Player.isUAY_1);
        Assert.Equal(0, Player.m_UAY_Tar!.ChildCount);
    }

    [Fact]
    public void A_drone_fires_from_halfway_in_and_stops_firing_as_it_departs()
    {
        using var f = new CombatFixture();
        f.Play();
        Player.OnPauseLaunch();
        // With the car's firing paused and the playfield reset, PlayerBullets counts just what the
        // drone fires.
        Game.OnTraInit();
        Player.OnCreateUAY(1.2f);
        SceneObject drone = Player.uayObj_1!;
        // The drone is still on its way in at 0.4 s and must not have fired; by 0.6 s it has.
        f.Step(0.4f);
        Assert.Equal(0, f.PlayerBullets);

        f.Step(0.2f);
        Assert.True(f.PlayerBullets > 0);
        // The station's x is already reached here, so the rest of the way in is along y.
        Assert.Equal(-StaticData.uavEndPos_x, drone.LocalPosition.X);

        // 1.3 s have now passed, more than the drone's 1.2 s. The slot is freed at once, while the
        // object lives on to fly away and is destroyed about a second later.
        f.Step(0.7f);
        Assert.False(Player.isUAY_1);
        Assert.Null(Player.uayObj_1);
        Assert.True(SceneObject.IsAlive(drone));
        var launches = new List<CC_Launch>();
        // Inactive launchers are included, so that one which is merely hidden can't escape the
        // check.
        drone.GetComponentsInChildren(launches, includeInactive: true);
        Assert.NotEmpty(launches);
        Assert.All(launches, l => Assert.False(l.isLaunch));

        f.Step(1.02f);
        Assert.False(SceneObject.IsAlive(drone));
    }

    [Fact]
    public void Drones_shown_in_the_hub_fly_in_without_firing_and_come_back_after_a_run_sent_them_away()
    {
        using var f = new CombatFixture();
        CC_Player p = Player;
        p.OnShow_CurEquipUAV_True();
        f.Step(1.2f);
        Assert.True(SceneObject.IsAlive(p.uayObj_1) && SceneObject.IsAlive(p.uayObj_2));
        Assert.Equal(0, f.PlayerBullets);
        // Hub drones fill the object fields but don't turn the slot on, so no pickup time runs for
        // them.
        Assert.False(p.isUAY_1);

        p.OnShow_CurEquipUAV_False();
        Assert.Null(p.uayObj_1);
        // Sending the drones away clears the object but keeps the id. Showing them again must go
        // by the missing object and not just by the unchanged id.
        Assert.Equal(1, p.left_UAVID);
        p.OnShow_CurEquipUAV_True();

        Assert.True(SceneObject.IsAlive(p.uayObj_1) && SceneObject.IsAlive(p.uayObj_2));
    }

    [Fact]
    public void Showing_the_same_drones_again_keeps_the_ones_on_station()
    {
        using var f = new CombatFixture();
        CC_Player p = Player;
        p.OnShow_CurEquipUAV_True();
        SceneObject left = p.uayObj_1!;
        p.OnShow_CurEquipUAV_True();
        Assert.Same(left, p.uayObj_1);

        // A changed left id replaces the drone, where the unchanged id above kept it.
        UserData.SetCurLeftEquip(2);
        p.OnShow_CurEquipUAV_True();
        Assert.NotSame(left, p.uayObj_1);
        Assert.Equal(2, p.left_UAVID);
    }

    [Fact]
    public void A_drone_pickup_taken_by_the_collector_brings_the_left_drone_in_to_its_station_and_the_right_one_next()
    {
        using var f = new CombatFixture();
        f.Play();
        for (int i = 0; i < 2; i++)
        {
            SceneObject o = Game.m_Skill_Obj[1].Instantiate(f.World, Game.m_Skill_Tra);
            // Set down on the car without any force, so the collector meets it within the two
            // frames that follow. The first pickup then fills the left slot and the second the
            // right.
            o.GetComponent<CC_Skill>()!.OnAddForce(System.Numerics.Vector3.Zero, Game.Car_Obj!.Position, 0);
            f.Step(Frame * 2);
        }

        CC_UAV left = Player.uayObj_1!.GetComponent<CC_UAV>()!;
        CC_UAV right = Player.uayObj_2!.GetComponent<CC_UAV>()!;
        Assert.Equal(new System.Numerics.Vector3(-StaticData.uavEndPos_x, -7, 0), left.StratPos);
        Assert.Equal(new System.Numerics.Vector3(StaticData.uavEndPos_x, 0, 0), right.EndPos);
        // The way in takes about a second, so after 1.1 s both drones must stand exactly on their
        // end positions.
        f.Step(1.1f);
        Assert.Equal(left.EndPos, left.Obj.LocalPosition);
        Assert.Equal(right.EndPos, right.Obj.LocalPosition);
        Assert.Equal(2, RunRecord.getSkill_1);
    }

    // car x, station x → where the drone may be: inside ±2.66, ahead by 1.4 × the share of its side distance given up
    [Theory]
    [InlineData(0f, -0.875f, -0.875f, 0f)]
    [InlineData(1.5f, 2.375f, 2.375f, 0f)]
    [InlineData(-2.6f, -3.475f, -2.66f, 1.4f * (3.475f - 2.66f) / 0.875f)]
    [InlineData(2.6f, 3.475f, 2.66f, 1.4f * (3.475f - 2.66f) / 0.875f)]
    [InlineData(-2.6f, -1.725f, -1.725f, 0f)]
    [InlineData(-3.6f, -4.475f, -2.66f, 1.4f)]
    public void A_drone_keeps_to_the_road_and_moves_ahead_as_far_as_it_had_to_come_in(float car, float station, float x, float ahead)
    {
        // Car -2.6 and station -3.475 lie 0.875 apart. Stopping at -2.66 gives up 0.815 of that, a
        // share of 0.931, so the drone moves 1.4 × 0.931 = 1.304 ahead. With the car at -3.6 it
        // gives up 1.815, more than the whole distance, and the share stops at 1.
        System.Numerics.Vector2 at = CC_UAV.KeepToRoad(new(car, -3.5f), new(station, -3.5f), 2.66f, 1.4f);

        Assert.Equal(x, at.X, 4);
        Assert.Equal(-3.5f + ahead, at.Y, 4);
    }

    [Fact]
    public void With_the_car_against_the_left_curb_the_left_drone_comes_off_the_sidewalk_and_goes_back_beside_it()
    {
        using var f = new CombatFixture();
        f.Play();
        CC_Player p = Player;
        p.OnCreateUAY(20);
        f.Step(1.1f);
        SceneObject drone = p.uayObj_1!;
        // The side distance is measured with the car in the middle, and the drone must come back
        // to it at the end.
        float side = Game.Car_Obj!.Position.X - drone.Position.X;
        Assert.InRange(side, 0.8f, 0.95f);

        Game.Car_Obj.Position = Game.Car_Obj.Position with { X = -2.6f };
        f.Step(1f);
        var sprite = drone.GetComponent<LaneStorm.Engine.Rendering.SpriteRenderer>()!;
        // Half the sprite's drawn width in world units. The check below is on the drone's left
        // edge, since its centre alone could be on the road while its wing was not.
        float half = sprite.Size.X * drone.LossyScale.X / 2f;
        Assert.InRange(drone.Position.X - half, -3.01f, -2.9f);
        Assert.True(drone.Position.Y - half > Game.Car_Obj.Position.Y + 0.8f, "the drone is ahead of the car's nose");

        Game.Car_Obj.Position = Game.Car_Obj.Position with { X = 0f };
        f.Step(1f);
        Assert.Equal(Game.Car_Obj.Position.X - side, drone.Position.X, 0.01f);
        Assert.Equal(Game.Car_Obj.Position.Y, drone.Position.Y, 0.01f);
    }

    [Fact]
    public void A_drone_whose_record_lists_no_bullets_has_no_launchers_and_a_drone_of_no_side_stays_on_the_mount()
    {
        using var f = new CombatFixture();
        f.Play();
        Player.OnPauseLaunch();
        Game.OnTraInit();
        SceneObject o = f.World.Resources.LoadTemplate("Prefabs/Drones/Drone1")!.Instantiate(f.World, Player.m_UAY_Tar);
        CC_UAV uav = o.GetComponent<CC_UAV>()!;
        // Side 3 is neither left nor right, so the drone gets no flight path and stays at the
        // mount's origin.
        uav.Init(1, Player.m_UAY_Tar!, 3);
        // Swapped in after Init and before the first frame, so it is the record that the launchers
        // are made from.
        uav.equipData = new EquipData { id = 1, bulletStyle = "", positions = "" };
        // 0.6 s is past the point where a drone with bullets has begun to fire.
        f.Step(0.6f);

        Assert.Equal(System.Numerics.Vector3.Zero, o.LocalPosition);
        Assert.Equal(0, uav.m_Launch_Tar!.ChildCount);
        Assert.Equal(0, f.PlayerBullets);
    }

    // right slot equipped → the relive's drones; with the left only, a drone still out at death used to keep
    // its slot busy through the relive, and none came back
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_drone_out_when_the_car_dies_leaves_its_slot_free_for_the_relives_drones(int right)
    {
        using var f = new CombatFixture();
        UserData.SetCurRightEquip(right);
        f.Play();
        CC_Player p = Player;
        p.OnCreateUAY(20);
        SceneObject before = p.uayObj_1!;

        // Called directly, as when the car dies. The slot must be free straight away, with no
        // frame in between.
        p.OnObjDestroy();
        Assert.False(p.isUAY_1);
        Assert.Null(p.uayObj_1);

        // The car is shown again before OnReplay, which then brings the drones back: a new object
        // on the left, and one on the right only if a drone is equipped there.
        p.Obj.SetActive(true);
        p.OnReplay();
        f.Tick();

        Assert.True(p.isUAY_1);
        Assert.True(SceneObject.IsAlive(p.uayObj_1));
        Assert.NotSame(before, p.uayObj_1);
        Assert.Equal(right > 0, p.isUAY_2);
    }
}

using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Scene;
using static LaneStorm.Tests.Combat.CombatFixture;

namespace LaneStorm.Tests.Combat;

public class AllocationTests
{
    [Fact]
    public void Flying_bullets_a_leaning_car_and_running_effects_tick_without_allocating()
    {
        // A path's first use in the process allocates once (a cached lambda, a class's statics), and with the tests
        // side by side any test may be the first to take it: a throwaway run of the same window takes them first.
        _ = AllocatedOverAWindow();

        Assert.Equal(0, AllocatedOverAWindow());
    }

    [Fact]
    public void Shields_and_magnets_taken_again_come_from_the_pool()
    {
        _ = AllocatedOverEffectRounds();

        Assert.Equal(0, AllocatedOverEffectRounds());
    }

    // Each round the car's shield and magnet start, run out and are given back; the first rounds fill the pool.
    // Only the starts are measured: the level's own frames in between are not this test's.
    private static long AllocatedOverEffectRounds()
    {
        using var f = new CombatFixture();
        f.Play();
        EffectRound(f);
        EffectRound(f);
        Player.OnInvincibleTime(0.1f);
        SceneRef earlier = Player.invincibleObj;
        f.Step(0.2f);
        Assert.False(Player.invincibleObj.IsAlive);

        long allocated = 0;
        for (int i = 0; i < 3; i++)
        {
            allocated += EffectRound(f);
        }

        // A shield handed out again may be the same object: the old reference still reads as gone.
        Player.OnInvincibleTime(1f);
        Assert.True(Player.invincibleObj.IsAlive);
        Assert.False(earlier.IsAlive);
        return allocated;
    }

    private static long EffectRound(CombatFixture f)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Player.OnInvincibleTime(0.1f);
        Player.OnAdsorbTime(0.1f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        f.Step(0.2f);
        return allocated;
    }

    private static long AllocatedOverAWindow()
    {
        using var f = new CombatFixture();
        f.Play();
        Game.OnPauseLaunch();
        Game.OnTraInit();
        f.Enemy(RoadObject, new Vector3(1, 4, 0));
        f.Bullet(Straight, new Vector3(-2, -6, 0));
        f.Bullet(Homing, new Vector3(1, -6, 0));
        f.Bullet(Accelerating, new Vector3(2, -6, 0));
        f.Bullet(Beam, new Vector3(1, 0, 0));
        Player.OnDoubleTime(100);
        Player.OnAdsorbTime(100);
        f.Step(0.1f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            Game.Car_Obj!.Position += new Vector3(i % 2 == 0 ? 0.2f : -0.2f, 0, 0);
            f.Tick();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(4, f.PlayerBullets);
        return allocated;
    }
}

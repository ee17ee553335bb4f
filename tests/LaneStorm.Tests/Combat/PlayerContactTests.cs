/*
 * Checks what a collision does to the player's car under each protection: whether harm is added, a
 * shield breaks, or the other object disappears. Each test builds a CombatFixture, starts play,
 * puts an enemy or shot on the car and ticks the world, then reads the result from CC_Player, the
 * HUD and the effect objects. Play has to come first, because the tests then work on the player
 * and car of the running game.
 */
using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Scene;
using static LaneStorm.Tests.Combat.CombatFixture;

namespace LaneStorm.Tests.Combat;

public class PlayerContactTests
{
    /// <summary>
    /// An object placed here meets the car on the next tick, so a single Tick is enough to resolve
    /// the contact.
    /// </summary>
    private static readonly Vector3 OnCar = new(0, -3.5f, 0);

    public enum Guard
    {
        None,
        Shield,
        Grace,
        Sprint,
        SprintAndShield,
    }

    public enum Other
    {
        Enemy,
        EnemyBullet,
        Boss,
    }

    // guard, other, harm taken, shield still on, break effects shown, other removed
    public static TheoryData<Guard, Other, float, bool, int, bool> Contacts => new()
    {
        { Guard.None, Other.Enemy, 30, false, 0, true },
        { Guard.None, Other.EnemyBullet, 25, false, 0, true },
        { Guard.None, Other.Boss, 60, false, 0, false },
        { Guard.Shield, Other.Enemy, 0, false, 1, true },
        { Guard.Shield, Other.EnemyBullet, 0, false, 1, true },
        { Guard.Shield, Other.Boss, 0, false, 1, false },
        { Guard.Grace, Other.Enemy, 0, false, 1, true },
        { Guard.Sprint, Other.Enemy, 0, false, 0, true },
        { Guard.Sprint, Other.EnemyBullet, 0, false, 0, true },
        { Guard.Sprint, Other.Boss, 0, false, 0, false },
        { Guard.SprintAndShield, Other.Enemy, 0, true, 0, true },
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void A_contact_costs_blood_only_without_shield_grace_or_sprint(Guard guard, Other other, float harm, bool shieldAfter, int breaks, bool removed)
    {
        using var f = new CombatFixture();
        f.Play();
        CC_Player p = Player;
        if (guard is Guard.Shield or Guard.SprintAndShield)
        {
            p.OnInvincibleTime(10);
        }

        if (guard is Guard.Sprint or Guard.SprintAndShield)
        {
            // In the combined case sprint is asked first: the row expects the shield still on and
            // no break effect, so a contact during a sprint does not use the shield up.
            p.OnSprintTime(10);
        }

        if (guard == Guard.Grace)
        {
            // Grace has no call of its own here; the flag and its remaining time are set together
            // to give the state that a broken shield leaves behind.
            p.isInvincible_2 = true;
            p.invincibleTime_2 = 10;
        }

        SceneObject o = other == Other.EnemyBullet
            ? f.Bullet(EnemyShot, OnCar, tag: "Enemy", kind: 3).Obj
            : f.Enemy(other == Other.Boss ? Boss : Ordinary, OnCar).Obj;
        f.Tick();

        Assert.Equal(harm, p.harm);
        Assert.Equal(shieldAfter, p.isInvincible);
        Assert.Equal(breaks, f.Count(Game.m_Skill_Tra, c => c.Name == "ShieldBroken"));
        Assert.Equal(removed, !SceneObject.IsAlive(o));
        // Even the boss's 60 harm leaves the car running, so no row mixes a contact with the reset
        // that death brings.
        Assert.True(Game.Car_Obj!.ActiveSelf);
    }

    [Fact]
    public void A_broken_shield_leaves_a_grace_that_absorbs_and_restarts_then_ends()
    {
        using var f = new CombatFixture();
        f.Play();
        CC_Player p = Player;
        p.OnInvincibleTime(10);
        f.Enemy(Ordinary, OnCar);
        f.Tick();
        Assert.False(p.isInvincible);
        Assert.True(p.isInvincible_2);
        Assert.Equal(0f, f.Hud.skillTotalTimes[6]);

        f.Tick();
        f.Enemy(Ordinary, OnCar);
        f.Tick();
        Assert.Equal(0f, p.harm);
        // One effect comes from the shield breaking and a second from the hit that the grace
        // absorbed.
        Assert.Equal(2, f.Count(Game.m_Skill_Tra, c => c.Name == "ShieldBroken"));
        Assert.True(p.isInvincible_2);

        // The absorbed hit restarted the grace, yet 0.2 s later it has run out and the next enemy
        // costs its full 30.
        f.Step(0.2f);
        Assert.False(p.isInvincible_2);
        f.Enemy(Ordinary, OnCar);
        f.Tick();
        Assert.Equal(30f, p.harm);
    }

    [Fact]
    public void Contact_damage_sums_to_death_at_exactly_the_blood()
    {
        using var f = new CombatFixture();
        f.Play();
        CC_Player p = Player;
        // 40 here plus 30 from the first enemy gives 70, which the car survives; the second enemy
        // brings the sum to 100, which kills it.
        p.OnDeductBlood(40);
        f.Enemy(Ordinary, OnCar);
        f.Tick();
        Assert.Equal(70f, p.harm);
        Assert.Equal(70, f.Hud.playerHarm);
        Assert.True(Game.Car_Obj!.ActiveSelf);

        f.Enemy(Ordinary, OnCar);
        f.Tick();

        Assert.False(Game.Car_Obj.ActiveSelf);
        Assert.Equal(2, Game.isSuccess);
        // Death clears the harm, so it reads 0 here and not 100.
        Assert.Equal(0f, p.harm);
        Assert.False(p.isLaunch);
        Assert.Equal(1, f.Effects("Blast"));
    }

    [Fact]
    public void Contacts_are_ignored_once_the_run_is_won()
    {
        using var f = new CombatFixture();
        f.Play();
        Player.OnSuccess();
        CC_Enemy e = f.Enemy(Ordinary, OnCar);
        f.Tick();

        Assert.Equal(0f, Player.harm);
        Assert.True(SceneObject.IsAlive(e.Obj));
    }
}

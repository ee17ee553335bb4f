/*
 * Checks how enemies take damage and die: which kinds bullets hurt, when damage is ignored, and
 * what a death counts and leaves behind. A test may edit the config tables through the fixture's
 * constructor; it then calls Play, places enemies and drives them by OnDeductBlood or
 * OnObjDestroy. A kill by OnDeductBlood adds to both vanishEnemys and DestroyEnemySum, while a
 * direct OnObjDestroy adds to DestroyEnemySum alone. The level's outcome is read from
 * Game.isSuccess: 0 while undecided, 1 for a win and 2 for a loss.
 */
using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;
using LaneStorm.Tests.Run;
using static LaneStorm.Tests.Combat.EnemyFixture;

namespace LaneStorm.Tests.Combat;

public class EnemyDamageTests
{
    [Theory]
    [InlineData(Ordinary, true)]
    [InlineData(Shooter, true)]
    [InlineData(RoadObject, false)]
    [InlineData(FallingMissile, false)]
    [InlineData(RoadObject3, false)]
    [InlineData(TrackingMissile, false)]
    public void PlayerBulletsHurtOnlyOrdinaryEnemiesAndShooters(int id, bool hurt)
    {
        using var f = new EnemyFixture();
        f.Play();
        CC_Enemy e = f.Place(id, y: 3);
        // The bullet is made on top of the enemy, so one frame is enough for the contact. A hit
        // adds 10 harm and uses up the bullet; an enemy that takes no harm leaves the bullet
        // alive.
        CC_Bullet b = f.Shoot(e.Obj.Position);
        f.Step(RunFixture.Frame);
        Assert.Equal(hurt ? 10 : 0, e.harm);
        Assert.Equal(hurt, !SceneObject.IsAlive(b.Obj));
    }

    public enum Guard
    {
        AboveTheScreen,
        NotPlaying,
        Won,
        Lost,
        Invincible,
    }

    [Theory]
    [InlineData(Guard.AboveTheScreen)]
    [InlineData(Guard.NotPlaying)]
    [InlineData(Guard.Won)]
    [InlineData(Guard.Lost)]
    [InlineData(Guard.Invincible)]
    public void DamageIsIgnoredAboveTheScreenOutsidePlayAndWhileInvincible(Guard guard)
    {
        using var f = new EnemyFixture();
        // Not playing is set up by leaving Play out; the other cases start from normal play and
        // change one condition each.
        if (guard != Guard.NotPlaying)
        {
            f.Play();
        }

        // The two heights lie on either side of the limit above which damage is ignored. Only the
        // first case uses 6.6, so in the others the height cannot be what stops the damage.
        CC_Enemy e = f.Place(Ordinary, y: guard == Guard.AboveTheScreen ? 6.6f : 6.4f);
        switch (guard)
        {
            case Guard.Won:
                Game.isSuccess = 1;
                break;
            case Guard.Lost:
                Game.isSuccess = 2;
                break;
            case Guard.Invincible:
                e.IsInvincible_True();
                break;
        }

        e.OnDeductBlood(1000);
        Assert.Equal(0, e.harm);
        Assert.False(e.isDie);

        // The same enemy takes damage once the state is lifted, which shows that nothing else was
        // holding it back.
        if (guard == Guard.Invincible)
        {
            e.IsInvincible_False();
            e.OnDeductBlood(10);
            Assert.Equal(10, e.harm);
        }
    }

    /// <summary>
    /// The enemy has 100 blood and a cell goes for each full 20 of harm: 45 makes two full fifths,
    /// so cells 4 and 3 are lost. At 99 four are lost, and cell 0 stays for as long as the enemy
    /// lives.
    /// </summary>
    [Theory]
    [InlineData(19, new int[0])]
    [InlineData(20, new[] { 4 })]
    [InlineData(45, new[] { 4, 3 })]
    [InlineData(99, new[] { 4, 3, 2, 1 })]
    public void TheBarsLoseAFifthAtATimeFromCellFourDown(double damage, int[] lost)
    {
        using var f = new EnemyFixture();
        f.Play();
        CC_Enemy e = f.Place(Ordinary);
        e.OnDeductBlood(damage);
        for (int cell = 0; cell < 5; cell++)
        {
            bool gone = lost.Contains(cell);
            // The two rows mirror each other: the first shows the cells already lost and the
            // second those that remain, so each index is active in just one of them.
            Assert.Equal(gone, e.m_Blood_Tra_1!.GetChild(cell).ActiveSelf);
            Assert.Equal(!gone, e.m_Blood_Tra_2!.GetChild(cell).ActiveSelf);
        }

        Assert.False(e.isDie);
    }

    [Fact]
    public void DamageReachingTheBloodKillsAndCountsOnceHoweverManyDeathsReachTheEnemy()
    {
        // Odds of 10000 make the gold certain, so a death handled twice would show up as a second
        // gold dropper.
        using var f = new EnemyFixture(t => Edit(t, Ordinary, ("goldNum", 1), ("goldOdds", 10000)));
        f.Play();
        // Taken before the kill, because only the change in this sum is tested.
        int destroyed = f.DestroyEnemySum;
        CC_Enemy e = f.Place(Ordinary);
        // Harm adds up over hits: 60 leaves the enemy alive, and the further 40 reach its 100
        // blood exactly, which is enough to kill.
        e.OnDeductBlood(60);
        e.OnDeductBlood(40);
        Assert.True(e.isDie);
        Assert.True(e.Obj.IsDestroying);

        // The car's contact, a blast and another bullet reach it in the same step.
        e.OnObjDestroy();
        e.OnDeductBlood(100);
        e.OnObjDestroy();
        Assert.Equal(1, f.Temporary.vanishEnemys);
        Assert.Equal(destroyed + 1, f.DestroyEnemySum);
        Assert.Single(Game.m_Skill_Tra.Children, c => c.GetComponent<CC_EnemyCreateGold>() != null);
        Assert.Single(Game.m_Effect_Tra.Children, c => c.GetComponent<CC_Blast>() != null);
    }

    [Fact]
    public void ADeathByContactBlastOrClearAllDropsItsLootButCountsNoKill()
    {
        using var f = new EnemyFixture(t => Edit(t, Ordinary, ("goldNum", 1), ("goldOdds", 10000)));
        f.Play();
        int destroyed = f.DestroyEnemySum;
        CC_Enemy e = f.Place(Ordinary);
        e.OnObjDestroy();
        Assert.True(e.isDie);
        Assert.Equal(0, f.Temporary.vanishEnemys);
        Assert.Equal(destroyed + 1, f.DestroyEnemySum);
        Assert.Single(Game.m_Skill_Tra.Children, c => c.GetComponent<CC_EnemyCreateGold>() != null);
    }

    [Fact]
    public void TheLastKillOfAnEnemyGoalWinsTheLevel()
    {
        // With no time set and enemyNum at 2, the second kill decides the level.
        using var f = new EnemyFixture(t => t.With(1, 1, ("time", 0), ("enemyNum", 2)));
        f.Play();
        f.Place(Ordinary, x: -1).OnDeductBlood(100);
        Assert.Equal(0, Game.isSuccess);
        // Left unharmed, so that its death further down can only come from the clearing that
        // follows the win.
        CC_Enemy other = f.Place(Ordinary, x: 1);
        CC_Enemy last = f.Place(Ordinary, x: 0);

        // Half the goal is reached, so enemies now come with half as much blood again.
        Assert.Equal(150, last.blood, 3);
        last.OnDeductBlood(150);
        Assert.Equal(1, Game.isSuccess);
        // Still two: the enemy taken by the clearing is not counted as a kill.
        Assert.Equal(2, f.Temporary.vanishEnemys);

        // The win clears the road; the enemy that made the kill still dies once.
        Assert.True(other.isDie);
        Assert.True(last.isDie);
    }

    [Fact]
    public void AnEnemyThatIsNotSetUpCannotDieNorCountAKill()
    {
        using var f = new EnemyFixture();
        f.Play();
        // Made straight from its template, without the Init call that gives an enemy its id and
        // data.
        SceneObject o = f.World.Instantiate("Prefabs/Enemies/Sedan", Game.m_Enemy_Tra)!;
        o.Position = new Vector3(0, 3, 0);
        CC_Enemy e = o.GetComponent<CC_Enemy>()!;
        // The flag is true before Init has run, so it must not be read as a sign that the enemy is
        // ready.
        Assert.True(e.isInit);
        e.OnDeductBlood(500);
        e.OnObjDestroy();
        Assert.False(e.isDie);
        Assert.True(SceneObject.IsAlive(o));
        Assert.Equal(0, f.Temporary.vanishEnemys);

        e.Init(Ordinary, 0, 2);
        e.OnDeductBlood(1);
        Assert.True(e.isDie);
        Assert.Equal(1, f.Temporary.vanishEnemys);
    }

    [Fact]
    public void TheBossIsNotEndedByItsOwnDamage()
    {
        // The blood is set well below the 1000 dealt, so harm passes it by far and still does not
        // end the boss.
        using var f = new EnemyFixture(t => Edit(t, Boss, ("blood", 300.0)));
        f.Play();
        CC_Enemy boss = f.Place(Boss);
        boss.OnDeductBlood(1000);
        Assert.Equal(1000, boss.harm);
        Assert.False(boss.isDie);
        Assert.Equal(0, f.Temporary.vanishEnemys);
    }

    /// <summary>
    /// The second value is an index into Game.m_Blast_Objs, with -1 for no blast at all. Types 1
    /// and 7 share entry 0, type 4 has a blast without a sound, and only type 2 makes a blast that
    /// destroys.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "SFX/game_boom1", false)]
    [InlineData(7, 0, "SFX/game_boom1", false)]
    [InlineData(2, 1, "SFX/game_boom3", true)]
    [InlineData(3, 2, "SFX/game_boom2", false)]
    [InlineData(4, 3, "", false)]
    [InlineData(0, -1, "", false)]
    public void TheExplosionFollowsTheBlastType(int blastType, int blast, string sound, bool destroys)
    {
        using var f = new EnemyFixture(t => Edit(t, Ordinary, ("blastType", blastType)));
        f.Play();
        // Emptied first, so that the silent types are not judged by a sound played earlier.
        f.Run.Music.lastSound = "";
        CC_Enemy e = f.Place(Ordinary, x: 1, y: 2);
        e.OnObjDestroy();
        Assert.Equal(sound, f.Run.Music.lastSound);
        CC_Blast[] blasts = Game.m_Effect_Tra.Children.Select(c => c.GetComponent<CC_Blast>()).OfType<CC_Blast>().ToArray();
        if (blast < 0)
        {
            Assert.Empty(blasts);
            return;
        }

        CC_Blast b = Assert.Single(blasts);
        Template template = Game.m_Blast_Objs[blast];
        Assert.Same(template, b.Obj.SourceTemplate);
        Assert.Equal(destroys, b.isDes);
        // The blast keeps a reference to the enemy it came from.
        Assert.Same(e.Obj, b.endObj);
        Assert.Equal(new Vector3(1, 2, 0), b.Obj.Position);
    }

    [Fact]
    public void AMissilesDestroyingBlastTakesOrdinaryEnemiesWithItAndItsWarningMarker()
    {
        using var f = new EnemyFixture();
        f.Play();
        CC_Enemy missile = f.Place(FallingMissile, y: 2);
        // Fetched while the missile lives, so that the marker can be checked after its death.
        SceneObject marker = missile.m_Missile_Prompt_Obj!;
        // Both neighbours stand half a unit from the missile, so the road object survives because
        // of its kind and not its distance.
        CC_Enemy ordinary = f.Place(Ordinary, x: 0.5f, y: 2);
        CC_Enemy road = f.Place(RoadObject, x: -0.5f, y: 2);
        missile.OnObjDestroy();
        Assert.False(SceneObject.IsAlive(marker));
        // The blast reaches its neighbours through the step, not inside OnObjDestroy.
        f.Step(RunFixture.Frame);
        Assert.True(ordinary.isDie);
        Assert.False(road.isDie);
        Assert.Equal(0, f.Temporary.vanishEnemys);
    }
}

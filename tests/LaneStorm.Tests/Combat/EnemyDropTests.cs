/*
 * Checks what a dying enemy leaves: gold pieces, a skill pickup and the run's key. Most tests edit
 * the ordinary enemy's record to make a drop certain or impossible, end the enemy with
 * OnObjDestroy and collect pickups by their type number. Gold comes from a dropper that outlives
 * the enemy and works through its pieces over several frames, so those tests must step before they
 * count. The skill pickup and the draw for the key happen inside OnObjDestroy. Where the odds
 * themselves are tested, many deaths are counted against a range.
 */
using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using LaneStorm.Tests.Run;
using static LaneStorm.Tests.Combat.EnemyFixture;

namespace LaneStorm.Tests.Combat;

public class EnemyDropTests
{
    /// <summary>
    /// Gold shares its type numbers with the skill pickups, so Pickups takes these and the skill
    /// types alike.
    /// </summary>
    private const int SmallGold = 6;
    private const int LargeGold = 7;

    /// <summary>
    /// A small piece is worth 4 times goldVar and a large one 12 times, cut to a whole number: 0.3
    /// gives 1.2 and 3.6, so 1 and 3. A worth of 0 stands beside a count of 0 and is not compared
    /// with anything.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 2.5, 10ul, 30ul)]
    [InlineData(1, 0, 1.0, 4ul, 0ul)]
    [InlineData(0, 2, 0.5, 0ul, 6ul)]
    [InlineData(2, 1, 0.3, 1ul, 3ul)]
    public void EveryPieceDropsAtFullOddsWorthTheLevelsGoldRate(int goldNum, int fallNum, double goldVar, ulong small, ulong large)
    {
        using var f = new EnemyFixture(t =>
        {
            Edit(t, Ordinary, ("goldNum", goldNum), ("fallNum", fallNum), ("goldOdds", 10000));
            t.With(1, 1, ("goldVar", goldVar));
        });
        f.Play();
        f.Place(Ordinary, y: 3).OnObjDestroy();
        // 0.3 s is 15 frames, just enough for five pieces at three frames each.
        f.Step(0.3f);
        List<CC_Skill> smalls = f.Pickups(SmallGold);
        List<CC_Skill> larges = f.Pickups(LargeGold);
        Assert.Equal(goldNum, smalls.Count);
        Assert.Equal(fallNum, larges.Count);
        Assert.All(smalls, p => Assert.Equal(small, p.num));
        Assert.All(larges, p => Assert.Equal(large, p.num));
    }

    [Theory]
    [InlineData(10000, 5)]
    [InlineData(0, 0)]
    public void TheDropperWaitsForEveryPieceWhetherItDropsOrNot(int odds, int pieces)
    {
        using var f = new EnemyFixture(t => Edit(t, Ordinary, ("goldNum", 3), ("fallNum", 2), ("goldOdds", odds)));
        f.Play();
        f.Place(Ordinary).OnObjDestroy();

        // Five pieces, 0.05 s each; on frames of 0.02 s each wait ends on its third frame.
        f.Step(0.24f);
        // Twelve frames cover four pieces, so the dropper is still there; sixteen cover all five.
        // A piece that fails its draw takes as long as one that drops.
        Assert.NotNull(f.Dropper);
        f.Step(0.08f);
        Assert.Null(f.Dropper);
        Assert.Equal(pieces, f.Pickups(SmallGold).Count + f.Pickups(LargeGold).Count);
    }

    [Fact]
    public void PiecesDropWithTheirOddsOutOfTenThousand()
    {
        using var f = new EnemyFixture(t => Edit(t, Ordinary, ("goldNum", 1), ("goldOdds", 2500)));
        f.Play();
        int dropped = 0;
        for (int i = 0; i < 400; i++)
        {
            f.Place(Ordinary).OnObjDestroy();
            f.Step(RunFixture.Frame * 3);
            dropped += f.Pickups(SmallGold).Count;
            // Emptied after each death, so that the next count holds only the next enemy's piece.
            DestroyAll(Game.m_Skill_Tra);
        }

        // 400 draws at 2500 in 10000 give 100 on average, and the range leaves 30 either way for
        // chance.
        Assert.InRange(dropped, 70, 130);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, -1)]
    public void EdgeLanesPushTheirDropsInward(int wayid, int sign)
    {
        using var f = new EnemyFixture(t => Edit(t, Ordinary, ("goldNum", 4), ("goldOdds", 10000), ("skillsType", "2"), ("skillOdds", "10001")));
        f.Play();
        f.Place(Ordinary, wayid: wayid).OnObjDestroy();
        f.Step(0.3f);
        List<CC_Skill> drops = f.Pickups(SmallGold).Concat(f.Pickups(2)).ToList();
        // Four gold pieces and one skill pickup, whose odds of 10001 make it certain; the inward
        // push applies to both sorts.
        Assert.Equal(5, drops.Count);
        Assert.All(drops, p => Assert.Equal(sign, MathF.Sign(p.m_Rig!.Velocity.X)));
    }

    [Fact]
    public void MiddleLanesPushTheirDropsEitherWay()
    {
        // Twelve pieces make it very unlikely that they all go to the same side by chance.
        using var f = new EnemyFixture(t => Edit(t, Ordinary, ("goldNum", 12), ("goldOdds", 10000)));
        f.Play();
        f.Place(Ordinary, wayid: 2).OnObjDestroy();
        f.Step(0.7f);
        int[] signs = f.Pickups(SmallGold).Select(p => MathF.Sign(p.m_Rig!.Velocity.X)).Distinct().Order().ToArray();
        Assert.Equal([-1, 1], signs);
    }

    [Fact]
    public void ASkillDropLaunchesThePickupOfItsTypeFromTheEnemyWorthNoGold()
    {
        using var f = new EnemyFixture(t => Edit(t, Ordinary, ("skillsType", "4"), ("skillOdds", "10001")));
        f.Play();
        CC_Enemy e = f.Place(Ordinary, x: 1.3f, y: 2);
        e.OnObjDestroy();
        CC_Skill pickup = Assert.Single(f.Pickups(4));
        Assert.Equal(0ul, pickup.num);
        Assert.Equal(new Vector3(1.3f, 2, 0), pickup.Obj.Position);
        Assert.True(pickup.isBounce);
    }

    /// <summary>
    /// Three ways to get nothing: no entries, an entry with odds of 0, and type 6, the small gold's
    /// number, which gives no skill pickup even at odds that are certain for other types.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("3", "0")]
    [InlineData("6", "10001")]
    public void NoSkillDropsWhenNoEntryCanBeDrawn(string types, string odds)
    {
        using var f = new EnemyFixture(t => Edit(t, Ordinary, ("skillsType", types), ("skillOdds", odds)));
        f.Play();
        for (int i = 0; i < 50; i++)
        {
            f.Place(Ordinary).OnObjDestroy();
        }

        Assert.DoesNotContain(Game.m_Skill_Tra.Children, c => c.GetComponent<CC_Skill>() != null);
    }

    [Fact]
    public void TheFlamesSkillDropFallsWhereItIsAsked()
    {
        using var f = new EnemyFixture(t => Edit(t, Boss, ("skillsType", "1"), ("skillOdds", "10001")));
        f.Play();
        CC_Enemy boss = f.Place(Boss);
        // The boss is alive here, and the pickup starts at the position passed in, not at the
        // boss.
        boss.OnCreateSkill_2(new Vector3(-1, 1.5f, 0));
        Assert.Equal(new Vector3(-1, 1.5f, 0), Assert.Single(f.Pickups(1)).Obj.Position);
    }

    [Fact]
    public void ARunDropsItsKeyOnceAtMost()
    {
        using var f = new EnemyFixture();
        f.Play();
        // The flag means that the run still has its key to give; the death that drops the key
        // clears it.
        Game.isHasKey = true;
        int keys = UserData.GetKeyNum();
        int deaths = 0;
        // The limit turns a key that never drops into a failed assertion instead of an endless
        // loop. At about one in twenty, 2000 deaths without a key are practically impossible.
        while (Game.isHasKey && deaths < 2000)
        {
            f.Place(Ordinary).OnObjDestroy();
            deaths++;
        }

        Assert.False(Game.isHasKey);

        // The key flies to the top bar and counts when it lands.
        f.Run.StepGame(1.5f);
        Assert.Equal(keys + 1, UserData.GetKeyNum());
        Assert.Equal(keys + 1, f.Top.keyNum);

        for (int i = 0; i < 300; i++)
        {
            f.Place(Ordinary).OnObjDestroy();
        }

        Assert.Equal(keys + 1, UserData.GetKeyNum());
    }

    [Fact]
    public void AboutOneDeathInTwentyDropsTheKey()
    {
        using var f = new EnemyFixture();
        f.Play();
        int dropped = 0;
        for (int i = 0; i < 2000; i++)
        {
            // Put back before each death, since a drop clears it and later deaths would not draw
            // again.
            Game.isHasKey = true;
            f.Place(Ordinary).OnObjDestroy();
            dropped += Game.isHasKey ? 0 : 1;
        }

        // One in twenty of 2000 deaths is 100, with 30 either way for chance.
        Assert.InRange(dropped, 70, 130);
    }

    [Fact]
    public void ARunWithoutAKeyDropsNone()
    {
        using var f = new EnemyFixture();
        f.Play();
        Game.isHasKey = false;
        int keys = UserData.GetKeyNum();
        for (int i = 0; i < 300; i++)
        {
            f.Place(Ordinary).OnObjDestroy();
        }

        Assert.Equal(keys, UserData.GetKeyNum());
    }

    private static void DestroyAll(SceneObject container)
    {
        // Walking forward by index needs Destroy to leave the child in its place in the list; if
        // it were removed at once, every second child would be skipped.
        for (int i = 0; i < container.ChildCount; i++)
        {
            container.GetChild(i).Destroy();
        }
    }
}

/*
 * Tests what CC_Enemy.Init makes of a record and of the state of the run: speed, blood, bars, the
 * skill table and the attack timing. Each test edits the record through the fixture's callback,
 * sets the Game fields that count, and only then places the enemy, because Place runs Init and the
 * values are drawn from that moment. Most of them never start play, so the Game values set by hand
 * stay as they are.
 */
using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using static LaneStorm.Tests.Combat.EnemyFixture;

namespace LaneStorm.Tests.Combat;

public class EnemySetUpTests
{
    [Theory]
    [InlineData(RoadObject, 1f)]
    [InlineData(RoadObject3, 1f)]
    [InlineData(FallingMissile, 2f)]
    [InlineData(TrackingMissile, 2f)]
    public void RoadObjectsAndMissilesTakeTheirSpeedFromTheRoad(int id, float times)
    {
        using var f = new EnemyFixture(t => Edit(t, id, ("speed", 9.0), ("blood", 40.0)));
        // The road's speed has to be set before Place; the record's 9 is ignored, and a missile
        // gets 2 * 7.25 = 14.5.
        Game.speed = 7.25f;
        CC_Enemy e = f.Place(id);
        Assert.Equal(times * 7.25f, e.speed);
        Assert.Equal(e.speed, e.startSpeed);

        // Their blood is not read from the record.
        Assert.Equal(100, e.blood);
    }

    /// <summary>
    /// The two bounds are factors on the record's speed of 2: 0.5 and 1.5 give 1 to 3. A bound of 0
    /// counts as factor 1, so 0 and 0 give exactly 2, and 0 and 1.25 give 2 to 2.5.
    /// </summary>
    [Theory]
    [InlineData(0.5, 1.5, 1f, 3f)]
    [InlineData(0.0, 0.0, 2f, 2f)]
    [InlineData(0.0, 1.25, 2f, 2.5f)]
    public void AnOrdinaryEnemyDrawsItsSpeedBetweenItsBounds(double min, double max, float low, float high)
    {
        using var f = new EnemyFixture(t => Edit(t, Ordinary, ("speed", 2.0), ("ranSpeedMinVar", min), ("ranSpeedMaxVar", max)));
        for (int i = 0; i < 20; i++)
        {
            CC_Enemy e = f.Place(Ordinary);
            Assert.InRange(e.speed, low, high);
            Assert.Equal(e.speed, e.startSpeed);
            Assert.True(e.isMove);
        }
    }

    /// <summary>
    /// Blood is the record's 100 * difficulty * (1 + progressVar * progress). The fourth case shows
    /// that the difficulty multiplies the whole: 100 * 1.5 * (1 + 2 * 0.25) = 225, where adding the
    /// two would give 200.
    /// </summary>
    [Theory]
    [InlineData(Ordinary, 1f, 1f, 0.5f, 150)]
    [InlineData(Ordinary, 2f, 1f, 0f, 200)]
    [InlineData(Ordinary, 1f, 0.5f, 1f, 150)]
    [InlineData(Ordinary, 1.5f, 2f, 0.25f, 225)]
    [InlineData(Shooter, 1f, 1f, 0.5f, 150)]
    public void BloodGrowsWithTheLevelAndTheRunsProgress(int id, float difficulty, float progressVar, float progress, double blood)
    {
        using var f = new EnemyFixture();
        Game.difficulty = difficulty;
        Game.progressVar = progressVar;
        Game.curProgress = progress;
        CC_Enemy e = f.Place(id);
        Assert.Equal(blood, e.blood, 3);
        Assert.Equal(blood / 5, e.gridBlood, 3);
    }

    [Fact]
    public void AnEnemyCreatedLaterInTheRunHasMoreBlood()
    {
        // The fixture sets each level's time to 0 before this edit, so the 10 s given here let the
        // progress run.
        using var f = new EnemyFixture(t => t.With(1, 1, ("time", 10)));
        f.Play();
        double early = f.Place(Ordinary).blood;
        Assert.Equal(100 * (1 + Game.curProgress), early, 3);
        f.Run.StepGame(5);
        double later = f.Place(Ordinary).blood;
        Assert.Equal(100 * (1 + Game.curProgress), later, 3);
        // Five of ten seconds add about 0.5 to the progress, and so about 50 blood.
        Assert.InRange(later - early, 45, 55);
    }

    [Fact]
    public void TheBossKeepsItsRecordsBloodAndDoesNotTravel()
    {
        using var f = new EnemyFixture(t => Edit(t, Boss, ("blood", 3000.0)));
        Game.difficulty = 3;
        Game.curProgress = 0.9f;
        CC_Enemy e = f.Place(Boss);
        // Difficulty 3 and progress 0.9 leave no trace here: only launchVar scales the boss's
        // blood.
        Assert.Equal(3000 * StaticData.launchVar, e.blood);
        Assert.True(e.isBoss);
        Assert.False(e.isMove);
    }

    [Theory]
    [InlineData(3, true, "x3")]
    [InlineData(2, true, "x2")]
    [InlineData(1, false, null)]
    [InlineData(0, false, null)]
    public void LayersShowNextToTheBarFromTwoOn(int ply, bool shown, string? text)
    {
        using var f = new EnemyFixture(t => Edit(t, Ordinary, ("ply", ply)));
        CC_Enemy e = f.Place(Ordinary);
        SceneObject bars = e.Obj.GetChild(0);
        Assert.Same(bars.GetChild(0), e.m_Blood_Tra_1);
        Assert.Same(bars.GetChild(1), e.m_Blood_Tra_2);
        Assert.Same(bars.GetChild(2), e.m_BloodText_Obj);
        Assert.Equal(shown, e.m_BloodText_Obj!.ActiveSelf);
        if (shown)
        {
            Assert.Equal(text, e.m_BloodText_Obj.GetComponent<TextRenderer>()!.Text);
            // From two layers on, the second bar is shifted so that both can be seen; with a
            // single layer both bars lie at the origin.
            Assert.NotEqual(Vector3.Zero, e.m_Blood_Tra_2!.LocalPosition);
        }
        else
        {
            Assert.Equal(Vector3.Zero, e.m_Blood_Tra_1!.LocalPosition);
            Assert.Equal(Vector3.Zero, e.m_Blood_Tra_2!.LocalPosition);
        }
    }

    /// <summary>
    /// Odds add up along the list, even for entries that are left out. In the first case type 6
    /// gets no entry, yet its 500 counts: 1000 + 500 + 2000 = 3500 for type 2. A type listed twice
    /// keeps its first place but takes the later sum, so 1 ends at 600. A type without odds is
    /// dropped, and so is one that is no number, though its 200 still counts.
    /// </summary>
    [Theory]
    [InlineData("1/6/2", "1000/500/2000", "1:1000 2:3500")]
    [InlineData("1/2/1", "100/200/300", "1:600 2:300")]
    [InlineData("6", "5000", "")]
    [InlineData("", "", "")]
    [InlineData("3/4", "700", "3:700")]
    [InlineData("0/x/5", "100/200/300", "0:100 5:600")]
    public void TheSkillTableIsCumulativeInFirstListedOrder(string types, string odds, string table)
    {
        using var f = new EnemyFixture(t => Edit(t, Ordinary, ("skillsType", types), ("skillOdds", odds)));
        CC_Enemy e = f.Place(Ordinary);
        Assert.Equal(table, string.Join(" ", e.skillDic.Select(kv => $"{kv.Key}:{kv.Value}")));
    }

    /// <summary>
    /// The sums are 1000 for type 1 and 3500 for type 2, and a draw must lie below the sum to win:
    /// 999 gives 1, while 1000 gives 2. The share of the left-out type 6 falls to type 2, as 1200
    /// shows. From 3500 on there is no skill, which is -1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(999, 1)]
    [InlineData(1000, 2)]
    [InlineData(1200, 2)]
    [InlineData(3499, 2)]
    [InlineData(3500, -1)]
    [InlineData(10000, -1)]
    public void ASkillDrawTakesTheFirstEntryAboveIt(int draw, int type)
    {
        using var f = new EnemyFixture(t => Edit(t, Ordinary, ("skillsType", "1/6/2"), ("skillOdds", "1000/500/2000")));
        Assert.Equal(type, f.Place(Ordinary).GetSkillDicKey(draw));
    }

    [Fact]
    public void EveryEnemyIsTaggedAndLayeredAsAnEnemyAndSetUpFromItsRecord()
    {
        using var f = new EnemyFixture(t => Edit(t, Ordinary, ("attack", 33), ("length", 2), ("fallNum", 2), ("goldNum", 5), ("goldOdds", 7000)));
        CC_Enemy e = f.Place(Ordinary, wayid: 3);
        Assert.Equal(StaticData.Enemy, e.Obj.Tag);
        Assert.Equal(StaticData.Enemy, LaneStorm.Engine.Scene.Layers.NameOf(e.Obj.Layer));
        Assert.Equal((33f, 2, 3, 2, 5, 7000), (e.attack, e.length, e.wayid, e.fallNum, e.goldNum, e.goldOdds));
        Assert.False(e.isInit);
        Assert.False(e.isDie);
    }

    [Fact]
    public void AShooterIsSetUpToAttack()
    {
        using var f = new EnemyFixture(t => Edit(t, Shooter, ("attackMinTime", 0.5), ("attackMaxTime", 3.0), ("attackTimeVar", 0.25)));
        CC_Enemy e = f.Place(Shooter);
        Assert.True(e.isMove);
        Assert.True(e.isWillAttack_2);
        // The attack clock time_Attack starts at the longest wait, 3, and not at the shortest.
        Assert.Equal((0.5f, 3f, 0.25f, 3f), (e.attackMinTime, e.attackMaxTime, e.attackTimeVar, e.time_Attack));
        // Adding the same launch number twice must leave one entry.
        e.OnAddLaunchID(4);
        e.OnAddLaunchID(4);
        Assert.Equal([4], e.m_Launch_List);
    }
}

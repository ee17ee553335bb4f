using System.Globalization;
using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Resources;
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Tests.Foundation;

namespace LaneStorm.Tests.Combat;

/// <summary>
/// The enemies that first come after level 30: found from the shipped tables (fighting enemies no level up to 30
/// names), each with its own look, and placed by the levels 31 to 60 through the lanes' draw and the timed waves.
/// </summary>
public sealed class LateEnemyKindsTests
{
    private const int FirstLate = 31;
    private const int LastLate = 60;
    private static readonly ConfigTables Shipped = ConfigTables.Load(new ResourceLoader(TableFixture.ShippedRoot));

    /// <summary>Fighting enemies (ordinary and shooters) that a main level up to 30 draws or waves.</summary>
    private static HashSet<int> EarlyIds() => MainLevels(1, FirstLate - 1).SelectMany(l => Drawable(l).Concat(Waved(l))).ToHashSet();

    private static List<int> LateIds()
    {
        HashSet<int> early = EarlyIds();
        return Shipped.enemys.enemys
            .Where(e => e.Kind is EnemyKind.Ordinary or EnemyKind.Shooter && !early.Contains(e.id))
            .Select(e => e.id).ToList();
    }

    public static TheoryData<int> LateKinds()
    {
        var ids = new TheoryData<int>();
        foreach (int id in LateIds())
        {
            ids.Add(id);
        }

        return ids;
    }

    [Fact]
    public void AtLeastTwoEnemyKindsFirstComeAfterLevel30EachWithItsOwnLook()
    {
        List<int> late = LateIds();
        Assert.True(late.Count >= 2, $"new enemies after level {FirstLate - 1}: {string.Join(", ", late)}");

        HashSet<int> early = EarlyIds();
        var earlyLooks = Shipped.enemys.enemys.Where(e => early.Contains(e.id)).SelectMany(e => new[] { e.prefab, e.sprite }).ToHashSet();
        var lateLooks = new HashSet<string>();
        foreach (int id in late)
        {
            EnemyData d = Shipped.GetEnemyData(id)!;
            Assert.DoesNotContain(d.sprite, earlyLooks);
            Assert.DoesNotContain(d.prefab, earlyLooks);
            Assert.True(lateLooks.Add(d.sprite), $"enemy {id} shares its image {d.sprite} with another new enemy");
        }
    }

    [Theory]
    [MemberData(nameof(LateKinds))]
    public void EachNewKindIsDrawnAndWavedInTheLevels31To60(int id)
    {
        List<LevelData> late = MainLevels(FirstLate, LastLate).ToList();
        Assert.Equal(LastLate - FirstLate + 1, late.Count);
        int drawn = late.Count(l => Drawable(l).Contains(id));
        int waved = late.Count(l => Waved(l).Contains(id));

        // Drawn by the lanes in at least half of those levels and by every one of the last ten.
        Assert.True(drawn >= late.Count / 2, $"enemy {id} is drawn in {drawn} of levels {FirstLate}-{LastLate}");
        Assert.All(late.Where(l => l.levelId > LastLate - 10), l => Assert.Contains(id, Drawable(l)));
        Assert.True(waved > 0, $"no timed wave of levels {FirstLate}-{LastLate} places enemy {id}");
    }

    [Theory]
    [InlineData(41, 7)]
    [InlineData(44, 8)]
    [InlineData(51, 12)]
    public void PlayingALateLevelPlacesEveryNewKind(int level, int seed)
    {
        List<int> late = LateIds();
        using var shipped = new ShippedGame(seed);
        World world = shipped.World;
        CC_Game game = CC_Game.instance;
        var finger = new Vector2(world.ScreenWidth / 2f, world.ScreenHeight * 0.8f);
        shipped.StartLevel(level, finger);
        CC_Player car = game.Car_Obj!.GetComponent<CC_Player>()!;
        car.blood = float.MaxValue;

        var seen = new HashSet<int>();
        var weavers = new Dictionary<CC_Enemy, (float Start, float Min, float Max)>();
        // Until every new kind has come and 3 s more, so that the weavers have weaved a while.
        float until = 60;
        bool all = false;
        for (float t = 0; t < until && game.isSuccess == 0; t += ShippedGame.Frame)
        {
            if (!all && late.All(seen.Contains))
            {
                all = true;
                until = t + 3;
            }

            world.Pointer.Move(finger + new Vector2(world.ScreenWidth * 0.35f * MathF.Sin(t * 1.3f), 0));
            world.Step(ShippedGame.Frame);
            foreach (SceneObject o in game.m_Enemy_Tra.Children)
            {
                if (o.GetComponent<CC_Enemy>() is not { enemyData: not null } e)
                {
                    continue;
                }

                seen.Add(e.id);
                if (e.weaveWidth > 0)
                {
                    float x = o.Position.X;
                    weavers[e] = weavers.TryGetValue(e, out var w) ? (w.Start, MathF.Min(w.Min, x), MathF.Max(w.Max, x)) : (x, x, x);
                }
            }
        }

        Assert.True(late.All(seen.Contains), $"level {level} placed {string.Join(", ", seen.Order())}; new kinds {string.Join(", ", late)}");
        Assert.Empty(world.Errors);
        Assert.Empty(shipped.MissingResources("Art/Enemies/", "Art/Bullets/", "Prefabs/"));

        // Weavers that stayed a while on the road moved across it, never beyond the outer lanes.
        float[] lanes = game.m_EnemyStart_Pos;
        Assert.Contains(weavers.Values, w => w.Max - w.Min > 0.5f);
        Assert.All(weavers.Values, w => Assert.InRange(w.Min, lanes.Min() - 0.001f, lanes.Max() + 0.001f));
        Assert.All(weavers.Values, w => Assert.InRange(w.Max, lanes.Min() - 0.001f, lanes.Max() + 0.001f));
    }

    private static IEnumerable<LevelData> MainLevels(int from, int to) =>
        Shipped.levels.levels.Where(l => l.modeId == 1 && l.levelId >= from && l.levelId <= to);

    /// <summary>The ids of a level's list the lanes can draw: non-bosses with a weight that starts inside the draw.</summary>
    private static IEnumerable<int> Drawable(LevelData level)
    {
        int sum = 0;
        foreach (string text in Split(level.enemyDatas))
        {
            EnemyData d = Shipped.GetEnemyData(int.Parse(text, CultureInfo.InvariantCulture))!;
            if (d.Kind != EnemyKind.Boss && d.odds > 0 && sum < 10001)
            {
                yield return d.id;
            }

            sum += d.odds;
        }
    }

    /// <summary>The ids the level's timed waves place (only as many waves as its times fire).</summary>
    private static IEnumerable<int> Waved(LevelData level)
    {
        string[] waves = Split(level.timeEvents);
        int fired = Math.Min(waves.Length, Split(level.times).Length);
        for (int i = 0; i < fired; i++)
        {
            TimeEvent te = Shipped.GetTimeEvent(int.Parse(waves[i], CultureInfo.InvariantCulture))!;
            foreach (string ev in Split(te.eventIDs))
            {
                yield return Shipped.GetEnemyEvent(int.Parse(ev, CultureInfo.InvariantCulture))!.enemyid;
            }
        }
    }

    private static string[] Split(string? list) => string.IsNullOrEmpty(list) ? [] : list.Split('/');
}

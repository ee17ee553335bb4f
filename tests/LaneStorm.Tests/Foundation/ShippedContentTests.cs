using LaneStorm.Engine.Resources;
using LaneStorm.Foundation;

namespace LaneStorm.Tests.Foundation;

/// <summary>What the release's tables must offer beyond being consistent.</summary>
public class ShippedContentTests
{
    private static readonly ConfigTables Shipped = ConfigTables.Load(new ResourceLoader(TableFixture.ShippedRoot));

    [Fact]
    public void Every_kind_the_game_handles_has_content()
    {
        Assert.Equal(Enumerable.Range(0, 7), Shipped.enemys.enemys.Select(e => e.enemyType).Distinct().Order());
        Assert.Equal(Enumerable.Range(0, 6), Shipped.bullets.bullets.Select(b => b.attackType).Distinct().Order());
        Assert.Equal(Enumerable.Range(0, 6), Shipped.bullets.bullets.Select(b => b.type).Distinct().Order());
        Assert.Equal(
            ["challengeWin", "destroyBlock", "level", "look", "openGift", "upgrade"],
            Shipped.achieves.achieves.Select(a => a.type).Distinct().Order());
        Assert.True(Shipped.gameTaskList.Count >= 3);
        Assert.True(Shipped.enemys.enemys.Count(e => e.enemyType == 5) >= 3);
        Assert.Equal(Enumerable.Range(101, 10), Shipped.equipList.Select(e => e.id));
        Assert.True(Shipped.equips.equips.Count(e => e.type != 1) >= 4);
        Assert.Equal([0, 1, 2], Shipped.signIn.signin.SelectMany(s => s.itemType).Distinct().Order());
        Assert.Contains(Shipped.announConfig.datas, a => a.type == 0);
    }

    [Fact]
    public void The_main_mode_climbs_with_bosses_every_fifth_level()
    {
        List<LevelData> main = Shipped.levels.levels.Where(l => l.modeId == 1).OrderBy(l => l.levelId).ToList();

        Assert.True(main.Count >= 40);
        Assert.True(Shipped.levels.levels.Count(l => l.modeId == 2) >= 10);
        Assert.All(main, l => Assert.Equal(l.levelId % 5 == 0 ? 1 : 0, l.isBoss));
        // Pay rises from level to level; a boss level pays a bonus on top, so it is compared with the level before.
        // Kill-count levels are lighter than the levels beside them, so that their goal is met before the road reaches
        // top speed: the climb is checked among them and among the other levels, and a kill-count level keeps at
        // least three quarters of the difficulty of the level before it.
        ulong lastOrdinary = 0;
        var lastOfKind = new Dictionary<bool, LevelData>();
        for (int i = 0; i < main.Count; i++)
        {
            ulong pay = ulong.Parse(main[i].passAward);
            bool kills = main[i].enemyNum > 0;
            Assert.True(!lastOfKind.TryGetValue(kills, out LevelData? before) || main[i].difficulty >= before.difficulty,
                $"level {main[i].levelId} is easier than level {before?.levelId}");
            Assert.True(i == 0 || main[i].difficulty >= 0.75 * main[i - 1].difficulty, $"level {main[i].levelId} is much easier than the one before");
            lastOfKind[kills] = main[i];
            Assert.True(pay > lastOrdinary, $"level {main[i].levelId} pays no more than the ordinary level before it");
            lastOrdinary = main[i].isBoss == 1 ? lastOrdinary : pay;
        }

        Assert.Contains(main, l => l.isAward == 1);
        Assert.Contains(main, l => l.isExp > 1);
        Assert.Contains(main, l => l.distance > 0);
        Assert.Contains(main, l => l.enemyNum > 0);
        Assert.True(main.Count(l => l.timeEvents.Length > 0) >= main.Count / 2);
    }
}

/*
 * Exercises the tables that CC_Config keeps in static members, read back through its static
 * lookups. Creating a World and adding the holder, or calling a static load with a loader, fills
 * them. These statics outlive a test, so each test loads what it needs before it asserts.
 */
using LaneStorm.Engine.Device;
using System.Globalization;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Resources;
using LaneStorm.Foundation;

namespace LaneStorm.Tests.Foundation;

/// <summary>Tests that load the holder's tables into their world and read them through the static names.</summary>
public class ConfigHolderTests
{
    [Fact]
    public void Creating_the_holder_loads_the_shipped_tables_and_marks_itself_loaded()
    {
        var world = new World(new ResourceLoader(TableFixture.ShippedRoot));
        CC_Config holder = world.CreateObject("Config").AddComponent<CC_Config>();

        Assert.Empty(world.Errors);
        Assert.Same(holder, CC_Config.instance);
        Assert.True(holder.IsLoadedDone());
        Assert.NotNull(holder.temporary);
        // Mode ids start at 1 while modeSums is indexed from 0, so entry 0 must equal the number
        // of records whose modeId is 1.
        Assert.Equal(CC_Config.levels.modeSums[0], CC_Config.levels.levels.Count(l => l.modeId == 1));
    }

    [Fact]
    public void The_static_lookups_answer_from_the_loaded_tables()
    {
        _ = new World(new ResourceLoader(TableFixture.ShippedRoot));
        CC_Config.LoadAll(new ResourceLoader(TableFixture.ShippedRoot));

        Assert.Equal(StaticData.defalutCarID, CC_Config.GetEquipData(StaticData.defalutCarID)!.id);
        Assert.Equal(1, CC_Config.GetLevelData(1, 1)!.levelId);
        Assert.NotNull(CC_Config.GetBulletData(1001));
        Assert.NotNull(CC_Config.GetAnnounData(0));
        Assert.NotNull(CC_Config.GetSignInItem(7));
        Assert.NotNull(CC_Config.GetUpgradeData(2));
        // The same level number gives null in mode 2 but a record carrying that number in mode 1,
        // so null can't serve as the end mark of mode 1.
        Assert.Null(CC_Config.GetLevelData(2, 10_000));
        Assert.Equal(10_000, CC_Config.GetLevelData(1, 10_000)!.levelId);
        Assert.Null(CC_Config.GetEnemyData(-1));
        Assert.Null(CC_Config.GetAchieveData(0));
        Assert.All(CC_Config.equipList, e => Assert.Equal(1, e.type));
    }

    [Fact]
    public void A_spanish_system_reads_the_variant_tutorial()
    {
        using var f = new TableFixture();
        f.Write(StaticData.NewbieGuideUrl, """{ "newbieGuide": [ { "step": 0, "infoText": "plain" } ] }""");
        f.Write(StaticData.NewbieGuideUrl + "_1", """{ "newbieGuide": [ { "step": 0, "infoText": "variant" } ] }""");
        _ = new World(f.Loader());

        CC_Config.LoadNewble(f.Loader(), SystemLanguage.Spanish);
        Assert.Equal("variant", CC_Config.GetNewbieGuideData(0)!.infoText);

        // The second load must replace the first: step 0 exists in both tables, and a merge that
        // kept the earlier record would still answer "variant".
        CC_Config.LoadNewble(f.Loader(), SystemLanguage.English);
        Assert.Equal("plain", CC_Config.GetNewbieGuideData(0)!.infoText);
        Assert.Null(CC_Config.GetNewbieGuideData(1));
    }
}

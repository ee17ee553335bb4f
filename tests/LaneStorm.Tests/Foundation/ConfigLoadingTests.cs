/*
 * Checks how ConfigTables.Load turns the JSON tables into typed records, lookups and split lists,
 * and how it fails. The tests overwrite chosen tables in a TableFixture, load the whole set
 * through its loader and then query the result. Tables a test doesn't write must still be present
 * there, because one missing table stops the load. Failures arrive as a ConfigLoadException
 * carrying the resource path and a one-line message. The last test covers the choice of tutorial
 * table, which is not part of that load.
 */
using LaneStorm.Engine.Device;
using System.Globalization;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Foundation;

namespace LaneStorm.Tests.Foundation;

public class ConfigLoadingTests
{
    [Fact]
    public void Tables_load_in_the_fixed_order()
    {
        using var f = new TableFixture();
        var loaded = new List<string>();
        // LineWritten is a static event, so loads running on other threads reach this handler too.
        // Filtering on the thread id keeps their lines out, and works only while Load logs on the
        // calling thread.
        int thread = Environment.CurrentManagedThreadId;
        void OnLine(string line)
        {
            int at = line.IndexOf("Table Config/", StringComparison.Ordinal);
            if (Environment.CurrentManagedThreadId == thread && at >= 0)
            {
                // A line holding "Table Config/Enemys: ..." is cut after "Table " and then at the
                // first colon, which leaves "Config/Enemys". Changing that log wording breaks this
                // test even if the order is right.
                loaded.Add(line[(at + "Table ".Length)..].Split(':')[0]);
            }
        }

        Log.LineWritten += OnLine;
        try
        {
            ConfigTables.Load(f.Loader());
        }
        finally
        {
            // Without this removal the static event would keep the handler, and its list, alive
            // after the test.
            Log.LineWritten -= OnLine;
        }

        // The comparison covers order and count, so a table loaded twice, left out or added also
        // fails. The tutorial table is absent because CC_Config.LoadNewble loads it by language.
        Assert.Equal(
            ["Config/Enemys", "Config/Equips", "Config/Bullets", "Config/Skills", "Config/Achieves", "Config/Levels",
             "Config/EnemyEvents", "Config/TimeEvents", "Config/ChangeCars", "Config/SignIn", "Config/Upgrade",
             "Config/UAVConfig", "Config/Announcement", "Config/RoadThemes"],
            loaded);
    }

    [Fact]
    public void The_first_of_two_records_with_one_key_wins_and_an_unknown_key_finds_none()
    {
        using var f = new TableFixture();
        f.Write(StaticData.EnemysUrl, """{ "enemys": [ { "id": 7, "name": "first" }, { "id": 7, "name": "second" } ] }""");
        // Levels are keyed by the pair of modeId and levelId. The first two records share (1, 1),
        // so "10" wins over "20", while (2, 1) is a key of its own and keeps "30".
        f.Write(StaticData.LevelsUrl, """
            { "modeSums": [1], "levels": [
              { "modeId": 1, "levelId": 1, "passAward": "10" },
              { "modeId": 1, "levelId": 1, "passAward": "20" },
              { "modeId": 2, "levelId": 1, "passAward": "30" } ] }
            """);
        f.Write(StaticData.EnemyEventsUrl, """{ "events": [ { "eventid": 3, "wayid": 1 }, { "eventid": 3, "wayid": 4 } ] }""");
        // The two records with id 5 have another one between them, so the first must win even when
        // duplicates aren't neighbours.
        f.Write(StaticData.BulletsUrl, """{ "bullets": [ { "id": 5, "speed": 1 }, { "id": 6, "speed": 2 }, { "id": 5, "speed": 3 } ] }""");

        ConfigTables t = ConfigTables.Load(f.Loader());

        Assert.Equal("first", t.GetEnemyData(7)!.name);
        Assert.Equal(1, t.GetBulletData(5)!.speed);
        Assert.Equal(2, t.GetBulletData(6)!.speed);
        Assert.Null(t.GetBulletData(7));
        Assert.Equal("10", t.GetLevelData(1, 1)!.passAward);
        Assert.Equal("30", t.GetLevelData(2, 1)!.passAward);
        Assert.Equal(1, t.GetEnemyEvent(3)!.wayid);
        Assert.Null(t.GetEnemyData(8));
        Assert.Null(t.GetLevelData(1, 2));
        Assert.Null(t.GetEquipData(101));
    }

    [Fact]
    public void Achievements_split_by_daily_and_cars_by_type_in_file_order()
    {
        using var f = new TableFixture();
        f.Write(StaticData.AchievesUrl, """
            { "achieves": [ { "id": 1, "daily": 0 }, { "id": 2, "daily": 1 }, { "id": 3, "daily": 2 },
                            { "id": 4, "daily": 3 }, { "id": 5, "daily": 1 }, { "id": 6, "daily": -1 } ] }
            """);
        f.Write(StaticData.EquipsUrl, """{ "equips": [ { "id": 103, "type": 1 }, { "id": 1, "type": 2 }, { "id": 101, "type": 1 } ] }""");

        ConfigTables t = ConfigTables.Load(f.Loader());

        // Daily 1 goes to taskList and 2 to gameTaskList. The other values used here, 0, 3 and -1,
        // fall through to achievesList, so an unfamiliar value still leaves the record in a list.
        Assert.Equal([1, 4, 6], t.achievesList.Select(a => a.id));
        Assert.Equal([2, 5], t.taskList.Select(a => a.id));
        Assert.Equal([3], t.gameTaskList.Select(a => a.id));
        // Type 2 is left out, and 103 stays ahead of 101 because the list follows the file and
        // isn't sorted by id.
        Assert.Equal([103, 101], t.equipList.Select(e => e.id));
    }

    [Fact]
    public void Fields_fill_from_keys_of_the_same_name_and_absent_keys_stay_zero()
    {
        using var f = new TableFixture();
        // Key matching is case-sensitive: "Speed": 99 must not overwrite the 12 from "speed". Like
        // "extra", it matches no field and is ignored without an error.
        f.Write(StaticData.BulletsUrl, """{ "bullets": [ { "id": 5, "speed": 12, "frequency": 2.5, "color": "#FF0000", "Speed": 99, "extra": 1 } ] }""");
        f.Write(StaticData.SignInUrl, """{ "signin": [ { "id": 1, "itemType": [0, 1], "num": ["100", "102"] }, { "id": 2 } ] }""");

        ConfigTables t = ConfigTables.Load(f.Loader());

        BulletData b = t.GetBulletData(5)!;
        Assert.Equal(12, b.speed);
        Assert.Equal(2.5, b.frequency);
        Assert.Equal("#FF0000", b.color);
        Assert.Equal(0, b.attack);
        // An absent text reads as an empty string and an absent array as an empty array, so
        // callers needn't test these for null. An explicit null in the file is an error instead,
        // as the broken tables show.
        Assert.Equal("", b.prefab);
        Assert.Equal([0, 1], t.GetSignInItem(1)!.itemType);
        Assert.Equal(["100", "102"], t.GetSignInItem(1)!.num);
        Assert.Empty(t.GetSignInItem(2)!.itemType);
    }

    [Fact]
    public void A_missing_table_stops_the_load_with_a_message_naming_it()
    {
        using var f = new TableFixture();
        f.Delete(StaticData.BulletsUrl);

        var e = Assert.Throws<ConfigLoadException>(() => ConfigTables.Load(f.Loader()));

        Assert.Equal("Config/Bullets", e.ResourcePath);
        Assert.Contains("Config/Bullets", e.Message);
        Assert.Contains("missing", e.Message);
        // The message is meant to be shown as it is, so no stack trace text may leak into it.
        Assert.DoesNotContain(" at LaneStorm", e.Message);
    }

    public static TheoryData<string, string, string[]> BrokenTables => new()
    {
        // A syntax error: the position of the fault, 1-based.
        { StaticData.LevelsUrl, "{\n  \"levels\": [\n    { \"levelId\": 1, }\n  ]\n}", ["Config/Levels", "line 3", "byte 21"] },
        // A text where a number belongs names the field.
        { StaticData.LevelsUrl, """{ "levels": [ { "levelId": 1, "time": "30" } ] }""", ["Config/Levels", "$.levels[0].time", "line 1"] },
        { StaticData.LevelsUrl, """{ "levels": [ { "time": 1.5 } ] }""", ["$.levels[0].time"] },
        { StaticData.EquipsUrl, """{ "equips": [ { "id": 1, "bulletStyle": 1001 } ] }""", ["Config/Equips", "$.equips[0].bulletStyle"] },
        { StaticData.SignInUrl, """{ "signin": [ { "id": 1, "num": ["1", null] } ] }""", ["Config/SignIn", "$.signin[0].num"] },
        { StaticData.EnemysUrl, """{ "enemys": [ { "id": 1, "name": null } ] }""", ["Config/Enemys", "$.enemys[0].name"] },
        { StaticData.EnemysUrl, """{ "enemys": null }""", ["Config/Enemys", "$.enemys"] },
        { StaticData.EnemysUrl, """{ "enemys": [ { "id": 1 }, null ] }""", ["Config/Enemys", "entry 1"] },
        { StaticData.EnemysUrl, """{ "enemys": [ { "id": 1, "id": 2 } ] }""", ["Config/Enemys", "$.enemys[0]"] },
        { StaticData.AchievesUrl, "[]", ["Config/Achieves", "line 1"] },
        { StaticData.AchievesUrl, "null", ["Config/Achieves", "null"] },
        { StaticData.AnnouncementUrl, "", ["Config/Announcement", "does not parse"] },
        { StaticData.UpgradeUrl, """{ "upgrades": [ ] } trailing""", ["Config/Upgrade", "line 1"] },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_table_that_does_not_parse_stops_the_load_with_one_clear_message(string path, string text, string[] fragments)
    {
        using var f = new TableFixture();
        f.Write(path, text);

        var e = Assert.Throws<ConfigLoadException>(() => ConfigTables.Load(f.Loader()));

        Assert.Equal(path, e.ResourcePath);
        foreach (string fragment in fragments)
        {
            Assert.Contains(fragment, e.Message);
        }

        // System.Text.Json puts "LineNumber" into its own exception messages, so finding it here
        // would mean that raw text had been passed on instead of the rewritten position.
        Assert.DoesNotContain("\n", e.Message);
        Assert.DoesNotContain("LineNumber", e.Message);
    }

    /// <summary>
    /// Chinese and English cultures take the plain table; the other rows, the empty culture among
    /// them, take the one ending in "_1". The choice rests on the system language, not on the
    /// game's Lang: Russian starts the game in English but still gets the "_1" tutorial.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", "Config/NewbieGuide")]
    [InlineData("zh-TW", "Config/NewbieGuide")]
    [InlineData("zh-Hans", "Config/NewbieGuide")]
    [InlineData("en-US", "Config/NewbieGuide")]
    [InlineData("en-GB", "Config/NewbieGuide")]
    [InlineData("es-ES", "Config/NewbieGuide_1")]
    [InlineData("pt-BR", "Config/NewbieGuide_1")]
    [InlineData("ru-RU", "Config/NewbieGuide_1")]
    [InlineData("ja-JP", "Config/NewbieGuide_1")]
    [InlineData("", "Config/NewbieGuide_1")]
    public void The_tutorial_table_follows_the_system_language(string culture, string expected)
    {
        Assert.Equal(expected, CC_Config.NewbieGuidePath(DeviceLanguage.Classify(culture)));
    }
}

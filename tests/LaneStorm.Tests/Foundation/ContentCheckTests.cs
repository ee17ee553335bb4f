/*
 * Checks ContentCheck, which looks for faults in the meaning of tables and in their links to each
 * other and to resources. The shipped content must give no findings, which is the baseline for the
 * rest. The other tests copy the shipped tables into a fixture, break one thing through JsonNode
 * or raw text, run the check and look for a finding with the right file, record and field.
 */
using System.Text.Json.Nodes;
using LaneStorm.Engine.Resources;
using LaneStorm.Foundation;

namespace LaneStorm.Tests.Foundation;

public class ContentCheckTests
{
    [Fact]
    public void The_shipped_content_has_no_faults()
    {
        IReadOnlyList<ContentIssue> issues = ContentCheck.Run(new ResourceLoader(TableFixture.ShippedRoot));

        // The joined findings become the failure message, so a content fault can be read from the
        // test output without running the check by hand.
        Assert.True(issues.Count == 0, string.Join(Environment.NewLine, issues));
    }

    // One fault put into a copy of the shipped tables: table, array key, record index (-1: the top-level key),
    // field, the new JSON value; then the finding expected: record and field.
    public static TheoryData<string, string, int, string, string, string, string> Faults => new()
    {
        { "Config/Levels", "levels", 0, "enemyDatas", "\"1/999\"", "level 1-1", "enemyDatas" },
        { "Config/Levels", "levels", 0, "enemyDatas", "\"1/x\"", "level 1-1", "enemyDatas" },
        { "Config/Levels", "levels", 0, "enemyDatas", "\"30/50\"", "level 1-1", "enemyDatas" },
        { "Config/Levels", "levels", 4, "enemyDatas", "\"1/4\"", "level 1-5", "enemyDatas" },
        { "Config/Levels", "levels", 0, "enemyDatas", "\"1/2/4/1/2/4\"", "level 1-1", "enemyDatas" },
        { "Config/Levels", "levels", 1, "time", "0", "level 1-2", "time" },
        { "Config/Levels", "levels", 0, "time", "0", "level 1-1", "time/distance/enemyNum" },
        { "Config/Levels", "levels", 3, "times", "\"5/x\"", "level 1-4", "times" },
        { "Config/Levels", "levels", 3, "times", "\"5\"", "level 1-4", "times" },
        { "Config/Levels", "levels", 3, "times", "\"12/5\"", "level 1-4", "times" },
        { "Config/Levels", "levels", 3, "timeEvents", "\"2/404\"", "level 1-4", "timeEvents" },
        { "Config/Levels", "levels", 0, "isExp", "555", "level 1-1", "isExp" },
        { "Config/Levels", "levels", 0, "passAward", "\"1e3\"", "level 1-1", "passAward" },
        { "Config/Levels", "levels", 1, "levelId", "1", "level 1-1", "modeId/levelId" },
        { "Config/Levels", "modeSums", -1, "", "[61, 10]", "(table)", "modeSums[0]" },
        { "Config/Levels", "endlessTier", -1, "", "60", "(table)", "endlessTier" },
        { "Config/TimeEvents", "timeEvents", 0, "eventIDs", "\"10/99999\"", "wave 1", "eventIDs" },
        { "Config/TimeEvents", "timeEvents", 0, "posYs", "\"0/0/0/0/0/0\"", "wave 1", "posYs" },
        { "Config/EnemyEvents", "events", 0, "enemyid", "999", "event 10", "enemyid" },
        { "Config/EnemyEvents", "events", 0, "wayid", "5", "event 10", "wayid" },
        { "Config/Enemys", "enemys", 0, "skillOdds", "\"100/abc\"", "enemy 1", "skillOdds" },
        { "Config/Enemys", "enemys", 0, "skillOdds", "\"100\"", "enemy 1", "skillOdds" },
        { "Config/Enemys", "enemys", 0, "skillsType", "\"0/1/2/3/4/9\"", "enemy 1", "skillsType" },
        { "Config/Enemys", "enemys", 0, "enemyType", "7", "enemy 1", "enemyType" },
        { "Config/Equips", "equips", 0, "bulletStyle", "\"1001/4242\"", "equipment 101", "bulletStyle" },
        { "Config/Equips", "equips", 0, "positions", "\"-0.25/0.6%abc\"", "equipment 101", "positions" },
        { "Config/Equips", "equips", 0, "positions_2", "\"0/0\"", "equipment 101", "positions_2" },
        { "Config/Equips", "equips", 1, "id", "101", "equipment 101", "id" },
        { "Config/Equips", "equips", 0, "type", "2", "equipment 101", "type" },
        { "Config/Bullets", "bullets", 0, "color", "\"yellow\"", "bullet 1001", "color" },
        { "Config/Bullets", "bullets", 0, "frequency", "0", "bullet 1001", "frequency" },
        { "Config/Achieves", "achieves", 0, "rewardnum", "\"2000/5000/9999/20000/50000\"", "achievement 1", "rewardnum" },
        { "Config/Achieves", "achieves", 0, "reward", "\"0/0\"", "achievement 1", "reward/rewardnum" },
        { "Config/Achieves", "achieves", 0, "type", "\"levels\"", "achievement 1", "type" },
        { "Config/SignIn", "signin", 6, "num", "[\"9999\", \"3\", \"20000\"]", "day 7", "num[0]" },
        { "Config/SignIn", "signin", 0, "itemType", "[0]", "day 1", "itemType/num" },
        { "Config/SignIn", "signin", 0, "id", "8", "day 1", "id" },
        { "Config/Upgrade", "upgrades", 1, "goldPrices", "\"0\"", "upgrade 2", "goldPrices" },
        { "Config/UAVConfig", "datas", 0, "equipid", "101", "drone entry 1", "equipid" },
        { "Config/Announcement", "datas", 0, "id", "5", "announcement 0", "id" },
        { "Config/ChangeCars", "changes", 0, "equipIDs", "\"102/103/2\"", "box 1", "equipIDs" },
        { "Config/RoadThemes", "ranges", 1, "to", "19", "level 20", "ranges" },
        { "Config/RoadThemes", "endless", -1, "", "[]", "level 61", "endless" },
        { "Config/NewbieGuide_1", "newbieGuide", 2, "targetNames", "[\"1\", \"999\"]", "step 2", "targetNames" },
        { "Config/NewbieGuide", "newbieGuide", 1, "step", "5", "step 5", "step" },
    };

    /// <summary>
    /// Record names don't come from one rule. Some use the edited value: setting the second level's
    /// levelId to 1 is reported as "level 1-1", and a step changed to 5 as "step 5". Others keep
    /// the place in the table: the first sign-in record given id 8 is still "day 1". A fault may
    /// also be named after what it affects, as when emptying the endless themes is reported for
    /// level 61. Check which kind applies before adding a row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_fixture_is_reported_with_its_file_record_and_field(
        string file, string key, int index, string field, string json, string record, string expectedField)
    {
        using TableFixture f = TableFixture.CopyOfShipped();
        JsonNode root = JsonNode.Parse(f.Read(file))!;
        // The value is JSON text, so a string needs quotes of its own: "\"1/x\"" writes a string,
        // while "0" writes a number and "[0]" an array.
        JsonNode value = JsonNode.Parse(json)!;
        // With index -1 the whole top-level value is replaced and the field argument goes unused,
        // as for modeSums and endlessTier.
        if (index < 0)
        {
            root[key] = value;
        }
        else
        {
            root[key]![index]![field] = value;
        }

        f.Write(file, root.ToJsonString());

        IReadOnlyList<ContentIssue> issues = ContentCheck.Run(f.Loader());

        // Other findings are allowed beside the expected one. The fixture has no art or prefabs,
        // so paths can be reported as missing, and one edit can break several rules. A row
        // therefore proves that its fault is found, not that it is the only one.
        Assert.Contains(issues, i => i.File == file && i.Record == record && i.Field == expectedField);
    }

    [Theory]
    [InlineData("Config/Enemys", "enemys", "prefab", "Prefabs/Enemies/Nowhere", "enemy 1")]
    [InlineData("Config/Enemys", "enemys", "sprite", "Art/Enemies/Nowhere", "enemy 1")]
    [InlineData("Config/Equips", "equips", "sprite", "Art/Cars/Nowhere", "equipment 101")]
    [InlineData("Config/Bullets", "bullets", "anim", "Art/Weapons/Nowhere", "bullet 1001")]
    [InlineData("Config/RoadThemes", "themes", "map", "Prefabs/Run/Nowhere", "theme 'City'")]
    public void A_path_to_a_missing_resource_is_reported(string file, string key, string field, string path, string record)
    {
        using TableFixture f = TableFixture.CopyOfShipped();
        JsonNode root = JsonNode.Parse(f.Read(file))!;
        // Only the first record is edited, so the record names in the rows above must belong to
        // the first entry of each table.
        root[key]![0]![field] = path;
        f.Write(file, root.ToJsonString());

        // The fixture holds only tables: every path would be missing there, so check against the shipped files.
        ConfigTables tables = ConfigTables.Load(f.Loader());
        IReadOnlyList<ContentIssue> issues = ContentCheck.Run(tables, [], new ResourceLoader(TableFixture.ShippedRoot));

        // Exactly one finding is possible here because the edited tables are checked against the
        // shipped resources, where just the replaced path leads nowhere. A second finding would
        // mean the shipped content has a fault or the check reports one path twice.
        ContentIssue issue = Assert.Single(issues);
        Assert.Equal((file, record, field), (issue.File, issue.Record, issue.Field));
        Assert.Contains(path, issue.Problem);
    }

    [Fact]
    public void A_table_that_does_not_load_is_one_finding_naming_the_file()
    {
        using TableFixture f = TableFixture.CopyOfShipped();
        // The text is cut off inside the array. This table isn't among those ConfigTables.Load
        // reads, so the test also shows that the check loads the tutorial tables itself.
        f.Write("Config/NewbieGuide_1", "{ \"newbieGuide\": [ ");

        // Run must turn the load failure into a finding, not let the exception out. It must also
        // stop there: checking resource paths in this fixture would add findings and break the
        // single-item assertion.
        ContentIssue issue = Assert.Single(ContentCheck.Run(f.Loader()));

        Assert.Equal("Config/NewbieGuide_1", issue.File);
        Assert.Contains("does not parse", issue.Problem);
    }
}

/*
 * Gathers language keys from the shipped equipment, achievement, announcement and tutorial tables
 * and looks each up in the English texts read by LanguageFilesTests. Each key is a theory case of
 * its own, paired with a label that tells the table and row, so a failure points at the entry to
 * correct.
 */
using LaneStorm.Engine.Resources;
using LaneStorm.Foundation;

namespace LaneStorm.Tests.Foundation;

/// <summary>Every language key that a shipped table names has an English text (and so, by the other tests, a text in every language).</summary>
public class TableTextsTests
{
    private static readonly ResourceLoader Shipped = new(Path.Combine(AppContext.BaseDirectory, "Resources"));

    public static TheoryData<string, string> TableKeys()
    {
        ConfigTables tables = ConfigTables.Load(Shipped);
        var keys = new TheoryData<string, string>();
        foreach (EquipData e in tables.equips.equips)
        {
            keys.Add($"Config/Equips {e.id} name", e.name);
            keys.Add($"Config/Equips {e.id} info", e.info);
        }

        foreach (AchieveData a in tables.achieves.achieves)
        {
            keys.Add($"Config/Achieves {a.id} name", a.name);
            keys.Add($"Config/Achieves {a.id} info", a.info);
        }

        foreach (AnnouncementData a in tables.announConfig.datas)
        {
            keys.Add($"Config/Announcement {a.id} info", a.info);
        }

        // The tutorial steps are read by path from two files, the plain one and the one ending in
        // "_1".
        foreach (string path in new[] { StaticData.NewbieGuideUrl, StaticData.NewbieGuideUrl + "_1" })
        {
            foreach (NewbieGuideData step in GameTools.readJson<NewbieGuides>(Shipped, path).newbieGuide)
            {
                // A step may go without text, so an empty key is skipped here. An empty name or
                // info in the tables above is still added, and fails the test.
                if (step.infoText.Length > 0)
                {
                    keys.Add($"{path} step {step.step} infoText", step.infoText);
                }
            }
        }

        return keys;
    }

    [Theory]
    [MemberData(nameof(TableKeys))]
    public void Table_key_has_an_English_text(string where, string key)
    {
        Dictionary<string, string> english = LanguageFilesTests.Read("English");
        Assert.True(key.Length > 0 && english.ContainsKey(key), $"{where}: no English text for '{key}'");
    }
}

using System.Globalization;
using LaneStorm.Engine.Resources;

namespace LaneStorm.Foundation;

/// <summary>
/// Headless lint of the tables: every id a table names resolves, every list parses, and the rules the game
/// relies on hold (a boss level names a boss, a distance goal comes with a time goal, ...). Each finding names
/// the file, the record and the field.
/// </summary>
public sealed partial class ContentCheck
{
    private static readonly string[] ImageFiles = [".svg", ".png"];
    private static readonly string[] TemplateFiles = [".json"];
    private readonly ConfigTables _t;
    private readonly ResourceLoader? _resources;
    private readonly List<ContentIssue> _issues = new();

    private ContentCheck(ConfigTables tables, ResourceLoader? resources)
    {
        _t = tables;
        _resources = resources;
    }

    /// <summary>Loads every table, both tutorial variants included, and checks them; a load failure is one finding.</summary>
    public static IReadOnlyList<ContentIssue> Run(ResourceLoader resources)
    {
        ConfigTables tables;
        var guides = new List<(string Path, NewbieGuides Guide)>();
        try
        {
            tables = ConfigTables.Load(resources);
            foreach (string path in new[] { StaticData.NewbieGuideUrl, StaticData.NewbieGuideUrl + "_1" })
            {
                guides.Add((path, GameTools.readJson<NewbieGuides>(resources, path)));
            }
        }
        catch (ConfigLoadException e)
        {
            return [new ContentIssue(e.ResourcePath, "(file)", "(file)", e.Message)];
        }

        return Run(tables, guides, resources);
    }

    /// <summary>Checks loaded tables; with <paramref name="resources"/>, also that every image and template they name exists.</summary>
    public static IReadOnlyList<ContentIssue> Run(
        ConfigTables tables, IReadOnlyList<(string Path, NewbieGuides Guide)> guides, ResourceLoader? resources = null)
    {
        var check = new ContentCheck(tables, resources);
        check.CheckLists();
        check.CheckLevels();
        check.CheckWaves();
        check.CheckEnemies();
        check.CheckEquipment();
        check.CheckBullets();
        check.CheckAchievements();
        check.CheckSignIn();
        check.CheckUpgrades();
        check.CheckDrones();
        check.CheckAnnouncements();
        check.CheckSkillsAndBoxes();
        check.CheckRoads();
        foreach ((string path, NewbieGuides guide) in guides)
        {
            check.CheckGuide(path, guide);
        }

        return check._issues;
    }

    private void Fail(string file, string record, string field, string problem) => _issues.Add(new ContentIssue(file, record, field, problem));

    /// <summary>Each key once: lookups take the first record, so a second one would never be seen.</summary>
    private void Unique<T, TKey>(string file, IEnumerable<T> records, Func<T, TKey> key, Func<T, string> label, string field)
        where TKey : notnull
    {
        var seen = new HashSet<TKey>();
        foreach (T r in records)
        {
            if (!seen.Add(key(r)))
            {
                Fail(file, label(r), field, "the key is used by an earlier record; lookups never reach this one");
            }
        }
    }

    /// <summary>A "/"-list of integers; the empty text is the empty list. Null when a piece does not parse.</summary>
    private List<int>? Ints(string file, string record, string field, string text, char separator = '/')
    {
        var values = new List<int>();
        if (text.Length == 0)
        {
            return values;
        }

        foreach (string piece in text.Split(separator))
        {
            if (!int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
            {
                Fail(file, record, field, $"\"{piece}\" in \"{text}\" is not an integer");
                return null;
            }

            values.Add(v);
        }

        return values;
    }

    /// <summary>A "/"-list of decimal numbers; the empty text is the empty list. Null when a piece does not parse.</summary>
    private List<double>? Decimals(string file, string record, string field, string text)
    {
        var values = new List<double>();
        if (text.Length == 0)
        {
            return values;
        }

        foreach (string piece in text.Split('/'))
        {
            if (!double.TryParse(piece, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double v))
            {
                Fail(file, record, field, $"\"{piece}\" in \"{text}\" is not a decimal number");
                return null;
            }

            values.Add(v);
        }

        return values;
    }

    private void Amount(string file, string record, string field, string text)
    {
        if (!ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out _))
        {
            Fail(file, record, field, $"\"{text}\" is not a whole non-negative amount");
        }
    }

    private void Template(string file, string record, string field, string path) => Resource(file, record, field, path, TemplateFiles, optional: false);

    private void Image(string file, string record, string field, string path, bool optional = false) =>
        Resource(file, record, field, path, ImageFiles, optional);

    private void Resource(string file, string record, string field, string path, string[] extensions, bool optional)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            if (!optional)
            {
                Fail(file, record, field, "no resource path");
            }
        }
        else if (_resources != null && _resources.Resolve(path, extensions) == null)
        {
            Fail(file, record, field, $"'{path}' names no file in the resources");
        }
    }
}

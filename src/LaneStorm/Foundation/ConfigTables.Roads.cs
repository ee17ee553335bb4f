namespace LaneStorm.Foundation;

public sealed partial class ConfigTables
{
    /// <summary>
    /// The road theme of a main level, or null when the table names none for it (an empty table, a level below
    /// 1, a gap between ranges with no endless themes after them).
    /// </summary>
    public RoadTheme? GetRoadTheme(int level)
    {
        RoadThemes t = roadThemes;
        if (level < 1)
        {
            return null;
        }

        int last = 0;
        foreach (RoadRange r in t.ranges)
        {
            if (level >= r.from && level <= r.to)
            {
                return Theme(r.theme);
            }

            last = Math.Max(last, r.to);
        }

        if (level <= last || t.endless.Count == 0 || t.endlessBlock <= 0)
        {
            return null;
        }

        int block = (level - last - 1) / t.endlessBlock;
        return Theme(t.endless[block % t.endless.Count]);
    }

    private RoadTheme? Theme(string name) => First(roadThemes.themes, name, static (th, k) => th.name == k);

    /// <summary>
    /// Refuses a table whose ranges or endless list name a theme it does not define, or whose numbers cannot
    /// place a level, so that a misspelt theme stops the start instead of quietly showing another road.
    /// </summary>
    internal static RoadThemes CheckRoadThemes(RoadThemes t, string path)
    {
        NoNulls(path, "ranges", t.ranges);
        NoNulls(path, "endless", t.endless);
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < t.themes.Count; i++)
        {
            RoadTheme th = t.themes[i];
            if (string.IsNullOrWhiteSpace(th.name) || !names.Add(th.name))
            {
                throw Bad(path, $"themes[{i}]", "name", $"'{th.name}' is empty or a second theme of that name");
            }

            if (string.IsNullOrWhiteSpace(th.map))
            {
                throw Bad(path, $"theme '{th.name}'", "map", "no map template");
            }
        }

        string known = string.Join(", ", names);
        for (int i = 0; i < t.ranges.Count; i++)
        {
            RoadRange r = t.ranges[i];
            string record = $"ranges[{i}] (levels {r.from}-{r.to})";
            if (r.from < 1 || r.to < r.from)
            {
                throw Bad(path, record, "from/to", "a range runs from level 1 or later up to a level not below its start");
            }

            if (!names.Contains(r.theme))
            {
                throw Bad(path, record, "theme", $"'{r.theme}' is not one of the themes ({known})");
            }
        }

        for (int i = 0; i < t.endless.Count; i++)
        {
            if (!names.Contains(t.endless[i]))
            {
                throw Bad(path, $"endless[{i}]", "theme", $"'{t.endless[i]}' is not one of the themes ({known})");
            }
        }

        if (t.endless.Count > 0 && t.endlessBlock <= 0)
        {
            throw Bad(path, "(table)", "endlessBlock", $"{t.endlessBlock}: the endless themes need a block of 1 or more levels");
        }

        return t;
    }

    private static void NoNulls<T>(string path, string field, IReadOnlyList<T?> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == null)
            {
                throw Bad(path, $"{field}[{i}]", field, "null instead of an entry");
            }
        }
    }

    private static ConfigLoadException Bad(string path, string record, string field, string problem) =>
        new(path, $"The table {path} is wrong: {record}, {field}: {problem}.");
}

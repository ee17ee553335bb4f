using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Templates;
using LaneStorm.Run;

namespace LaneStorm.Foundation;

public sealed partial class ContentCheck
{
    /// <summary>The template holding the run controller and its map templates.</summary>
    public const string GamePrefabPath = "Prefabs/Run/Game";

    /// <summary>
    /// Every main level of the table and the endless levels after it drive on a theme (a level the road table
    /// misses would quietly fall back to the first road), and every theme's map is a template file.
    /// </summary>
    private void CheckRoads()
    {
        string file = StaticData.RoadThemesUrl;
        RoadThemes roads = _t.roadThemes;
        foreach (RoadTheme th in roads.themes)
        {
            Template(file, $"theme '{th.name}'", "map", th.map);
        }

        int last = _t.levels.modeSums.Count > 0 ? _t.levels.modeSums[0] : 0;
        for (int level = 1; level <= last; level++)
        {
            if (_t.GetRoadTheme(level) == null)
            {
                Fail(file, $"level {level}", "ranges", "no range holds the level and no endless theme follows");
                return;
            }
        }

        if (_t.levels.endlessTier > 0 && _t.GetRoadTheme(last + 1) == null)
        {
            Fail(file, $"level {last + 1}", "endless", "the levels past the last go on, but no theme is set for them");
        }
    }

    /// <summary>Each theme's map is one of the run controller's map templates, which are what the road is built from.</summary>
    public static IReadOnlyList<ContentIssue> RoadMaps(World world, ConfigTables tables)
    {
        Template? game = world.Resources.LoadTemplate(GamePrefabPath, out _);
        CC_Game? run = game?.BuildDetached(world).GetComponent<CC_Game>();
        if (run == null)
        {
            // The template lint reports a game template that does not load.
            return [];
        }

        var maps = run.m_Map_Objs.Select(t => t.Path).ToHashSet(StringComparer.Ordinal);
        return tables.roadThemes.themes
            .Where(th => !maps.Contains(th.map))
            .Select(th => new ContentIssue(GamePrefabPath + ".json", "CC_Game", "m_Map_Objs", $"lacks '{th.map}', the map of theme '{th.name}' in {StaticData.RoadThemesUrl}"))
            .ToArray();
    }
}

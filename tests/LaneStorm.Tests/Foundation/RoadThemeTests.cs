/*
 * Checks which road theme each level gets and that a faulty road table is caught. Lookups run
 * against the shipped tables or against small tables written to a TableFixture. Faults within the
 * table stop ConfigTables.Load with an exception, while a map the game template does not hold is
 * found only by ContentCheck.RoadMaps, which needs a world to read that template.
 */
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Resources;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;
using LaneStorm.Run;

namespace LaneStorm.Tests.Foundation;

public class RoadThemeTests
{
    /// <summary>
    /// Loaded once and shared by the tests, which only read it; those needing another table build
    /// their own.
    /// </summary>
    private static readonly ConfigTables Shipped = ConfigTables.Load(new ResourceLoader(TableFixture.ShippedRoot));

    // The shipped road table: level → theme. 61 on is the endless continuation, cycling in blocks of ten.
    [Theory]
    [InlineData(1, "City")]
    [InlineData(10, "City")]
    [InlineData(11, "Desert")]
    [InlineData(20, "Desert")]
    [InlineData(21, "Neon")]
    [InlineData(30, "Neon")]
    [InlineData(31, "Snow")]
    [InlineData(40, "Snow")]
    [InlineData(41, "Coast")]
    [InlineData(50, "Coast")]
    [InlineData(51, "Forest")]
    [InlineData(60, "Forest")]
    [InlineData(61, "City")]
    [InlineData(70, "City")]
    [InlineData(71, "Desert")]
    [InlineData(91, "Snow")]
    [InlineData(101, "Coast")]
    [InlineData(111, "Forest")]
    [InlineData(121, "City")]
    [InlineData(1000, "Snow")]
    public void Each_level_drives_on_its_theme(int level, string theme)
    {
        // In the endless part, level 1000 is 939 past 61, which is block 93; 93 mod 6 = 3 picks
        // the fourth theme of the cycle, Snow.
        Assert.Equal(theme, Shipped.GetRoadTheme(level)?.name);
    }

    [Fact]
    public void Every_main_level_and_the_endless_ones_resolve_and_both_meet_every_theme()
    {
        // Component types must be registered before the template is built, since CC_Game is looked
        // up on the result.
        TemplateTypes.Register(typeof(CC_Game).Assembly);
        var world = new World(new ResourceLoader(TableFixture.ShippedRoot), seed: 1);
        // Gathers the template paths of the maps the game object holds; a theme can only be driven
        // if its map is among them.
        var maps = world.Resources.LoadTemplate(ContentCheck.GamePrefabPath, out _)!
            .BuildDetached(world).GetComponent<CC_Game>()!.m_Map_Objs.Select(t => t.Path).ToHashSet();
        // Index 0 holds the number of levels in mode 1, so the endless levels start at the next
        // one.
        int last = Shipped.levels.modeSums[0];
        Assert.True(last >= 60);
        string[] all = Shipped.roadThemes.themes.Select(t => t.name).ToArray();
        Assert.True(all.Length >= 5);

        // Checks each level on the way and returns the distinct theme names in order, so the
        // result can be compared with the whole theme list.
        string[] Themes(IEnumerable<int> levels) => levels.Select(l => Shipped.GetRoadTheme(l)).Select(t =>
        {
            Assert.NotNull(t);
            Assert.Contains(t!.map, maps);
            return t.name;
        }).Distinct().Order().ToArray();

        Assert.Equal(all.Order(), Themes(Enumerable.Range(1, last)));
        // Ten levels for each theme are enough for one full cycle of ten-level blocks.
        Assert.Equal(all.Order(), Themes(Enumerable.Range(last + 1, 10 * all.Length)));
        Assert.Empty(ContentCheck.RoadMaps(world, Shipped));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_level_below_one_has_no_theme(int level) => Assert.Null(Shipped.GetRoadTheme(level));

    [Fact]
    public void The_first_range_holding_a_level_wins_and_a_gap_or_an_empty_table_has_no_theme()
    {
        using var f = new TableFixture();
        f.Write(StaticData.RoadThemesUrl, """
            { "themes": [ { "name": "A", "map": "m/a" }, { "name": "B", "map": "m/b" } ],
              "ranges": [ { "from": 1, "to": 5, "theme": "A" }, { "from": 3, "to": 8, "theme": "B" }, { "from": 12, "to": 12, "theme": "B" } ] }
            """);
        ConfigTables t = ConfigTables.Load(f.Loader());

        // Both ends of a range count. Level 5 lies in both of the first two ranges and takes A,
        // the earlier; 6 is only in B; 9 and 13 fall in no range.
        Assert.Equal(["A", "A", "B", null, "B", null], new[] { 1, 5, 6, 9, 12, 13 }.Select(l => t.GetRoadTheme(l)?.name));

        // An empty table is valid and loads; it just yields no theme. Tables are read at load
        // time, so the rewritten file needs a new Load.
        f.Write(StaticData.RoadThemesUrl, "{}");
        Assert.Null(ConfigTables.Load(f.Loader()).GetRoadTheme(1));
    }

    // A table that cannot place a level stops the load naming the file, the record and the field.
    public static TheoryData<string, string[]> BrokenTables => new()
    {
        { """{ "themes": [ { "name": "City", "map": "m/c" } ], "ranges": [ { "from": 1, "to": 10, "theme": "Snowy" } ] }""", ["ranges[0] (levels 1-10)", "theme", "'Snowy'", "(City)"] },
        { """{ "themes": [ { "name": "City", "map": "m/c" } ], "endlessBlock": 10, "endless": ["City", "Moon"] }""", ["endless[1]", "theme", "'Moon'"] },
        { """{ "themes": [ { "name": "City", "map": "m/c" } ], "endless": ["City"] }""", ["(table)", "endlessBlock"] },
        { """{ "themes": [ { "name": "City", "map": "m/c" } ], "ranges": [ { "from": 9, "to": 4, "theme": "City" } ] }""", ["ranges[0] (levels 9-4)", "from/to"] },
        { """{ "themes": [ { "name": "City", "map": "m/c" } ], "ranges": [ { "from": 0, "to": 4, "theme": "City" } ] }""", ["ranges[0] (levels 0-4)", "from/to"] },
        { """{ "themes": [ { "name": "City", "map": "m/c" }, { "name": "City", "map": "m/d" } ] }""", ["themes[1]", "name", "'City'"] },
        { """{ "themes": [ { "name": "City", "map": "" } ] }""", ["theme 'City'", "map"] },
        { """{ "themes": [ { "name": "City", "map": "m/c" } ], "ranges": [ null ] }""", ["ranges[0]", "null"] },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_theme_that_does_not_exist_stops_the_load_naming_file_record_and_field(string json, string[] fragments)
    {
        // Each case has one fault, and its fragments are the record, the field and often the bad
        // value that the message must contain, in whatever order.
        using var f = new TableFixture();
        f.Write(StaticData.RoadThemesUrl, json);

        var e = Assert.Throws<ConfigLoadException>(() => ConfigTables.Load(f.Loader()));

        Assert.Equal(StaticData.RoadThemesUrl, e.ResourcePath);
        // The file must appear in the message as well as in ResourcePath.
        Assert.All(fragments.Prepend(StaticData.RoadThemesUrl), s => Assert.Contains(s, e.Message));
    }

    [Fact]
    public void A_theme_whose_map_is_not_a_map_template_of_the_run_is_reported_on_the_game_template()
    {
        using TableFixture f = TableFixture.CopyOfShipped();
        // Only the map path changes, so the theme names still agree and the table loads; the
        // mismatch is left for the content check.
        f.Write(StaticData.RoadThemesUrl, f.Read(StaticData.RoadThemesUrl).Replace("Prefabs/Run/Map_4", "Prefabs/Run/Map_1b"));
        TemplateTypes.Register(typeof(CC_Game).Assembly);
        // The world reads the shipped game template, while the altered road table comes from the
        // copy.
        var world = new World(new ResourceLoader(TableFixture.ShippedRoot), seed: 1);

        ContentIssue issue = Assert.Single(ContentCheck.RoadMaps(world, ConfigTables.Load(f.Loader())));

        // The issue points at the template's map list, where the map is absent, and the text names
        // the theme that asked for it.
        Assert.Equal(("Prefabs/Run/Game.json", "CC_Game", "m_Map_Objs"), (issue.File, issue.Record, issue.Field));
        Assert.Contains("'Prefabs/Run/Map_1b'", issue.Problem);
        Assert.Contains("'Snow'", issue.Problem);
    }
}

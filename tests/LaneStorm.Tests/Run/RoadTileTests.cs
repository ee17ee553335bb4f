/*
 * Compares the shipped road art pixel row by pixel row, so that tiles and finish lines join
 * without a visible edge. Road builds a map from its template and returns its CC_GameMap with the
 * tile sprites, and Row cuts out the edges to compare. Both tests run once for each theme in the
 * shipped tables, so an added theme is covered without a change here.
 */
using System.Numerics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Resources;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Tests.Foundation;

namespace LaneStorm.Tests.Run;

/// <summary>The shipped roads as the game rasterises them: every theme scrolls without a seam on the same geometry.</summary>
public class RoadTileTests
{
    private static readonly ConfigTables Shipped = ConfigTables.Load(new ResourceLoader(TableFixture.ShippedRoot));

    public static TheoryData<string> Themes => [.. Shipped.roadThemes.themes.Select(t => t.name)];

    private static World NewWorld()
    {
        // The game's component types must be known before a template is built, or Road could not
        // get its CC_GameMap.
        TemplateTypes.Register(typeof(CC_Game).Assembly);
        return new World(new ResourceLoader(TableFixture.ShippedRoot), seed: 1);
    }

    private static (CC_GameMap Map, Sprite[] Tiles) Road(World world, string map)
    {
        SceneObject root = world.Resources.LoadTemplate(map, out _)!.BuildDetached(world);
        CC_GameMap m = root.GetComponent<CC_GameMap>()!;
        return (m, m.map.Select(t => t!.GetComponent<SpriteRenderer>()!.Sprite!).ToArray());
    }

    /// <summary>
    /// Four bytes make a pixel, so in an image 100 wide row 2 starts at byte 800.
    /// </summary>
    private static byte[] Row(ImageData image, int y) => image.Rgba.AsSpan(y * image.Width * 4, image.Width * 4).ToArray();

    [Theory]
    [MemberData(nameof(Themes))]
    public void Each_road_has_the_city_roads_strip_and_tiles_without_a_seam(string theme)
    {
        World world = NewWorld();
        (CC_GameMap city, _) = Road(world, Shipped.GetRoadTheme(1)!.map);
        (CC_GameMap map, Sprite[] tiles) = Road(world, Shipped.roadThemes.themes.Single(t => t.name == theme).map);

        // Same strip: tile count, spacing and places, so lanes, steering clamps and enemies line up.
        Assert.Equal(city.endsence, map.endsence);
        Assert.Equal(city.map.Select(t => t!.LocalPosition), map.map.Select(t => t!.LocalPosition));
        foreach (Sprite tile in tiles)
        {
            // The height must equal endsence, the tile spacing; any other height would leave gaps
            // or overlaps.
            Assert.Equal((9f, map.endsence), (tile.WorldWidth, tile.WorldHeight));

            // Tiles sit one tile height apart, so the bottom pixel row meets the next tile's top row.
            Assert.Equal(Row(tile.Image, 0), Row(tile.Image, tile.Image.Height - 1));
        }
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void Each_finish_line_slots_between_two_tiles_of_its_road(string theme)
    {
        World world = NewWorld();
        Sprite road = Road(world, Shipped.roadThemes.themes.Single(t => t.name == theme).map).Tiles[0];
        // Keeps what follows the prefix: "Art/Road/Road3" gives "3" and so "Art/Road/Finish3".
        // Number 1 is the exception, as its finish sprite has no number.
        string n = road.Path["Art/Road/Road".Length..];
        Sprite finish = world.Resources.LoadSprite("Art/Road/Finish" + (n == "1" ? "" : n))!;

        Assert.Equal(new Vector2(9, 4), new Vector2(finish.WorldWidth, finish.WorldHeight));
        // The finish line's first row continues the road's last row, and its last row leads into
        // the road's first.
        Assert.Equal(Row(road.Image, road.Image.Height - 1), Row(finish.Image, 0));
        Assert.Equal(Row(road.Image, 0), Row(finish.Image, finish.Image.Height - 1));
    }
}

/*
 * Checks that prewarming a template lists the images it will need in the world's ImagesAhead.
 * Fixture writes four small SVG files and a template that uses them, and the tests prewarm it
 * through TemplatePool. The list has to be opened before the prewarm, since nothing is recorded
 * until then.
 */
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Templates;
using LaneStorm.Engine.Tests.Resources;
using LaneStorm.Engine.Tests.Templates;

namespace LaneStorm.Engine.Tests.Rendering;

public class ImagesAheadTests
{
    /// <summary>
    /// Six mentions of four images: a is both a sprite and a frame, b is in two clips, and d
    /// appears only on an inactive child. A list with repeats would hold more than four entries.
    /// </summary>
    private const string Json = """
        { "name": "Boom", "components": [
            { "type": "SpriteRenderer", "Sprite": "Art/a" },
            { "type": "SpriteAnimator", "Clips": [
                { "Name": "go", "Frames": ["Art/a", "Art/b"] }, { "Name": "back", "Frames": ["Art/b", "Art/c"] }] }],
          "children": [{ "name": "Smoke", "active": false, "components": [{ "type": "SpriteRenderer", "Sprite": "Art/d" }] }] }
        """;

    private static TemplateFixture Fixture()
    {
        var fx = new TemplateFixture();
        foreach (string name in new[] { "a", "b", "c", "d" })
        {
            // The 8 × 8 size is what the width check on the listed images reads back.
            fx.Folder.Write($"Art/{name}.svg", TestAssets.Svg(8, 8));
        }

        fx.Add("Boom", Json);
        return fx;
    }

    [Fact]
    public void A_prewarm_lists_each_image_of_the_template_once_sprites_frames_and_inactive_children_included()
    {
        using TemplateFixture fx = Fixture();
        Template t = fx.Load("Boom");
        ImagesAhead ahead = ImagesAhead.Open(fx.World);
        TemplatePool.Of(fx.World).Prewarm(t, 3);

        Assert.Equal(4, ahead.Count);
        Assert.Equal(4, Enumerable.Range(0, ahead.Count).Select(i => ahead[i]).Distinct().Count());
        Assert.All(Enumerable.Range(0, ahead.Count), i => Assert.Equal(8, ahead[i].Width));

        ahead.Clear();
        Assert.Equal(0, ahead.Count);
        // The first call already pooled three instances, so the same request has none left to
        // build.
        TemplatePool.Of(fx.World).Prewarm(t, 3);
        Assert.Equal(0, ahead.Count); // a top-up that builds nothing lists nothing
    }

    [Fact]
    public void Without_a_renderer_that_opened_the_list_nothing_is_kept()
    {
        using TemplateFixture fx = Fixture();
        TemplatePool.Of(fx.World).Prewarm(fx.Load("Boom"), 2);
        Assert.Equal(0, ImagesAhead.Open(fx.World).Count);
    }
}

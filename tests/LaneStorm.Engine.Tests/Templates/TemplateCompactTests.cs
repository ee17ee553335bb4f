/*
 * Covers the short forms a template may use: a plain string for a reference, "size" in place of a
 * UiRect component, one number for a border and a bare method name for a click handler. The tests
 * write templates into a TemplateFixture, load and instantiate them in its world, and inspect the
 * objects that result. The last test feeds malformed short forms to the loader and expects no
 * template and a single log line.
 */
using System.Numerics;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;

namespace LaneStorm.Engine.Tests.Templates;

public class TemplateCompactTests
{
    [Fact]
    public void PathsAreWrittenAsPlainStringsWhereTheMemberTypeTellsTheirKind()
    {
        using var fx = new TemplateFixture();
        // "~/" stands for the fixture's prefix, so the picture "~/Dot" needs this file to exist
        // there.
        fx.Folder.Write($"{fx.Prefix}/Dot.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="4" height="4"><rect width="4" height="4" fill="#fff"/></svg>""");
        fx.Add("Bullet", """{ "name": "Bullet" }""");
        // The same string "Guns/Left" gives an object for Target and that object's component for
        // Mark, because the member's type decides. "." is the root itself.
        fx.Add("Ship", """
            { "name": "Ship",
              "components": [{ "type": "TemplateProbe", "Target": "Guns/Left", "Tiles": [".", "Guns"], "Mark": "Guns/Left",
                               "Bullet": "~/Bullet", "Picture": "~/Dot" }],
              "children": [{ "name": "Guns", "children": [{ "name": "Left", "components": [{ "type": "TemplateMarker" }] }] }] }
            """);

        SceneObject ship = fx.Load("Ship").Instantiate(fx.World);

        TemplateProbe p = ship.GetComponent<TemplateProbe>()!;
        Assert.Same(ship.Find("Guns/Left"), p.Target);
        Assert.Equal(new[] { ship, ship.Find("Guns")! }, p.Tiles);
        Assert.Same(ship.Find("Guns/Left")!.GetComponent<TemplateMarker>(), p.Mark);
        Assert.Equal($"{fx.Prefix}/Bullet", p.Bullet?.Path);
        Assert.NotNull(p.Picture);
    }

    [Fact]
    public void SizeGivesTheObjectAUiRectOfThatSizeOrOneFillingItsParent()
    {
        using var fx = new TemplateFixture();
        fx.Add("Screen", """
            { "name": "Screen", "size": "fill",
              "children": [
                { "name": "Box", "position": [10, 20], "size": [300, 120], "components": [{ "type": "UiImage", "Border": 12 }] },
                { "name": "Veil", "size": "fill", "components": [{ "type": "UiImage" }] }
              ] }
            """);

        SceneObject screen = fx.Load("Screen").Instantiate(fx.World);

        UiRect box = screen.Find("Box")!.GetComponent<UiRect>()!;
        // A size in numbers puts both anchors at the centre of the parent, 0.5 on each axis, and
        // keeps the size as given.
        Assert.Equal((new Vector2(0.5f), new Vector2(0.5f), new Vector2(300, 120)), (box.AnchorMin, box.AnchorMax, box.Size));
        // The rect comes first in the list, ahead of the components the template names.
        Assert.Same(box, screen.Find("Box")!.Components[0]);
        Assert.Equal(new Border { Left = 12, Bottom = 12, Right = 12, Top = 12 }, screen.Find("Box")!.GetComponent<UiImage>()!.Border);
        foreach (UiRect fill in new[] { screen.GetComponent<UiRect>()!, screen.Find("Veil")!.GetComponent<UiRect>()! })
        {
            // "fill" spreads the anchors from corner to corner and leaves the size at zero; this
            // holds for the root as well as for a child.
            Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero), (fill.AnchorMin, fill.AnchorMax, fill.Size));
        }
    }

    [Fact]
    public void AHandlerNameAloneCallsTheMethodOnTheTemplatesRoot()
    {
        using var fx = new TemplateFixture();
        fx.Add("Screen", """
            { "name": "Screen", "components": [{ "type": "TemplateProbe" }],
              "children": [
                { "name": "One", "components": [{ "type": "UiButton", "OnClick": "Hit" }] },
                { "name": "Two", "components": [{ "type": "UiButton", "OnClick": ["Hit", { "Target": "One", "Method": "Click" }] }] }
              ] }
            """);

        SceneObject screen = fx.Load("Screen").Instantiate(fx.World);
        screen.Find("Two")!.GetComponent<UiButton>()!.Click();

        // One click on Two counts twice: its "Hit" reaches the root directly, and its second entry
        // clicks One, whose own "Hit" reaches the root again.
        Assert.Equal(2, screen.GetComponent<TemplateProbe>()!.Hits);
    }

    /// <summary>
    /// Each row gives the JSON, then the object, member and problem the log line must name. The
    /// size ["a", 2] has the right length, so it passes as a pair and fails only as the value of
    /// UiRect.Size. An OnClick of 3 fails as a whole, while [3] fails at its index.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        { """{ "name": "R", "size": [1, 2, 3] }""", "R", "size", "expected [width, height] or \"fill\"" },
        { """{ "name": "R", "size": "full" }""", "R", "size", "expected [width, height] or \"fill\"" },
        { """{ "name": "R", "size": [1, 2], "components": [{ "type": "UiRect" }] }""", "R", "size", "also has a UiRect component" },
        { """{ "name": "R", "size": ["a", 2] }""", "R", "UiRect.Size", "expected a number" },
        { """{ "name": "R", "components": [{ "type": "UiImage", "Border": "wide" }] }""", "R", "UiImage.Border", "an object for Border" },
        { """{ "name": "R", "components": [{ "type": "UiButton", "OnClick": 3 }] }""", "R", "UiButton.OnClick", "expected an array" },
        { """{ "name": "R", "components": [{ "type": "UiButton", "OnClick": [3] }] }""", "R", "UiButton.OnClick[0]", "an object for UiCall" },
        { """{ "name": "R", "components": [{ "type": "TemplateProbe", "Label": ["a"] }] }""", "R", "TemplateProbe.Label", "expected a string" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void CompactFormsAreStillParsedStrictly(string json, string obj, string member, string problem)
    {
        using var fx = new TemplateFixture();
        string path = fx.Add("Bad", json);

        Assert.Null(fx.Loader.LoadTemplate(path));

        // Assert.Single covers the whole log, so one mistake may not bring further messages after
        // it.
        string line = Assert.Single(fx.Log.Lines);
        Assert.Contains($"object '{obj}'", line);
        Assert.Contains($"member '{member}'", line);
        Assert.Contains(problem, line);
    }
}

/*
 * Checks how a template that nests another one as an entry may override the nested part's members,
 * and how faulty overrides are reported. Tests write small JSON files through a TemplateFixture,
 * where "~/" stands for the fixture's own folder, then load and instantiate the outer one and read
 * the components. Overrides that must fail go straight to the loader, which returns null and
 * leaves one log line for the file; a missing image still lets the template load and is listed in
 * its MissingResources. References and handler names written in an override belong to the template
 * that wrote them, and several tests place objects of the same name elsewhere to prove it.
 */
using System.Numerics;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Engine.UI;

namespace LaneStorm.Engine.Tests.Templates;

public class TemplateOverrideTests
{
    // A part as the screens use them: a button with a label, its handler and text left to the design.
    private const string Button = """
        { "name": "Button", "size": [300, 100],
          "components": [{ "type": "UiImage", "Color": "#112233" }, { "type": "UiButton" }, { "type": "TemplateProbe", "Label": "part", "Count": 3, "Target": "Label" }],
          "children": [
            { "name": "Label", "size": [260, 80], "components": [{ "type": "UiText", "Text": "?", "FontSize": 40, "Bold": true }] },
            { "name": "Icon", "position": [-100, 0], "components": [{ "type": "TemplateMarker", "Id": 1 }] }
          ] }
        """;

    /// <summary>
    /// Gives a fixture that already holds the Button part. The caller owns it and must dispose it,
    /// which also removes the folder and the log capture.
    /// </summary>
    private static TemplateFixture WithButton()
    {
        var fx = new TemplateFixture();
        fx.Add("Button", Button);
        return fx;
    }

    /// <summary>
    /// Override keys are paths from the nested root: "UiImage.Color" is a member on the root
    /// itself, "Label/UiText.Text" one on its child, and "Icon/TemplateMarker" takes an object of
    /// several members at once. Plain has no overrides, so it shows whether those of Claim leak
    /// into its neighbour.
    /// </summary>
    [Fact]
    public void AnEntryOverridesMembersOfTheNestedRootAndOfItsObjects()
    {
        using TemplateFixture fx = WithButton();
        fx.Add("Screen", """
            { "name": "Screen", "components": [{ "type": "TemplateProbe", "Label": "screen" }],
              "children": [
                { "template": "~/Button", "name": "Claim", "size": [600, 200],
                  "UiImage.Color": "#FF0000", "UiButton.OnClick": "Hit",
                  "Label/name": "txt_claim", "Label/UiText.Text": "Claim", "Label/position": [40, 12],
                  "Icon/active": false, "Icon/TemplateMarker": { "Id": 7 } },
                { "template": "~/Button", "name": "Plain" }
              ] }
            """);

        SceneObject screen = fx.Load("Screen").Instantiate(fx.World);

        SceneObject claim = screen.Find("Claim")!;
        Assert.Equal(new Vector2(600, 200), claim.GetComponent<UiRect>()!.Size);
        Assert.Equal(ColorF.Parse("#FF0000"), claim.GetComponent<UiImage>()!.Color);
        // The entry's keys go on using the part's own name "Label" although one of them renames
        // the object, while the finished instance is searched by the new name. The font size 40
        // and bold come from the part, because only Text was overridden.
        UiText label = claim.Find("txt_claim")!.GetComponent<UiText>()!;
        Assert.Equal(("Claim", 40f, true), (label.Text, label.FontSize, label.Bold));
        // Two numbers are enough for a position; z becomes 0.
        Assert.Equal(new Vector3(40, 12, 0), label.Obj.LocalPosition);
        Assert.False(claim.Find("Icon")!.ActiveSelf);
        Assert.Equal(7, claim.Find("Icon")!.GetComponent<TemplateMarker>()!.Id);

        // Members the entry leaves alone keep the part's values, its own references included.
        TemplateProbe part = claim.GetComponent<TemplateProbe>()!;
        Assert.Equal(("part", 3), (part.Label, part.Count));
        // The part refers to "Label" by name, and the reference still reaches the object after its
        // renaming to "txt_claim".
        Assert.Same(label.Obj, part.Target);

        // The handler name is looked up on the root of the template that wrote it: the screen, not the part.
        claim.GetComponent<UiButton>()!.Click();
        Assert.Equal(1, screen.GetComponent<TemplateProbe>()!.Hits);
        Assert.Equal(0, part.Hits);

        // The part itself, and another copy of it in the same screen, are untouched.
        SceneObject plain = screen.Find("Plain")!;
        Assert.Equal(new Vector2(300, 100), plain.GetComponent<UiRect>()!.Size);
        Assert.Equal("?", plain.Find("Label")!.GetComponent<UiText>()!.Text);
        Assert.True(plain.Find("Icon")!.ActiveSelf);
        SceneObject alone = fx.Load("Button").Instantiate(fx.World);
        Assert.Equal((ColorF.Parse("#112233"), 1), (alone.GetComponent<UiImage>()!.Color, alone.Find("Icon")!.GetComponent<TemplateMarker>()!.Id));
    }

    /// <summary>
    /// Panel points its button at "Title", and Screen has a Title of its own as a decoy. A
    /// reference resolved from the outermost root would find that one, which has no marker, instead
    /// of the Title inside each panel.
    /// </summary>
    [Fact]
    public void OverrideReferencesArePathsInTheOverridingTemplateEvenWhenItIsNestedInTurn()
    {
        using TemplateFixture fx = WithButton();
        // OnClick takes a list of handlers. "." names the root of the template that wrote it, and
        // a bare "Hit" is looked up there too, so one click on an untouched Close hits the panel
        // twice.
        fx.Add("Panel", """
            { "name": "Panel", "components": [{ "type": "TemplateProbe", "Label": "panel" }],
              "children": [
                { "name": "Title", "components": [{ "type": "TemplateMarker", "Id": 4 }] },
                { "template": "~/Button", "name": "Close",
                  "TemplateProbe.Target": "Title", "TemplateProbe.Mark": "Title",
                  "UiButton.OnClick": [{ "Target": ".", "Method": "Hit" }, "Hit"] }
              ] }
            """);
        // Left replaces the handlers that Panel gave to Close, reaching through two levels of
        // nesting, while Right keeps them.
        fx.Add("Screen", """
            { "name": "Screen", "components": [{ "type": "TemplateProbe", "Label": "screen" }],
              "children": [
                { "name": "Title" },
                { "template": "~/Panel", "name": "Left", "Close/UiButton.OnClick": "Hit" },
                { "template": "~/Panel", "name": "Right" }
              ] }
            """);

        SceneObject screen = fx.Load("Screen").Instantiate(fx.World);

        foreach (string side in new[] { "Left", "Right" })
        {
            SceneObject panel = screen.Find(side)!;
            TemplateProbe close = panel.Find("Close")!.GetComponent<TemplateProbe>()!;
            Assert.Same(panel.Find("Title"), close.Target);
            // Mark is given the path of an object but receives the TemplateMarker component on it.
            Assert.Same(panel.Find("Title")!.GetComponent<TemplateMarker>(), close.Mark);
        }

        screen.Find("Right/Close")!.GetComponent<UiButton>()!.Click();
        Assert.Equal(2, screen.Find("Right")!.GetComponent<TemplateProbe>()!.Hits);
        screen.Find("Left/Close")!.GetComponent<UiButton>()!.Click();
        // Read after both clicks: a count of 1 shows that Right's click stayed within its panel,
        // and the 0 below that Left's override replaced Panel's two handlers rather than adding to
        // them.
        Assert.Equal(1, screen.GetComponent<TemplateProbe>()!.Hits);
        Assert.Equal(0, screen.Find("Left")!.GetComponent<TemplateProbe>()!.Hits);
    }

    // A file whose root is itself an entry is a variant of its part (a boss's later tier in its own drawing): the
    // part's objects under the variant's name and overrides, the part untouched, and an override naming a missing
    // image a fault of the variant's file.
    [Fact]
    public void AFileWhoseRootIsAnEntryIsAVariantOfItsPart()
    {
        using var fx = new TemplateFixture();
        fx.Folder.Write("Art/box.svg", Resources.TestAssets.Svg(10, 10));
        fx.Folder.Write("Art/wide.svg", Resources.TestAssets.Svg(30, 10));
        fx.Add("Part", """
            { "name": "Part", "tag": "Enemy", "components": [{ "type": "TemplateProbe", "Picture": "Art/box", "Count": 2, "Target": "Gun" }],
              "children": [{ "name": "Gun", "position": [0, -1.5] }] }
            """);
        fx.Add("Variant", """{ "template": "~/Part", "name": "Variant", "TemplateProbe.Picture": "Art/wide" }""");
        string broken = fx.Add("Broken", """{ "template": "~/Part", "name": "Broken", "TemplateProbe.Picture": "Art/gone" }""");

        SceneObject variant = fx.Load("Variant").Instantiate(fx.World);
        TemplateProbe probe = variant.GetComponent<TemplateProbe>()!;
        Assert.Equal(("Variant", "Enemy"), (variant.Name, variant.Tag));
        // Comparing by identity works because the loader hands out the same sprite for a path it
        // is asked for again.
        Assert.Same(fx.Loader.LoadSprite("Art/wide"), probe.Picture);
        Assert.Equal(2, probe.Count);
        // The inherited reference leads to the variant's own Gun, not to one shared with other
        // instances of Part.
        Assert.Same(variant.Find("Gun"), probe.Target);
        Assert.Equal(new Vector3(0, -1.5f, 0), probe.Target!.LocalPosition);
        Assert.Same(fx.Loader.LoadSprite("Art/box"), fx.Load("Part").Instantiate(fx.World).GetComponent<TemplateProbe>()!.Picture);

        // Load passes although the image is gone: a missing resource does not fail the template,
        // but is listed under the file and object name of the variant, not of Part.
        Assert.Equal(
            $"Template '{broken}.json': object 'Broken', member 'TemplateProbe.Picture': names the missing sprite 'Art/gone'",
            Assert.Single(fx.Load("Broken").MissingResources).ToString());
    }

    /// <summary>
    /// Required members are checked on the result of part and overrides together. Fine leaves
    /// Needed alone and keeps "Dot" from the part, while Cleared sets it to null and so fails to
    /// load.
    /// </summary>
    [Fact]
    public void AnOverrideNeedNotRepeatAPartsNeededMemberButMayNotClearIt()
    {
        using var fx = new TemplateFixture();
        fx.Add("Part", """{ "name": "Part", "components": [{ "type": "RequiredProbe", "Needed": "Dot" }], "children": [{ "name": "Dot" }] }""");
        fx.Add("Fine", """{ "name": "Fine", "children": [{ "template": "~/Part", "RequiredProbe.Label": "x" }] }""");
        string cleared = fx.Add("Cleared", """{ "name": "Cleared", "children": [{ "template": "~/Part", "RequiredProbe.Needed": null }] }""");

        SceneObject fine = fx.Load("Fine").Instantiate(fx.World);
        // The loader is called directly because the fixture's Load would fail the test on a null
        // template.
        Assert.Null(fx.Loader.LoadTemplate(cleared));

        RequiredProbe probe = fine.Find("Part")!.GetComponent<RequiredProbe>()!;
        // The entry gave no name, so the nested object is found under the part's own name.
        Assert.Equal(("x", "Dot"), (probe.Label, probe.Needed.Name));
        string line = Assert.Single(fx.Log.Lines, l => l.Contains($"'{cleared}.json'", StringComparison.Ordinal));
        Assert.Contains("member 'RequiredProbe.Needed': required but not set", line);
    }

    /// <summary>
    /// Each row holds the override text put into the entry, the object and member the log must
    /// name, and a piece of the problem text. Faults in the entry itself are reported on "R", the
    /// object that contains it, and those found on a part's object under its path, such as
    /// "R/B/Label". Where a member is given twice, in two spellings, the second key is the one
    /// named: "UiRect.Size" followed by "size" reports "size".
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        { "\"UiSlider.Value\": 1", "R/B", "UiSlider.Value", "has no UiSlider component to override" },
        { "\"Label/UiImage.Color\": \"#FFFFFF\"", "R/B/Label", "Label/UiImage.Color", "has no UiImage component" },
        { "\"Label/UiText.Nope\": 1", "R/B/Label", "UiText.Nope", "no public field or settable property" },
        { "\"Label/UiText.FontSize\": \"big\"", "R/B/Label", "UiText.FontSize", "expected a number" },
        { "\"Nowhere/UiText.Text\": \"x\"", "R", "Nowhere/UiText.Text", "has no object 'Nowhere'" },
        { "\"Label/UiText.Text\": \"a\", \"Label/UiText\": { \"Text\": \"b\" }", "R", "Label/UiText", "UiText.Text given twice" },
        { "\"UiRect.Size\": [1, 1], \"size\": [2, 2]", "R", "size", "UiRect.Size given twice" },
        { "\"size\": 5", "R", "size", "expected [width, height] or \"fill\"" },
        { "\"Label/tag\": \"x\"", "R", "Label/tag", "a nested template entry takes only" },
        { "\"Label/UiText.\": 1", "R", "Label/UiText.", "a nested template entry takes only" },
        { "\"TemplateProbe.Target\": \"Nope\"", "R/B", "TemplateProbe.Target", "no object 'Nope'" },
        { "\"Label/name\": \"a/b\"", "R", "name", "not a usable object name" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultyOverrideFailsTheTemplateNamingObjectAndMember(string overrides, string obj, string member, string problem)
    {
        using TemplateFixture fx = WithButton();
        // With two dollar signs, single braces are plain JSON and only the double ones insert the
        // row's text.
        string path = fx.Add("Bad", $$"""{ "name": "R", "children": [{ "template": "~/Button", "name": "B", {{overrides}} }] }""");

        Assert.Null(fx.Loader.LoadTemplate(path));

        // Single also requires that one fault gives exactly one line for this file.
        string line = Assert.Single(fx.Log.Lines, l => l.Contains($"'{path}.json'", StringComparison.Ordinal));
        // The quotes belong to the match: without them "R" would also be found in "R/B".
        Assert.Contains($"object '{obj}'", line);
        Assert.Contains($"member '{member}'", line);
        Assert.Contains(problem, line);
    }
}

/*
 * Checks named styles: sets of component members kept in a styles file that designs pull in
 * through a "style" key. Styles can build on each other with "base", and a design's own members
 * are laid over the result. The first test follows values through that layering. The others feed
 * in faulty designs or faulty styles files and check that loading returns null and that the log
 * names the file, the object or style, the member and the problem.
 */
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Engine.UI;

namespace LaneStorm.Engine.Tests.Templates;

public class TemplateStyleTests
{
    /// <summary>
    /// GoldLeft builds on Gold, which builds on Title. Gold replaces Title's size 72 with 52 and
    /// its colour, while boldness and outline come down unchanged.
    /// </summary>
    private const string Styles = """
        {
          // Comments and trailing commas, as in designs.
          "Title": { "type": "UiText", "FontSize": 72, "Bold": true, "Color": "#FFFFFF", "OutlineWidth": 4, "OutlineColor": "#1B2340" },
          "Gold": { "base": "Title", "Color": "#FFD23F", "FontSize": 52 },
          "GoldLeft": { "base": "Gold", "Alignment": "MiddleLeft" },
          "Icon": { "type": "UiImage", "RaycastTarget": false, "PreserveAspect": true },
        }
        """;

    [Fact]
    public void ADesignGetsItsStylesMembersAndItsOwnOnTop()
    {
        using var fx = new TemplateFixture();
        fx.AddStyles(Styles);
        fx.Add("Label", """{ "name": "Label", "components": [{ "type": "UiText", "style": "Title" }] }""");
        // Amount and Coin give no type and get it from their style. Restyled addresses the text
        // inside the nested Label by its component type, "UiText".
        fx.Add("Screen", """
            { "name": "Screen",
              "children": [
                { "name": "Title", "components": [{ "type": "UiText", "style": "Title", "Text": "Hello" }] },
                { "name": "Amount", "components": [{ "style": "GoldLeft", "FontSize": 40 }] },
                { "name": "Coin", "components": [{ "style": "Icon" }] },
                { "template": "~/Label", "name": "Restyled", "UiText": { "style": "Gold", "Bold": false } }
              ] }
            """);

        SceneObject screen = fx.Load("Screen").Instantiate(fx.World);

        UiText title = screen.Find("Title")!.GetComponent<UiText>()!;
        Assert.Equal(("Hello", 72f, true, 4f), (title.Text, title.FontSize, title.Bold, title.OutlineWidth));
        Assert.Equal(ColorF.Parse("#1B2340"), title.OutlineColor);

        // A style without a type takes its base's; the design's own size beats the style's.
        UiText amount = screen.Find("Amount")!.GetComponent<UiText>()!;
        // The size 40 is the design's own and beats Gold's 52, Bold comes from Title two steps
        // down, and the alignment from GoldLeft itself.
        Assert.Equal((40f, true, UiTextAnchor.MiddleLeft), (amount.FontSize, amount.Bold, amount.Alignment));
        Assert.Equal(ColorF.Parse("#FFD23F"), amount.Color);

        UiImage coin = screen.Find("Coin")!.GetComponent<UiImage>()!;
        Assert.Equal((false, true), (coin.RaycastTarget, coin.PreserveAspect));

        // A nested entry restyles the part's text: the new style's members, then the entry's.
        UiText restyled = screen.Find("Restyled")!.GetComponent<UiText>()!;
        // Gold's 52 replaces the 72 that Label had from Title, and the entry's own false beats the
        // true that Gold inherits.
        Assert.Equal((52f, false), (restyled.FontSize, restyled.Bold));
        Assert.Equal(ColorF.Parse("#FFD23F"), restyled.Color);
        Assert.Equal(4f, restyled.OutlineWidth);
    }

    /// <summary>
    /// Each row holds the component, the object path, the member and the problem to be reported.
    /// The member carries the component type in front once that is known, from "type" or from a
    /// style that was found; an unknown style without a type leaves plain "style".
    /// </summary>
    public static TheoryData<string, string, string, string> DesignFaults => new()
    {
        { """{ "type": "UiText", "style": "Nope" }""", "R/C", "UiText.style", "no style 'Nope' in" },
        { """{ "style": "Nope" }""", "R/C", "style", "no style 'Nope' in" },
        { """{ "type": "UiImage", "style": "Title" }""", "R/C", "UiImage.style", "style 'Title' is for UiText, not UiImage" },
        { """{ "type": "UiText", "style": 3 }""", "R/C", "UiText.style", "expected a style name" },
        { """{ "style": "Title", "Nope": 1 }""", "R/C", "UiText.Nope", "no public field or settable property" },
    };

    [Theory]
    [MemberData(nameof(DesignFaults))]
    public void ADesignNamingAStyleBadlyFailsToLoad(string component, string obj, string member, string problem)
    {
        using var fx = new TemplateFixture();
        fx.AddStyles(Styles);
        // With two dollar signs only double braces insert a value, so the JSON's single braces
        // stay text.
        string path = fx.Add("Bad", $$"""{ "name": "R", "children": [{ "name": "C", "components": [{{component}}] }] }""");

        Assert.Null(fx.Loader.LoadTemplate(path));

        // One mistake must give exactly one line, with no follow-up errors.
        string line = Assert.Single(fx.Log.Lines);
        Assert.Contains($"'{path}.json'", line);
        Assert.Contains($"object '{obj}'", line);
        Assert.Contains($"member '{member}'", line);
        Assert.Contains(problem, line);
    }

    /// <summary>
    /// Each row holds the whole styles file, the style to be blamed, the member and the problem.
    /// For the circle of A and B the blame falls on A.
    /// </summary>
    public static TheoryData<string, string, string, string> SheetFaults => new()
    {
        { """{ "A": { "type": "UiText", "Nope": 1 } }""", "A", "UiText.Nope", "no public field or settable property" },
        { """{ "A": { "type": "UiText", "FontSize": "big" } }""", "A", "UiText.FontSize", "expected a number" },
        { """{ "A": { "type": "Nope" } }""", "A", "type", "unknown component type 'Nope'" },
        { """{ "A": { "FontSize": 3 } }""", "A", "type", "needs a \"type\" or a \"base\"" },
        { """{ "A": { "base": "B" }, "B": { "base": "A" } }""", "A", "base", "based on itself" },
        { """{ "A": { "base": "Gone" } }""", "A", "base", "no style 'Gone'" },
        { """{ "A": { "type": "UiText" }, "B": { "base": "A", "type": "UiImage" } }""", "B", "type", "UiImage is not a UiText" },
        { """{ "A": 3 }""", "A", "", "must be a JSON object" },
        { """{ "A": { "type": "UiText", "Color": "#FFF", "Color": "#000" } }""", "A", "Color", "key given twice" },
    };

    [Theory]
    [MemberData(nameof(SheetFaults))]
    public void AFaultyStylesFileIsOneLineAndEveryDesignNamingAStyleFails(string styles, string style, string member, string problem)
    {
        using var fx = new TemplateFixture();
        fx.AddStyles(styles);
        // The design names A even in the row where only B is wrong. It must fail there too, so one
        // bad style makes the whole styles file unusable.
        string styled = fx.Add("Styled", """{ "name": "R", "components": [{ "type": "UiText", "style": "A" }] }""");
        string plain = fx.Add("Plain", """{ "name": "R", "components": [{ "type": "UiText", "FontSize": 10 }] }""");

        Assert.Null(fx.Loader.LoadTemplate(styled));
        // A design that names no style does not depend on the styles file and still loads.
        Assert.NotNull(fx.Loader.LoadTemplate(plain));

        // The styles file is reported in a single line of its own, apart from the line for the
        // design that could not be loaded.
        string sheet = Assert.Single(fx.Log.Lines, l => l.Contains($"Styles '{fx.Prefix}/Styles.json'", StringComparison.Ordinal));
        Assert.Contains($"style '{style}', member '{member}'", sheet);
        Assert.Contains(problem, sheet);
        Assert.Contains(fx.Log.Lines, l => l.Contains($"'{styled}.json'") && l.Contains("could not be loaded"));
    }

    [Fact]
    public void WithoutAStylesFileANamedStyleIsUnknown()
    {
        // AddStyles is not called here. The missing file is no fault in itself; the only line is
        // the one about the unknown style.
        using var fx = new TemplateFixture();
        string path = fx.Add("Bad", """{ "name": "R", "components": [{ "type": "UiText", "style": "Title" }] }""");

        Assert.Null(fx.Loader.LoadTemplate(path));
        Assert.Contains($"no style 'Title' in '{fx.Prefix}/Styles.json'", Assert.Single(fx.Log.Lines));
    }
}

/*
 * Runs ContentCheck.RunTemplates over resource folders and compares its findings. One test expects
 * none in the shipped folder; the other builds a small temporary folder for each case, with one
 * good screen, the files of the case and a language file for each offered language, and expects an
 * exact list. Faults holds the files and the findings, and ScreensTable generates the one file
 * that must follow the UIs enum. Component types have to be registered before a check runs,
 * because templates name them as text.
 */
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Resources;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;
using LaneStorm.Screens;

namespace LaneStorm.Tests.Foundation;

public class TemplateLintTests
{
    // A screen that passes every check: its text is in every language, its button's handler is on its root.
    private const string Good = """
        { "name": "Good", "components": [{ "type": "UiRect" }, { "type": "CC_Gain_3", "m_Info_Text": { "ref": "txt_a" } }],
          "children": [
            { "name": "txt_a", "components": [{ "type": "UiText" }, { "type": "TextNode_2" }] },
            { "name": "Ok", "components": [{ "type": "UiButton", "OnClick": [{ "Target": { "ref": "." }, "Method": "OnClick_Confirm_Btn" }] }] }] }
        """;

    [Fact]
    public void The_shipped_templates_designs_and_scenes_have_no_faults()
    {
        TemplateTypes.Register(typeof(CC_UIManager).Assembly);
        var world = new World(new ResourceLoader(TableFixture.ShippedRoot), seed: 1);

        IReadOnlyList<ContentIssue> issues = ContentCheck.RunTemplates(world);

        // The findings are joined into the failure message, so a failing run lists them all and
        // not just their number.
        Assert.True(issues.Count == 0, string.Join(Environment.NewLine, issues));
        // A check that found no files would report no faults either. These two lines make sure
        // that both the screens and the scenes are among the paths it visits.
        Assert.Contains("UI/Result", ContentCheck.TemplatePaths(TableFixture.ShippedRoot));
        Assert.Contains("Scenes/Game", ContentCheck.TemplatePaths(TableFixture.ShippedRoot));
    }

    // A file put beside the good screen (UI/Bad.json unless the JSON starts with another path and "=") and the
    // findings expected, as "file: object, member: problem" up to the problem's first words.
    public static TheoryData<string[], string[]> Faults => new()
    {
        {
            ["""{ "name": "Bad", "children": [{ "name": "B", "components": [{ "type": "UiButton", "OnClick": [{ "Target": { "ref": "." }, "Method": "OnClick_Nope_Btn" }] }] }] }"""],
            ["UI/Bad.json: Bad/B, UiButton.OnClick[0].Method: no public handler 'OnClick_Nope_Btn' on 'Bad'"]
        },
        {
            ["""{ "name": "Bad", "components": [{ "type": "UiSlider", "OnChange": [{ "Method": "OnSlide" }] }] }"""],
            ["UI/Bad.json: Bad, UiSlider.OnChange[0].Target: the handler has no target"]
        },
        {
            ["""{ "name": "Bad", "children": [{ "name": "txt_b", "components": [{ "type": "TextNode_2" }] }, { "name": "txt_c", "components": [{ "type": "TextNode" }] }] }"""],
            ["UI/Bad.json: Bad/txt_b, TextNode_2: the text 'txt_b' has no Spain text", "UI/Bad.json: Bad/txt_c, TextNode: the text 'txt_c' has no Chinese text"]
        },
        {
            // A part's label keeps its object name and gives its key.
            ["""{ "name": "Bad", "children": [{ "name": "Label", "components": [{ "type": "TextNode_2", "Key": "txt_b" }] }] }"""],
            ["UI/Bad.json: Bad/Label, TextNode_2: the text 'txt_b' has no Spain text"]
        },
        {
            ["""{ "name": "Bad", "children": [{ "name": "txt_nope", "components": [{ "type": "TextNode_2" }] }] }"""],
            [
                "UI/Bad.json: Bad/txt_nope, TextNode_2: the text 'txt_nope' has no Chinese text", "UI/Bad.json: Bad/txt_nope, TextNode_2: the text 'txt_nope' has no English text",
                "UI/Bad.json: Bad/txt_nope, TextNode_2: the text 'txt_nope' has no TraditionalChinese text", "UI/Bad.json: Bad/txt_nope, TextNode_2: the text 'txt_nope' has no Spain text",
                "UI/Bad.json: Bad/txt_nope, TextNode_2: the text 'txt_nope' has no Portugal text",
            ]
        },
        {
            // Words without a text node show in English in every language; placeholders for code ("x3", "Lv.1") and
            // the style samples may stand.
            [
                """{ "name": "Bad", "children": [{ "name": "Title", "components": [{ "type": "UiText", "Text": "Advertisement" }] }, { "name": "Hint", "components": [{ "type": "TextRenderer", "Text": "Tap to go" }] }, { "name": "Count", "components": [{ "type": "UiText", "Text": "x3 Lv.1 00:31" }] }, { "name": "txt_a", "components": [{ "type": "UiText", "Text": "Words" }, { "type": "TextNode_2" }] }] }""",
                """UI/Samples/Row={ "name": "Row", "components": [{ "type": "UiText", "Text": "Sample row" }] }""",
            ],
            [
                "UI/Bad.json: Bad/Title, UiText.Text: shows the words 'Advertisement' in every language",
                "UI/Bad.json: Bad/Hint, TextRenderer.Text: shows the words 'Tap to go' in every language",
            ]
        },
        {
            ["""Prefabs/Bad={ "name": "Bad", "components": [{ "type": "UiImage", "Sprite": { "sprite": "Art/Gone" } }] }"""],
            ["Prefabs/Bad.json: Bad, UiImage.Sprite: names the missing sprite 'Art/Gone'"]
        },
        {
            ["""{ "name": "Bad", "components": [{ "type": "CC_Gain_3" }] }"""],
            ["UI/Bad.json: Bad, CC_Gain_3.m_Info_Text: required but not set"]
        },
        {
            // A broken part is found once, as its own fault, however many files nest it.
            [
                """UI/Part={ "name": "Part", "components": [{ "type": "CC_Gain_3" }] }""",
                """{ "name": "Bad", "children": [{ "template": "UI/Part" }] }""",
                """Scenes/Bad={ "name": "Bad", "children": [{ "template": "UI/Bad" }] }""",
            ],
            ["UI/Part.json: Part, CC_Gain_3.m_Info_Text: required but not set"]
        },
        {
            // The styles file is checked as styles, and a design naming one of its styles fails with it.
            ["""UI/Styles={ "Title": { "type": "UiText", "Size": 3 } }""", """{ "name": "Bad", "components": [{ "style": "Title" }] }"""],
            [
                "UI/Bad.json: Bad, style: style 'Title': the styles file 'UI/Styles.json' could not be loaded",
                "UI/Styles.json: Title, UiText.Size: UiText has no public field or settable property of that name",
            ]
        },
        {
            ["""{ "name": "Bad", "children": [{ "template": "UI/Nowhere" }] }"""],
            ["UI/Bad.json: Bad, template: nested template 'UI/Nowhere' is missing"]
        },
        {
            // The table names the good screen only: a second screen design could never be opened.
            [ScreensTable, """{ "name": "Bad", "components": [{ "type": "UiText" }, { "type": "CC_Gain_3", "m_Info_Text": { "ref": "." } }] }"""],
            ["UI/Screens.json: UI, CC_UIManager.Screens: the screen design 'UI/Bad' (CC_Gain_3) has no line"]
        },
    };

    /// <summary>
    /// Builds a screens table with a line for each UIs value except UI_None, so a value added to
    /// the enum gets its line by itself. Only UI_Gain_3 is given a design, the good screen. The
    /// leading "UI/Screens=" tells the theory below which file to write. The raw strings with two
    /// dollar signs fill in only double braces, which leaves the single braces of the JSON as they
    /// are.
    /// </summary>
    private static string ScreensTable =>
        "UI/Screens=" + """{ "name": "UI", "components": [{ "type": "CC_UIManager", "Screens": [""" +
        string.Join(", ", Enum.GetValues<UIs>().Where(id => id != UIs.UI_None).Select(id =>
            id == UIs.UI_Gain_3 ? $$"""{ "id": "{{id}}", "design": { "template": "UI/Good" } }""" : $$"""{ "id": "{{id}}" }""")) +
        "] }] }";

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_of_a_template_is_one_finding_naming_file_object_and_member(string[] files, string[] expected)
    {
        // Each case gets a folder with a unique name, so cases and parallel test runs cannot see
        // each other's files.
        string root = Path.Combine(Path.GetTempPath(), "lanestorm-lint-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The good screen is present in each case. It must add no finding, or the count
            // checked at the end would be off.
            Write(root, "UI/Good.json", Good);
            foreach (string file in files)
            {
                int eq = file.IndexOf('=', StringComparison.Ordinal);
                // A path is recognised by having no brace before the first equals sign. "UI/Part={
                // ..." has its sign at index 7 and becomes UI/Part.json; text that starts with a
                // brace is plain JSON and becomes UI/Bad.json. Testing eq > 0 first also keeps the
                // slice from running with -1 when there is no sign.
                bool named = eq > 0 && !file[..eq].Contains('{', StringComparison.Ordinal);
                Write(root, named ? file[..eq] + ".json" : "UI/Bad.json", named ? file[(eq + 1)..] : file);
            }

            foreach (Lang lang in TextKeys.OfferedLangs)
            {
                // txt_a has a text in each language. txt_b has no line at all in Spain, and txt_c
                // has a line with nothing after the sign in Chinese; both must be reported as
                // having no text. A key found nowhere, such as txt_nope, gives one finding for
                // each offered language.
                string texts = "txt_a=A\n" + (lang == Lang.Spain ? "" : "txt_b=B\n") + (lang == Lang.Chinese ? "txt_c=\n" : "txt_c=C\n");
                Write(root, $"Language/{lang}.txt", texts);
            }

            TemplateTypes.Register(typeof(CC_UIManager).Assembly);
            // The world is made after the files are written, with a new loader, so no text cached
            // from another case can be used.
            IReadOnlyList<ContentIssue> issues = ContentCheck.RunTemplates(new World(new ResourceLoader(root), seed: 1));

            // The count is compared first because Zip stops at the shorter list and would pass
            // over missing or extra findings.
            Assert.Equal(expected.Length, issues.Count);
            // Pairs are matched by position, so the order of the findings counts too: in the
            // styles case, UI/Bad.json comes before UI/Styles.json. Only the start of each finding
            // is compared, which leaves the rest of its wording free to change.
            Assert.All(expected.Zip(issues), p => Assert.StartsWith(p.First, p.Second.ToString(), StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Creates the folders in the path as needed, so a case can name a file in a new folder such as
    /// UI/Samples. A file already there is overwritten.
    /// </summary>
    private static void Write(string root, string path, string text)
    {
        string file = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }
}

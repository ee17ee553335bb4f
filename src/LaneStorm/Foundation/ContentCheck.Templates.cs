using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Resources;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Engine.UI;
using LaneStorm.Screens;

namespace LaneStorm.Foundation;

public sealed partial class ContentCheck
{
    /// <summary>The folders of object templates, screen designs and scenes, searched in full.</summary>
    public static readonly string[] TemplateFolders = ["Prefabs", "UI", "Scenes"];

    public const string ScreenTablePath = "UI/Screens";

    /// <summary>Every template file under <see cref="TemplateFolders"/>, as resource paths ("UI/Main"), in path order.</summary>
    public static IReadOnlyList<string> TemplatePaths(string resourceRoot) =>
        TemplateFolders
            .Select(folder => Path.Combine(resourceRoot, folder))
            .Where(Directory.Exists)
            .SelectMany(dir => Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories))
            .Select(file => Path.ChangeExtension(Path.GetRelativePath(resourceRoot, file), null).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToArray();

    /// <summary>
    /// Loads every template file and looks at what each holds without running it (a detached build): the file
    /// loads (so every required reference is set), every image, clip and template it names exists, every handler
    /// a control binds is a public method of its target, and every text it shows has a text in every offered
    /// language. Screen designs are also checked against the screen table.
    /// </summary>
    public static IReadOnlyList<ContentIssue> RunTemplates(World world)
    {
        ResourceLoader resources = world.Resources;
        var issues = new List<ContentIssue>();
        Dictionary<Lang, Dictionary<string, string>> texts = LanguageTexts(resources, issues);
        var screens = new List<(string Path, SceneObject Root)>();
        foreach (string path in TemplatePaths(resources.Root))
        {
            // The styles file beside the designs is no template; its own check names the style and member.
            if (path == resources.StylesPath)
            {
                if (resources.CheckStyles() is { } styles)
                {
                    issues.Add(new ContentIssue(styles.File, styles.ObjectPath ?? "(file)", styles.Member ?? "(file)", styles.Problem));
                }

                continue;
            }

            string file = path + ".json";
            Template? template = resources.LoadTemplate(path, out TemplateFault? fault);
            if (template == null)
            {
                issues.Add(new ContentIssue(fault!.File, fault.ObjectPath ?? "(file)", fault.Member ?? "(file)", fault.Problem));
                continue;
            }

            issues.AddRange(template.MissingResources.Select(m => new ContentIssue(m.File, m.ObjectPath!, m.Member!, m.Problem)));
            int errors = world.Errors.Count;
            SceneObject root = template.BuildDetached(world);

            // Only a property setter's own code can fail while a loaded template builds.
            issues.AddRange(world.Errors.Skip(errors).Select(e => new ContentIssue(file, "(build)", "(setter)", e)));
            CheckObject(file, root, root.Name, texts, issues);
            if (root.GetComponent<CC_UIParent>() != null)
            {
                screens.Add((path, root));
            }
        }

        CheckScreenTable(world, screens, issues);

        // A fault in a nested part is the part's own, found again in every file that nests it.
        return issues.Distinct().ToArray();
    }

    private static Dictionary<Lang, Dictionary<string, string>> LanguageTexts(ResourceLoader resources, List<ContentIssue> issues)
    {
        var texts = new Dictionary<Lang, Dictionary<string, string>>();
        foreach (Lang lang in TextKeys.OfferedLangs)
        {
            string path = CC_Config.LanguageFolder + lang;
            string? text = resources.LoadText(path);
            if (text == null)
            {
                issues.Add(new ContentIssue(path + ".txt", "(file)", "(file)", "the language file is missing"));
            }

            texts[lang] = new Dictionary<string, string>(LanguageFile.Parse(text ?? ""), StringComparer.Ordinal);
        }

        return texts;
    }

    private static void CheckObject(string file, SceneObject o, string path, Dictionary<Lang, Dictionary<string, string>> texts, List<ContentIssue> issues)
    {
        foreach (Component c in o.Components)
        {
            switch (c)
            {
                case TextNode node:
                    foreach ((Lang lang, Dictionary<string, string> inLang) in texts)
                    {
                        if (!inLang.TryGetValue(node.TextKey, out string? text) || text.Length == 0)
                        {
                            issues.Add(new ContentIssue(file, path, c.GetType().Name, $"the text '{node.TextKey}' has no {lang} text"));
                        }
                    }

                    break;
                case UiText ui when ShowsWords(ui.Text) && o.GetComponent<TextNode>() == null && !IsSample(file):
                    issues.Add(new ContentIssue(file, path, "UiText.Text", Untranslated(ui.Text)));
                    break;
                case TextRenderer world when ShowsWords(world.Text) && o.GetComponent<TextNode>() == null && !IsSample(file):
                    issues.Add(new ContentIssue(file, path, "TextRenderer.Text", Untranslated(world.Text)));
                    break;
                case UiButton button:
                    CheckCalls(file, path, "UiButton.OnClick", button.OnClick, null, issues);
                    break;
                case UiSlider slider:
                    CheckCalls(file, path, "UiSlider.OnChange", slider.OnChange, typeof(float), issues);
                    break;
                case UiDropdown dropdown:
                    CheckCalls(file, path, "UiDropdown.OnChange", dropdown.OnChange, typeof(int), issues);
                    break;
            }
        }

        foreach (SceneObject child in o.Children)
        {
            CheckObject(file, child, $"{path}/{child.Name}", texts, issues);
        }
    }

    // Words a design gives a text would show as they stand in every language. Numbers, signs and the single letters
    // of placeholders ("x3", "Lv.1", "00:31") are the code's to replace and may stand.
    private static bool ShowsWords(string text)
    {
        int run = 0;
        foreach (char ch in text)
        {
            run = char.IsLetter(ch) ? run + 1 : 0;
            if (run >= 3)
            {
                return true;
            }
        }

        return false;
    }

    // The style samples (docs/ui.md) are no screen of the game.
    private static bool IsSample(string file) => file.StartsWith("UI/Samples/", StringComparison.Ordinal);

    private static string Untranslated(string text) =>
        $"shows the words '{text}' in every language: give the object a text node (its key in the language files) or leave the text empty for its code";

    private static void CheckCalls(string file, string path, string member, List<UiCall> calls, Type? valueType, List<ContentIssue> issues)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            UiCall call = calls[i];
            if (call.Target == null)
            {
                issues.Add(new ContentIssue(file, path, $"{member}[{i}].Target", "the handler has no target"));
            }
            else if (!call.HasHandler(valueType))
            {
                string on = string.Join(", ", call.Target.Components.Select(t => t.GetType().Name));
                issues.Add(new ContentIssue(file, path, $"{member}[{i}].Method", $"no public handler '{call.Method}' on '{call.Target.Name}' ({on})"));
            }
        }
    }

    // A screen design that the table does not name can never be opened.
    private static void CheckScreenTable(World world, List<(string Path, SceneObject Root)> screens, List<ContentIssue> issues)
    {
        CC_UIManager? manager = world.Resources.LoadTemplate(ScreenTablePath)?.BuildDetached(world).GetComponent<CC_UIManager>();
        if (manager == null)
        {
            return;
        }

        var named = manager.Screens.Where(s => s.design != null).Select(s => s.design!.Path).ToHashSet(StringComparer.Ordinal);
        foreach ((string path, SceneObject root) in screens)
        {
            if (!named.Contains(path))
            {
                issues.Add(new ContentIssue(ScreenTablePath + ".json", "UI", "CC_UIManager.Screens", $"the screen design '{path}' ({root.GetComponent<CC_UIParent>()!.GetType().Name}) has no line"));
            }
        }
    }
}

using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Foundation;

public partial class CC_Config
{
    public const string LanguageFolder = "Language/";

    /// <summary>Texts of the languages loaded so far; a later language overwrites the keys it has and keeps the rest.</summary>
    public readonly Dictionary<string, string> langtxt = new(StringComparer.Ordinal);

    private readonly List<TextNode> textNodes = new();

    /// <summary>The text of <paramref name="key"/> in the current language, or the empty text.</summary>
    public static string GetTxt(string key) =>
        instance != null && instance.langtxt.TryGetValue(key, out string? text) ? text : "";

    /// <summary>Stores the language, loads its texts and refreshes every text node collected at creation.</summary>
    public static void SetLang(int l)
    {
        UserData.SetLang(l);
        if (instance == null)
        {
            return;
        }

        instance.LoadLang();
        instance.RefreshTexts();
        instance.LangChanged?.Invoke();
    }

    /// <summary>After a language change: for screens whose texts are built by code (amounts with words, templates).</summary>
    public event Action? LangChanged;

    /// <summary>
    /// The text nodes below the holder, and every shown text node of the scene (the open screens), take the
    /// current language at once; hidden screens' nodes take it when they are shown (TextNode_2).
    /// </summary>
    private void RefreshTexts()
    {
        foreach (TextNode node in textNodes)
        {
            if (!node.IsDestroyed)
            {
                node.UpdateText();
            }
        }

        var shown = new List<TextNode>();
        foreach (SceneObject root in World.Roots)
        {
            if (root != Obj)
            {
                root.GetComponentsInChildren(shown);
            }
        }

        foreach (TextNode node in shown)
        {
            node.UpdateText();
        }
    }

    /// <summary>The name of the stored language ("English"); a stored value that names none reads as the default language.</summary>
    public static string GetLang() => LangName(UserData.GetLang());

    public static string LangName(int l) =>
        Enum.IsDefined(typeof(Lang), l) ? ((Lang)l).ToString() : ((Lang)StaticData.defaultLang).ToString();

    /// <summary>
    /// Adds the stored language's texts. A language without a file (Russian, Japanese) keeps the texts already
    /// loaded; when nothing is loaded yet, the default language's texts are loaded first so no screen is blank.
    /// </summary>
    public void LoadLang() => LoadLang(GetLang());

    private void LoadLang(string name)
    {
        string fallbackName = LangName(StaticData.defaultLang);
        string? text = World.Resources.LoadText(LanguageFolder + name);
        if (text == null)
        {
            Log.Write($"No texts for language {name}; keeping the texts loaded before.");
            if (langtxt.Count > 0)
            {
                return;
            }

            name = fallbackName;
            text = World.Resources.LoadText(LanguageFolder + name);
            if (text == null)
            {
                return;
            }
        }

        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (KeyValuePair<string, string> line in LanguageFile.Parse(text))
        {
            texts[line.Key] = line.Value;
        }

        // A key the language lacks (or leaves empty) shows the default language's text instead of a blank label.
        var missing = new List<string>();
        if (name != fallbackName && World.Resources.LoadText(LanguageFolder + fallbackName) is { } fallbackText)
        {
            foreach (KeyValuePair<string, string> line in LanguageFile.Parse(fallbackText))
            {
                if (line.Value.Length > 0 && (!texts.TryGetValue(line.Key, out string? own) || own.Length == 0))
                {
                    texts[line.Key] = line.Value;
                    missing.Add(line.Key);
                }
            }
        }

        if (missing.Count > 0 && _reportedLangs.Add(name))
        {
            Log.Write($"Language {name} lacks {missing.Count} texts, shown in {fallbackName}: {string.Join(", ", missing)}");
        }

        foreach (KeyValuePair<string, string> line in texts)
        {
            langtxt[line.Key] = line.Value;
        }
    }

    // Each language's missing keys are named once, not at every switch back to it.
    private readonly HashSet<string> _reportedLangs = new(StringComparer.Ordinal);

    /// <summary>Collects every text node below the holder, inactive ones included, for language changes.</summary>
    partial void CollectTextNodes()
    {
        textNodes.Clear();
        Obj.GetComponentsInChildren(textNodes, includeInactive: true);
    }
}

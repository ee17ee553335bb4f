/*
 * Guards the shipped translations: English must cover the keys in TextKeys, and each translation
 * must match English in keys and markers. Read parses a file into a dictionary and fails on a
 * repeated key, so the tests built on it also check for duplicates. The last test ties the files
 * on disk to the languages the game offers.
 */
using LaneStorm.Foundation;

namespace LaneStorm.Tests.Foundation;

/// <summary>The shipped language files against each other and against the keys the game asks for.</summary>
public class LanguageFilesTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Resources", "Language");

    /// <summary>
    /// These are file names without the extension. A new language has to be added here too, or the
    /// two theories below do not run for it.
    /// </summary>
    public static TheoryData<string> Translations => new() { "Chinese", "TraditionalChinese", "Spain", "Portugal" };

    public static Dictionary<string, string> Read(string lang)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (KeyValuePair<string, string> line in LanguageFile.Parse(File.ReadAllText(Path.Combine(Folder, lang + ".txt"))))
        {
            // TryAdd refuses a second copy, so a duplicate fails by name instead of one text
            // silently replacing the other.
            Assert.True(texts.TryAdd(line.Key, line.Value), $"{lang}.txt has the key '{line.Key}' twice");
        }

        return texts;
    }

    [Fact]
    public void English_has_every_key_the_game_asks_for()
    {
        Dictionary<string, string> english = Read("English");
        string[] missing = TextKeys.All().Where(k => !english.ContainsKey(k)).ToArray();
        Assert.True(missing.Length == 0, "English.txt lacks: " + string.Join(", ", missing));
    }

    [Theory]
    [MemberData(nameof(Translations))]
    public void Every_language_has_the_keys_of_English_and_no_others(string lang)
    {
        var english = Read("English").Keys.ToHashSet();
        var other = Read(lang).Keys.ToHashSet();

        // The message gives the differences in both directions, so one run shows what to add and
        // what to remove.
        Assert.True(english.SetEquals(other),
            $"{lang}.txt lacks: {string.Join(", ", english.Except(other))}; has extra: {string.Join(", ", other.Except(english))}");
    }

    [Theory]
    [MemberData(nameof(Translations))]
    public void Markers_match_English_in_every_text(string lang)
    {
        Dictionary<string, string> english = Read("English");
        foreach ((string key, string text) in Read(lang))
        {
            // The lookup in English throws for an extra key; the key test above reports that case
            // more clearly.
            Assert.True(Count(english[key], GameText.NumberMark) == Count(text, GameText.NumberMark), $"{lang}.txt {key}: number marks differ");
            Assert.True(Count(english[key], GameText.LineBreakMark) == Count(text, GameText.LineBreakMark), $"{lang}.txt {key}: line breaks differ");
            Assert.False(string.IsNullOrWhiteSpace(text), $"{lang}.txt {key} is empty");
        }
    }

    [Fact]
    public void Russian_and_Japanese_have_no_file_and_the_rest_do()
    {
        foreach (Lang lang in Enum.GetValues<Lang>())
        {
            // The enum name doubles as the file name, so renaming a Lang member means renaming its
            // file.
            bool offered = TextKeys.OfferedLangs.Contains(lang);
            Assert.Equal(offered, File.Exists(Path.Combine(Folder, lang + ".txt")));
        }
    }

    /// <summary>
    /// Counts occurrences without overlap, stepping past each hit: "%n of %n" gives 2 for "%n". The
    /// mark must not be empty, or the search would never advance.
    /// </summary>
    private static int Count(string text, string mark)
    {
        int n = 0;
        for (int i = text.IndexOf(mark, StringComparison.Ordinal); i >= 0; i = text.IndexOf(mark, i + mark.Length, StringComparison.Ordinal))
        {
            n++;
        }

        return n;
    }
}

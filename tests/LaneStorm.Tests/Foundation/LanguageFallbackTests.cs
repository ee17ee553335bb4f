/*
 * Starts the game on a damaged copy of the Chinese language file and checks that the lost texts
 * appear in English while the rest stay Chinese. The log is captured during the start and a
 * language change, then searched for the one line that reports the gaps.
 */
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Foundation;
using LaneStorm.Tests.Shell;

namespace LaneStorm.Tests.Foundation;

public sealed class LanguageFallbackTests
{
    // How the Chinese file is damaged, and the keys that then show the English text.
    [Theory]
    [InlineData("drop", new[] { "txt_loading", "txt_gain_title" })]
    [InlineData("empty", new[] { "txt_loading" })]
    [InlineData("garbage", new[] { "txt_loading", "txt_gain_title", "txt_lang_1" })]
    public void AKeyALanguageLacksShowsTheEnglishTextAndIsNamedOnceInTheLog(string damage, string[] missing)
    {
        using var start = new StartCopy("Language");
        string file = start.Of("Language/Chinese.txt");
        string[] lines = File.ReadAllLines(file);
        // Matching on the key plus "=" keeps a key from also hitting longer keys that begin with
        // it. The garbage line contains an equals sign, so it parses as an unknown key, which must
        // not enter the report.
        string[] damaged = damage switch
        {
            "drop" => lines.Where(l => !missing.Any(k => l.StartsWith(k + "=", StringComparison.Ordinal))).ToArray(),
            "empty" => lines.Select(l => l.StartsWith("txt_loading=", StringComparison.Ordinal) ? "txt_loading=" : l).ToArray(),
            _ => ["\u0000\u0001 garbage ==== \uFFFD", .. lines.Where(l => !missing.Any(k => l.StartsWith(k + "=", StringComparison.Ordinal)))],
        };
        File.WriteAllLines(file, damaged);
        var logged = new List<string>();
        using var save = new SaveFixture(start.Resources);
        Log.LineWritten += logged.Add;
        try
        {
            DeviceLanguage.LocaleName = () => "zh_CN.UTF-8";
            CC_Config.LoadAll(save.World.Resources);
            save.World.CreateObject("Config").AddComponent<CC_Config>();
            save.World.Step(0.02f);
            // Going to English and back selects Chinese a second time; the single log line
            // expected below proves the report is not repeated.
            CC_Config.SetLang((int)Lang.English);
            CC_Config.SetLang((int)Lang.Chinese);
        }
        finally
        {
            // The log event is static, so a handler left on it would go on collecting lines from
            // later tests.
            Log.LineWritten -= logged.Add;
        }

        Assert.Equal("Loading...", CC_Config.GetTxt("txt_loading"));
        string[] englishLines = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Resources", "Language", "English.txt"));
        foreach (string key in missing)
        {
            string english = englishLines.Single(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..];
            Assert.Equal(english, CC_Config.GetTxt(key));
        }

        // No case damages this key, so it must still come from the Chinese file.
        Assert.Equal("简体中文", CC_Config.GetTxt("txt_lang_0"));
        string line = Assert.Single(logged, l => l.Contains("Language Chinese lacks", StringComparison.Ordinal));
        // The report lists keys in the order of the English file, not in the order of the test
        // data.
        Assert.EndsWith($"lacks {missing.Length} texts, shown in English: {string.Join(", ", missing.OrderBy(k => Array.FindIndex(englishLines, l => l.StartsWith(k + "=", StringComparison.Ordinal))))}", line, StringComparison.Ordinal);
    }
}

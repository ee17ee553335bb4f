/*
 * Guards the daily screens against missing translations by looking up their text keys in every
 * offered language. One test takes keys put together from a prefix and a number or code, the other
 * takes the keys named in the achievement, task, announcement and equipment tables. The language
 * is global state in CC_Config, so it is set before each round of lookups.
 */
using LaneStorm.Foundation;

namespace LaneStorm.Tests.Screens;

/// <summary>The texts the daily screens build in code (the designs' own are checked by the template lint), in every offered language.</summary>
public class DailyScreenDesignTests
{
    /// <summary>
    /// Gives one test case per key: the cap notice, sign-in days 1 to 7 and one key for each gold
    /// name code.
    /// </summary>
    public static IEnumerable<object[]> BuiltKeys()
    {
        var keys = new List<string> { "txt_offline_max" };
        keys.AddRange(Enumerable.Range(1, 7).Select(d => "txt_signin_day_" + d));
        keys.AddRange(TextKeys.GoldNameCodes.Select(c => TextKeys.GoldNamePrefix + c));
        return keys.Select(k => new object[] { k });
    }

    [Theory]
    [MemberData(nameof(BuiltKeys))]
    public void TheKeysTheDailyCodeBuildsHaveATextInEveryLanguage(string key)
    {
        using var f = new ScreenFixture();
        foreach (Lang lang in TextKeys.OfferedLangs)
        {
            CC_Config.SetLang((int)lang);
            string text = CC_Config.GetTxt(key);
            Assert.NotEqual("", text);
            // A lookup that hands back its own key counts as a missing text too.
            Assert.NotEqual(key, text);
        }
    }

    [Fact]
    public void EveryTableTextOfTheDailyScreensHasATextInEveryLanguage()
    {
        using var f = new ScreenFixture();
        // The keys are collected once, since the tables name the same keys whatever the language.
        string[] keys = CC_Config.achievesList.Concat(CC_Config.taskList).SelectMany(a => new[] { a.name, a.info })
            .Concat(CC_Config.announConfig.datas.Select(a => a.info))
            .Concat(CC_Config.equipList.Select(e => e.name)).ToArray();
        foreach (Lang lang in TextKeys.OfferedLangs)
        {
            CC_Config.SetLang((int)lang);
            Assert.All(keys, k => Assert.NotEqual("", CC_Config.GetTxt(k)));
        }

        // The cap notice counts hours with "%n" in every language.
        foreach (Lang lang in TextKeys.OfferedLangs)
        {
            CC_Config.SetLang((int)lang);
            Assert.Contains("%n", CC_Config.GetTxt("txt_offline_max"));
        }
    }
}

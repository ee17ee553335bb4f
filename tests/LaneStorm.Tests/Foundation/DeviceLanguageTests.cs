/*
 * Checks the two steps from a system locale to the game's language: Classify reads the locale into
 * a SystemLanguage, and ToLang narrows that to a Lang.
 */
using LaneStorm.Engine.Device;
using LaneStorm.Foundation;

namespace LaneStorm.Tests.Foundation;

public class DeviceLanguageTests
{
    [Theory]
    [InlineData("zh_CN.UTF-8", Lang.Chinese)]
    [InlineData("zh-Hans", Lang.Chinese)]
    [InlineData("zh", Lang.Chinese)]
    [InlineData("zh_TW.UTF-8", Lang.TraditionalChinese)]
    [InlineData("zh-Hant-HK", Lang.TraditionalChinese)]
    [InlineData("en-GB", Lang.English)]
    [InlineData("es_MX.UTF-8", Lang.Spain)]
    [InlineData("pt-BR", Lang.Portugal)]
    [InlineData("pt_PT@euro", Lang.Portugal)]
    [InlineData("ru_RU.UTF-8", Lang.English)]
    [InlineData("ja-JP", Lang.English)]
    [InlineData("de-DE", Lang.English)]
    [InlineData("", Lang.English)]
    public void First_start_language_follows_the_system_language(string locale, Lang expected) =>
        Assert.Equal(expected, DeviceLanguage.ToLang(DeviceLanguage.Classify(locale)));

    /// <summary>
    /// The region decides the script: SG is simplified and MO traditional. A bare "zh" keeps its
    /// own value, though ToLang also makes it Lang.Chinese.
    /// </summary>
    [Theory]
    [InlineData("zh_CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("zh_MO", SystemLanguage.ChineseTraditional)]
    [InlineData("fr_FR", SystemLanguage.Other)]
    public void Chinese_variants_are_told_apart(string locale, SystemLanguage expected) =>
        Assert.Equal(expected, DeviceLanguage.Classify(locale));
}

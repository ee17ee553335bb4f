/*
 * Checks that the ad cards and the banner show their texts in the language of the save and fall
 * back to defaults for texts that are missing. The expected strings are read from the language
 * files, and a copy of the file goes into the fixture's save folder before the language is set.
 * The tests then request ads through the advert service, step through the countdowns and read the
 * texts from the ad SDK object.
 */
using LaneStorm.Engine.Device.Ads;
using LaneStorm.Foundation;
using LaneStorm.Tests.Foundation;

namespace LaneStorm.Tests.Services;

/// <summary>The stand-in ad card speaks the save's language, from the shipped language files.</summary>
public sealed class AdTextsTests
{
    public static TheoryData<Lang> Langs => new(TextKeys.OfferedLangs);

    [Theory]
    [MemberData(nameof(Langs))]
    public void RewardedAndInterstitialCardsShowTheLanguagesTexts(Lang lang)
    {
        using var f = new ServicesFixture(12);
        Dictionary<string, string> texts = LanguageFilesTests.Read(lang.ToString());
        File.Copy(Path.Combine(TableFixture.ShippedRoot, "Language", lang + ".txt"), Path.Combine(f.Save.Root, "Language", lang + ".txt"), overwrite: true);
        CC_Config.SetLang((int)lang);
        f.Step(1.1f);

        f.Advert.ShowRequestRewardBasedVideo("DoubleDraw", () => { }, "");
        f.Step(1.1f);
        // A little over a second into the video the countdown stands at 4, so that number replaces
        // the %n mark in the expected text.
        Assert.Equal([texts[TextKeys.AdTitle], texts[TextKeys.AdRewarded], texts[TextKeys.AdRewardIn].Replace("%n", "4"), texts[TextKeys.AdClose]], f.Sdk.CardTexts);
        f.Step(4f);
        Assert.Contains(texts[TextKeys.AdRewardGranted], f.Sdk.CardTexts);
        f.TapClose();
        f.Step(31f);

        // Past the quiet time after a rewarded video, an interstitial.
        Assert.True(f.Advert.IsShowInterstitial(100, "CC_Main"));
        f.Step(ServicesFixture.Frame);
        f.Step(1f);
        // The interstitial shows no close text while its countdown runs. Once that is over, the
        // countdown line gives way to the close text.
        Assert.Equal([texts[TextKeys.AdTitle], texts[TextKeys.AdInterstitial], texts[TextKeys.AdCloseIn].Replace("%n", "2")], f.Sdk.CardTexts);
        f.Step(2.1f);
        Assert.Equal([texts[TextKeys.AdTitle], texts[TextKeys.AdInterstitial], texts[TextKeys.AdClose]], f.Sdk.CardTexts);
        // English is exempt, since its own close text may equal the default.
        Assert.DoesNotContain(f.Sdk.CardTexts, t => lang != Lang.English && t == AdTexts.Default.Close);
    }

    [Fact]
    public void TheShownBannerTakesANewLanguageAtOnce()
    {
        using var f = new ServicesFixture(12);
        foreach (Lang lang in new[] { Lang.English, Lang.Chinese })
        {
            File.Copy(Path.Combine(TableFixture.ShippedRoot, "Language", lang + ".txt"), Path.Combine(f.Save.Root, "Language", lang + ".txt"), overwrite: true);
        }

        CC_Config.SetLang((int)Lang.English);
        f.Step(1.1f);
        f.Advert.RequestBanner();
        f.Step(1.1f);
        Assert.NotNull(f.Sdk.VisibleBanner);
        Assert.Equal("Advertisement", f.Sdk.BannerTitle);

        CC_Config.SetLang((int)Lang.Chinese);
        // No frame is stepped after the language changes, so the banner must be updated within the
        // SetLang call itself.
        Assert.Equal(LanguageFilesTests.Read("Chinese")[TextKeys.AdTitle], f.Sdk.BannerTitle);
    }

    [Fact]
    public void TextsTheLanguageLacksShowTheEnglishDefaults()
    {
        AdTexts texts = new AdTexts { Title = "", Close = "关闭" }.OrDefaults();

        Assert.Equal(AdTexts.Default.Title, texts.Title);
        Assert.Equal("关闭", texts.Close);
        // RewardIn was not set at all and takes the English default, while the supplied Close text
        // is kept.
        Assert.Equal(AdTexts.Default.RewardIn, texts.RewardIn);
    }
}

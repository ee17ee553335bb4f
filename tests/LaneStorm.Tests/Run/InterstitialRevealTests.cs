/*
 * Checks that no interstitial opens while an award is being revealed: the gain screen is up, or
 * the result screen has its award bar moving or its award buttons showing. Each case sets up one
 * such state, asks GameAdvert for the interstitial, and compares both the answer and the Sdk's
 * open ad with what is expected.
 */
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;
using LaneStorm.Services;

namespace LaneStorm.Tests.Run;

public sealed class InterstitialRevealTests
{
    // What is on screen when a placement's weight would open an interstitial → whether it opens
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("gain screen", false)]
    [InlineData("award bar filling", false)]
    [InlineData("award car waiting", false)]
    [InlineData("result without award", true)]
    public void NoInterstitialOpensOverAnAwardBeingRevealed(string shown, bool opens)
    {
        using var f = new RunFixture(ads: true);
        UserData.SetGameModeAndLevel(1, 12);
        f.Step(1.2f);
        GameAdvert advert = GameAdvert.instance!;
        advert.IsShowInterstitial_2(500);
        // "nothing" matches no case and leaves the screen as it is.
        switch (shown)
        {
            case "gain screen":
                CC_UIManager.OpenUI(UIs.UI_Gain, UIs.UI_None);
                break;
            case "award bar filling" or "award car waiting" or "result without award":
                CC_Result result = CC_UIManager.OpenUI(UIs.UI_Result, UIs.UI_None)!.GetComponent<CC_Result>()!;
                // The states are forced on the open screen instead of being played out. "result
                // without award" turns both off, which shows that the result screen alone blocks
                // nothing.
                result.isAnim = shown == "award bar filling";
                result.m_Btn_List_0.SetActive(shown == "award car waiting");
                break;
        }

        Assert.Equal(opens, advert.IsShowInterstitial(StaticData.AD_CloseAchieveVar, "CloseAchieve"));
        Assert.Equal(opens, advert.Sdk!.OpenAd != null);
        Assert.Empty(f.World.Errors);
    }
}

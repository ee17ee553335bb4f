/*
 * Clicks through the hub's dialogs in a headless scene and checks what is shown, what is stored
 * and what leaves the game. Hub brings a fixture past the loading screen and the daily chain, and
 * each test then opens its dialog from the main screen. The screens are found through static
 * accessors, so after a restart the same expressions read the new scene. Browser.Launch and
 * Network.Reachability are static too, so the code that changes them puts the old value back in a
 * finally block.
 */
using System.Diagnostics;
using LaneStorm.Engine.Device;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;
using LaneStorm.Services;

namespace LaneStorm.Tests.Screens;

/// <summary>Settings, the rating offer, the free-gold offer and the network screen, used with the mouse.</summary>
public class HubDialogTests
{
    private static CC_Main Main => HubFixture.Main;

    /// <summary>
    /// Looked up on every use rather than kept, because a restart builds a new settings screen.
    /// </summary>
    private static CC_Setting Setting => CC_UIManager.GetUi(UIs.UI_Setting)!.GetComponent<CC_Setting>()!;

    /// <summary>
    /// The save action runs after the config is loaded and before the scene is built, so the hub
    /// starts from the values it writes.
    /// </summary>
    private static HubFixture Hub(Action? save = null)
    {
        var f = new HubFixture(save);
        f.ToHub();
        return f;
    }

    private static string TextOf(SceneObject o) => o.GetComponent<UiText>()!.Text;

    /// <summary>
    /// The settings screen must be open already, since a click on a hidden element fails the test.
    /// List items are named by the number of the language, which is how the wanted one is found.
    /// </summary>
    private static void ChooseLanguage(HubFixture f, Lang lang)
    {
        f.Click(Setting.m_Language_Dropdown.Obj);
        Assert.True(Setting.m_Language_Dropdown.IsOpen);
        f.Step(HubFixture.Frame);
        f.Click(Setting.m_Language_Dropdown.OpenList!.Find("Item " + (int)lang)!);
    }

    /// <summary>Links the game would open, with no browser started.</summary>
    private static List<string> Opened(Action act)
    {
        var opened = new List<string>();
        Func<ProcessStartInfo, bool> real = Browser.Launch;
        // Returning true tells the caller that the launch worked, and the first argument kept is
        // the link itself.
        Browser.Launch = s =>
        {
            opened.Add(s.ArgumentList[0]);
            return true;
        };
        try
        {
            act();
        }
        finally
        {
            // Runs even when an assertion inside the action fails; otherwise later tests would go
            // on adding their links to this list.
            Browser.Launch = real;
        }

        return opened;
    }

    [Fact]
    public void TheMusicSwitchStopsAndStartsTheMusicAtOnceAndIsStored()
    {
        using HubFixture f = Hub();
        f.Click(Main.m_Setting_Btn_Obj);
        Assert.True(HubFixture.Shown(UIs.UI_Setting));
        // In a switch row, child 0 shows while the setting is on and child 1 while it is off;
        // child 3 is the button, with sprite 0 for on and sprite 1 for off.
        SceneObject row = Setting.m_Music_Obj;
        Assert.True(CC_Music.instance!.m_BGM is { IsPlaying: true });

        f.Click(row.GetChild(3));

        Assert.False(UserData.IsOpenSound());
        Assert.False(CC_Music.instance.m_BGM!.IsPlaying);
        Assert.False(row.GetChild(0).ActiveSelf);
        Assert.True(row.GetChild(1).ActiveSelf);
        Assert.Same(Setting.m_BtnSprites[1], row.GetChild(3).GetComponent<UiImage>()!.Sprite);

        f.Click(row.GetChild(3));

        Assert.True(UserData.IsOpenSound());
        Assert.True(CC_Music.instance.m_BGM!.IsPlaying);
        Assert.True(row.GetChild(0).ActiveSelf);
        Assert.Same(Setting.m_BtnSprites[0], row.GetChild(3).GetComponent<UiImage>()!.Sprite);
    }

    [Fact]
    public void TheVibrationSwitchStopsVibratingAtOnce()
    {
        using HubFixture f = Hub();
        f.Click(Main.m_Setting_Btn_Obj);
        f.Click(Setting.m_Shake_Obj.GetChild(3));
        // Vibration is judged by its log lines: the count must stay the same while the switch is
        // off and grow by exactly one after it is on again.
        int before = f.LogLines.Count(l => l.Contains(Vibration.LogLine, StringComparison.Ordinal));
        CC_Config.PlayShake();
        Assert.False(UserData.IsOpenShake());
        Assert.Equal(before, f.LogLines.Count(l => l.Contains(Vibration.LogLine, StringComparison.Ordinal)));

        f.Click(Setting.m_Shake_Obj.GetChild(3));
        CC_Config.PlayShake();
        Assert.Equal(before + 1, f.LogLines.Count(l => l.Contains(Vibration.LogLine, StringComparison.Ordinal)));
    }

    [Fact]
    public void ChoosingALanguageRetextsTheOpenScreensAtOnceAndItAllSurvivesARestart()
    {
        using HubFixture f = Hub();
        f.Click(Main.m_Setting_Btn_Obj);
        // This object is kept across the language change, so the later check proves that the open
        // screen is rewritten in place, without being opened again.
        SceneObject title = CC_UIManager.GetUi(UIs.UI_Setting)!.Find("Panel/Ribbon/txt_setting_title")!;
        Assert.Equal("Settings", TextOf(title));
        // Vibration and music are both turned off here so that the restart below has three changed
        // settings to bring back.
        f.Click(Setting.m_Shake_Obj.GetChild(3));
        f.Click(Setting.m_Music_Obj.GetChild(3));

        ChooseLanguage(f, Lang.Chinese);

        Assert.Equal((int)Lang.Chinese, UserData.GetLang());
        Assert.Equal("设置", TextOf(title));
        Assert.Equal("简体中文", TextOf(Setting.m_Language_Dropdown.Obj.GetChild(0)));
        Assert.Equal(GameText.Lines(GameText.WithNum(CC_Config.GetTxt("txt_main_start_btn"), "1")), TextOf(Main.m_StartGame_Btn_Obj.GetChild(0)));
        Assert.StartsWith("第", TextOf(Main.m_StartGame_Btn_Obj.GetChild(0)));
        Assert.Equal(CC_Config.GetTxt("txt_main_challenge_num"), Main.Challenge_Num_String);
        Assert.Equal(CC_Config.GetTxt("txt_main_setting"), TextOf(Main.m_Setting_Btn_Obj.Find("txt_main_setting")!));
        // The line before would also pass if the lookup still gave English, so this one makes sure
        // the text really changed.
        Assert.NotEqual("Settings", TextOf(Main.m_Setting_Btn_Obj.Find("txt_main_setting")!));

        f.Restart(TimeSpan.FromMinutes(5));
        // The restart begins at the loading screen again, and its daily screens have to be
        // answered before the settings button can be clicked.
        f.ToHub();
        Assert.Equal(GameText.Lines(GameText.WithNum(CC_Config.GetTxt("txt_main_start_btn"), "1")), TextOf(Main.m_StartGame_Btn_Obj.GetChild(0)));
        f.Click(Main.m_Setting_Btn_Obj);
        Assert.Equal((int)Lang.Chinese, Setting.m_Language_Dropdown.Value);
        Assert.Equal("设置", TextOf(CC_UIManager.GetUi(UIs.UI_Setting)!.Find("Panel/Ribbon/txt_setting_title")!));
        Assert.True(Setting.m_Music_Obj.GetChild(1).ActiveSelf);
        Assert.True(Setting.m_Shake_Obj.GetChild(1).ActiveSelf);
        Assert.False(UserData.IsOpenSound());
        Assert.False(UserData.IsOpenShake());

        f.Click(CC_UIManager.GetUi(UIs.UI_Setting)!.Find("Panel/Close_Btn")!);
        Assert.False(HubFixture.Shown(UIs.UI_Setting));
        // Closing the dialog must also hand the current screen id back to the hub.
        Assert.Equal((int)UIs.UI_Main, CC_Config.instance.temporary.uiID);
    }

    [Fact]
    public void ThePrivacyLinkOpensAndTheEmptyContactLinkDoesNot()
    {
        using HubFixture f = Hub();
        f.Click(Main.m_Setting_Btn_Obj);
        SceneObject screen = CC_UIManager.GetUi(UIs.UI_Setting)!;

        Assert.Equal([StaticData.privacyUrl], Opened(() => f.Click(screen.Find("Panel/Privacy_Btn")!)));
        Assert.Empty(Opened(() => f.Click(screen.Find("Panel/Contact_Btn")!)));
    }

    /// <summary>
    /// The reward comes with each press, but the store page opens only while IsRate is still false.
    /// </summary>
    [Fact]
    public void RatingOpensTheStorePageOnceAndRewardsEveryPress()
    {
        using HubFixture f = Hub();
        f.Click(Main.m_Rate_Btn_Obj!);
        Assert.True(HubFixture.Shown(UIs.UI_Rate));
        SceneObject rate = CC_Rate_Button();

        Assert.Equal([StaticData.rateUrl], Opened(() => f.Click(rate)));
        Assert.True(UserData.IsRate());
        Assert.False(HubFixture.Shown(UIs.UI_Rate));
        Assert.True(HubFixture.Shown(UIs.UI_Gain));

        // The hub offers it no more; opened again all the same, it rewards without the store page.
        CC_UIManager.CloseUIByID(UIs.UI_Gain);
        // Init refreshes the hub's buttons, which is when the rate button disappears.
        Main.Init();
        Assert.False(Main.m_Rate_Btn_Obj!.ActiveSelf);
        // Called directly because the button is hidden by now and Click accepts only visible
        // elements.
        Main.OnClick_OpenRate();
        Assert.False(HubFixture.Shown(UIs.UI_Rate));
        // Opening through the manager goes past the hub's own check, which has just refused to
        // show the screen.
        CC_UIManager.OpenUI(UIs.UI_Rate, UIs.UI_None);
        Assert.Empty(Opened(() => f.Click(CC_Rate_Button())));
        Assert.True(HubFixture.Shown(UIs.UI_Gain));
    }

    private static SceneObject CC_Rate_Button() => CC_UIManager.GetUi(UIs.UI_Rate)!.GetComponent<CC_Rate>()!.m_Evaluate_Btn_Obj;

    [Fact]
    public void TheFreeGoldOfferAtLevelFourOffersTwelveThousandAndPaysItForAWatchedVideo()
    {
        using HubFixture f = Hub(() => UserData.SetGameModeAndLevel(1, 4));
        // Gold is read after the hub is up, so anything gained on the way there is already in the
        // starting amount.
        ulong gold = UserData.GetGoldNum();
        Main.OnUseJewel(1);
        CC_PromptFreeBuy offer = CC_PromptFreeBuy.instance!;
        Assert.True(HubFixture.Shown(UIs.UI_PromptFreeBuy));
        Assert.Equal(12000UL, offer.buyNum);
        Assert.Equal(CC_Config.OnNumConversions(12000UL, 2), TextOf(offer.m_Num_obj.GetChild(2)));
        f.Step(1f);
        Assert.True(offer.m_Retrun_Btn_Obj.ActiveSelf && offer.m_Item_Obj.ActiveSelf);

        // A video closed early pays nothing and leaves the offer open.
        f.AdReady();
        f.Click(offer.m_Btn_List_Obj.GetChild(0));
        f.Step(1f);
        // One second in, the video is closed before its reward is earned. The close button is
        // pressed by screen position because it belongs to the ad SDK and is not a scene object
        // that Click could take.
        f.World.Pointer.Press(HubFixture.Ads.CloseButtonPosition);
        f.Step(HubFixture.Frame);
        f.World.Pointer.Release(HubFixture.Ads.CloseButtonPosition);
        f.Step(1f);
        Assert.Equal(gold, UserData.GetGoldNum());
        Assert.True(HubFixture.Shown(UIs.UI_PromptFreeBuy));

        f.AdReady();
        f.Click(offer.m_Btn_List_Obj.GetChild(0));
        // Stays half a second past the rewarded time before closing, so this time the 12000 is
        // paid, once.
        f.WatchToTheEnd();
        Assert.Equal(gold + 12000UL, UserData.GetGoldNum());
        Assert.False(HubFixture.Shown(UIs.UI_PromptFreeBuy));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void TheNetworkScreenCoversAllOnlyWithTheCheckOnAndGoesWhenTheConnectionIsBack(int check, bool opens)
    {
        using HubFixture f = Hub();
        // Reachability is shared by the whole test process, so the old value is kept for the
        // finally block.
        NetworkReachability before = Network.Reachability;
        try
        {
            CC_UIManager.Instance!.detectionNetwork = check;
            Network.Reachability = NetworkReachability.NotReachable;
            f.Step(0.2f);
            Assert.Equal(opens, HubFixture.Shown(UIs.UI_Network));
            if (!opens)
            {
                // The row with the check off ends here; the finally block and the fixture's
                // disposal still run.
                return;
            }

            CC_Network screen = CC_UIManager.GetUi(UIs.UI_Network)!.GetComponent<CC_Network>()!;
            SceneObject ui = screen.Obj;
            // The last sibling is drawn over the others, so this index means that the network
            // screen covers everything.
            Assert.Equal(ui.Parent!.ChildCount - 1, ui.GetSiblingIndex());
            Assert.False(screen.m_Refresh_Btn_Obj.ActiveSelf);
            // The retry button is hidden at first and must be up about 1.6 seconds after the
            // connection was lost, 0.2 from the step above and 1.4 from this one.
            f.Step(1.4f);
            Assert.True(screen.m_Refresh_Btn_Obj.ActiveSelf);

            // Another screen opened on top is pushed under it; a retry while offline changes nothing.
            CC_UIManager.OpenUI(UIs.UI_Setting, UIs.UI_None);
            f.Step(0.1f);
            Assert.Equal(ui.Parent!.ChildCount - 1, ui.GetSiblingIndex());
            f.Click(screen.m_Refresh_Btn_Obj);
            Assert.True(HubFixture.Shown(UIs.UI_Network));

            // Carrier data counts as a connection as well, and the screen closes by itself,
            // without a press on retry.
            Network.Reachability = NetworkReachability.ViaCarrierData;
            f.Step(0.1f);
            Assert.False(HubFixture.Shown(UIs.UI_Network));
        }
        finally
        {
            Network.Reachability = before;
        }
    }
}

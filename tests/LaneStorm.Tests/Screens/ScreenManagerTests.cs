/*
 * Checks how the screen manager opens, closes and orders screens, and which id it records as
 * current. Most tests use ScreenFixture.Probes, which fills the table with plain screens that note
 * their panel calls, so the manager's rules are seen without any real screen's behaviour. The last
 * test loads the shipped table instead and follows the start from the loading bar to the hub. The
 * current id lives in the shared configuration, and ScreenFixture.CurrentId reads it from there.
 */
using LaneStorm.Engine.Device;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;
using LaneStorm.Screens;

namespace LaneStorm.Tests.Screens;

public class ScreenManagerTests
{
    private static SceneObject Ui(UIs id) => CC_UIManager.GetUi(id)!;

    [Fact]
    public void OpeningShowsTheScreenOnTopRecordsItAndClicks()
    {
        using var f = new ScreenFixture();
        ProbeScreen[] probes = f.Probes();
        // The last sound is cleared first, so the click found below can only come from this
        // opening.
        f.Music.lastSound = "";

        SceneObject? opened = CC_UIManager.OpenUI(UIs.UI_Achieve, UIs.UI_Main);

        Assert.Same(Ui(UIs.UI_Achieve), opened);
        Assert.True(opened!.ActiveSelf);
        // The highest sibling index is the front, so opening has to move the screen behind all its
        // siblings in the list.
        Assert.Equal(opened.Parent!.ChildCount - 1, opened.GetSiblingIndex());
        Assert.Equal((int)UIs.UI_Achieve, ScreenFixture.CurrentId);
        Assert.Equal((int)UIs.UI_Achieve, probes[(int)UIs.UI_Achieve].GetUiId());
        Assert.Equal((int)UIs.UI_Main, probes[(int)UIs.UI_Achieve].GetFromUiId());
        Assert.Equal(["open"], probes[(int)UIs.UI_Achieve].Calls);
        Assert.Equal("SFX/ui_click", f.Music.lastSound);
    }

    [Fact]
    public void OpeningAShownScreenAgainClosesAndOpensItWithoutAClickAndBringsItToTheFront()
    {
        using var f = new ScreenFixture();
        ProbeScreen[] probes = f.Probes();
        CC_UIManager.OpenUI(UIs.UI_Gain, UIs.UI_None);
        // A second screen is opened over the first, otherwise UI_Gain would already be in front
        // and the move could not be seen.
        CC_UIManager.OpenUI(UIs.UI_Setting, UIs.UI_None);
        f.Music.lastSound = "";

        CC_UIManager.OpenUI(UIs.UI_Gain, UIs.UI_Result);

        Assert.Equal(["open", "close", "open"], probes[(int)UIs.UI_Gain].Calls);
        Assert.True(Ui(UIs.UI_Gain).ActiveSelf);
        Assert.Equal(Ui(UIs.UI_Gain).Parent!.ChildCount - 1, Ui(UIs.UI_Gain).GetSiblingIndex());
        // The second opening replaces the from id, so closing the screen now leads back to
        // UI_Result and not to the hub.
        Assert.Equal((int)UIs.UI_Result, probes[(int)UIs.UI_Gain].GetFromUiId());
        Assert.Equal("", f.Music.lastSound);
    }

    /// <summary>
    /// Closing records the from id exactly as it was given, whether or not that screen is open.
    /// Only UI_None is translated, to UI_Main.
    /// </summary>
    [Theory]
    [InlineData(UIs.UI_None, UIs.UI_Main)]
    [InlineData(UIs.UI_Main, UIs.UI_Main)]
    [InlineData(UIs.UI_Result, UIs.UI_Result)]
    [InlineData(UIs.UI_LevelUI, UIs.UI_LevelUI)]
    public void ClosingRecordsTheFromIdWithNoneStandingForTheHub(UIs from, UIs current)
    {
        using var f = new ScreenFixture();
        f.Probes();
        CC_UIManager.OpenUI(UIs.UI_Result, UIs.UI_None);
        CC_UIManager.OpenUI(UIs.UI_SignIn, from);

        CC_UIManager.CloseUIByID(UIs.UI_SignIn);

        Assert.False(Ui(UIs.UI_SignIn).ActiveSelf);
        // Closing hides just the named screen; the one opened before it stays visible.
        Assert.True(Ui(UIs.UI_Result).ActiveSelf);
        Assert.Equal((int)current, ScreenFixture.CurrentId);
    }

    [Theory]
    [InlineData(UIs.UI_Gain_3)]
    [InlineData(UIs.UI_Logo)]
    [InlineData(UIs.UI_NewGuide)]
    [InlineData(UIs.UI_Prompt)]
    [InlineData(UIs.UI_Top)]
    public void SomeScreensNeverBecomeCurrentButClosingThemStillRecordsTheirFromId(UIs id)
    {
        using var f = new ScreenFixture();
        f.Probes();
        CC_UIManager.OpenUI(UIs.UI_Achieve, UIs.UI_None);

        CC_UIManager.OpenUI(id, UIs.UI_None);
        Assert.True(Ui(id).ActiveSelf);
        Assert.Equal((int)UIs.UI_Achieve, ScreenFixture.CurrentId);

        CC_UIManager.CloseUIByID(id);
        // The from id was UI_None, so the current id becomes UI_Main, although UI_Achieve was
        // current and has not been closed. Callers that open such a screen over another have to
        // pass the right from id to get back to it.
        Assert.Equal((int)UIs.UI_Main, ScreenFixture.CurrentId);
    }

    /// <summary>
    /// -1, 23 and 40 lie outside the table, while UI_Rate lies inside it but has its slot left
    /// empty by the fixture. Both cases return null and leave the current id and the last sound
    /// alone.
    /// </summary>
    [Theory]
    [InlineData((UIs)23)]
    [InlineData((UIs)(-1))]
    [InlineData((UIs)40)]
    [InlineData(UIs.UI_Rate)]
    public void AnIdOutsideTheTableOrAnEmptySlotOpensNothing(UIs id)
    {
        using var f = new ScreenFixture();
        f.Probes(empty: UIs.UI_Rate);
        CC_UIManager.OpenUI(UIs.UI_Achieve, UIs.UI_None);
        f.Music.lastSound = "";

        Assert.Null(CC_UIManager.OpenUI(id, UIs.UI_None));
        Assert.Equal((int)UIs.UI_Achieve, ScreenFixture.CurrentId);
        Assert.Equal("", f.Music.lastSound);
    }

    [Fact]
    public void ClosingAnObjectThatIsNoScreenOnlyWritesALogLine()
    {
        using var f = new ScreenFixture();
        f.Probes();
        CC_UIManager.OpenUI(UIs.UI_Achieve, UIs.UI_None);
        SceneObject stray = f.World.CreateObject("Stray");

        CC_UIManager.CloseUI(stray);

        Assert.True(stray.ActiveSelf);
        // The Chinese text says "name of the screen being closed", followed by the object's name.
        Assert.Contains(f.LogLines, line => line.EndsWith("关闭的界面的名称:Stray", StringComparison.Ordinal));
        Assert.Equal((int)UIs.UI_Achieve, ScreenFixture.CurrentId);
    }

    [Fact]
    public void AScreensTopBarIsShownJustAboveItAndStaysWhenTheScreenCloses()
    {
        using var f = new ScreenFixture();
        ProbeScreen[] probes = f.Probes();
        // A probe has no top bar of its own, so the link a design would provide is set by hand.
        probes[(int)UIs.UI_Main].UI_Top = Ui(UIs.UI_Top);
        CC_UIManager.OpenUI(UIs.UI_Achieve, UIs.UI_None);

        CC_UIManager.OpenUI(UIs.UI_Main, UIs.UI_None);

        Assert.True(Ui(UIs.UI_Top).ActiveSelf);
        // The bar sits one place after its screen in the sibling order, so it is drawn over that
        // screen.
        Assert.Equal(Ui(UIs.UI_Main).GetSiblingIndex() + 1, Ui(UIs.UI_Top).GetSiblingIndex());
        CC_UIManager.CloseUIByID(UIs.UI_Main);
        Assert.True(Ui(UIs.UI_Top).ActiveSelf);
    }

    [Fact]
    public void FindObjLooksAtDirectChildrenOnly()
    {
        using var f = new ScreenFixture();
        ProbeScreen[] probes = f.Probes();
        SceneObject screen = Ui(UIs.UI_Main);
        SceneObject panel = f.World.CreateObject("Panel", screen);
        // The button is a grandchild of the screen, which FindObj does not reach.
        f.World.CreateObject("Button", panel);

        Assert.Same(panel, probes[(int)UIs.UI_Main].FindObj("Panel"));
        Assert.Null(probes[(int)UIs.UI_Main].FindObj("Button"));
    }

    [Theory]
    [InlineData(NetworkReachability.ViaLocalArea)]
    [InlineData(NetworkReachability.NotReachable)]
    public void StartUpShowsTheLoadingBarForTwoSecondsThenTheHubOnlineOrNot(NetworkReachability network)
    {
        using var f = new ScreenFixture();
        // Reachability is static, so it is put back in the finally block to keep later tests from
        // inheriting it.
        NetworkReachability before = Network.Reachability;
        Network.Reachability = network;
        try
        {
            Assert.NotNull(f.World.Instantiate("UI/Screens"));
            f.Step(ScreenFixture.Frame);
            Assert.True(Ui(UIs.UI_Logo).ActiveSelf);
            Assert.False(Ui(UIs.UI_Main).ActiveSelf);
            Assert.False(Ui(UIs.UI_LevelUI).ActiveSelf);

            // With the first frame this makes 0.02 + 1.9 = 1.92 s of the two seconds, so the bar
            // stands near 0.96. The next 0.2 s goes past the end.
            f.Step(1.9f);
            Assert.True(Ui(UIs.UI_Logo).ActiveSelf);
            Assert.InRange(Ui(UIs.UI_Logo).GetComponent<CC_Logo>()!.m_Loading_Slider.Normalized, 0.9f, 1f);

            f.Step(0.2f);
            Assert.False(Ui(UIs.UI_Logo).ActiveSelf);
            Assert.True(Ui(UIs.UI_Main).ActiveSelf);
            Assert.Equal((int)UIs.UI_Main, ScreenFixture.CurrentId);
            Assert.Empty(f.World.Errors);
            // A missing template or resource only shows up in the log, so the log is searched as
            // well as the world's errors.
            Assert.DoesNotContain(f.LogLines, l => l.Contains("Template", StringComparison.Ordinal) || l.Contains("not found", StringComparison.Ordinal));
        }
        finally
        {
            Network.Reachability = before;
        }
    }
}

/*
 * Exercises the daily sign-in row from a seeded count of past claims through to the gold, items
 * and screens that a claim produces. Each test starts a DailyGame with saved values, opens the
 * row, claims with a tap and compares the user data before and after. The position in the row
 * follows from the total claim count: the remainder by seven gives the day, and the completed rows
 * choose among that day's rewards. The later tests move the game's clock to show when a new claim
 * becomes possible and when it does not.
 */
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Store;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;

namespace LaneStorm.Tests.Screens;

public class SignInTests
{
    private static CC_SignIn SignIn => DailyGame.Screen<CC_SignIn>(UIs.UI_SignIn);

    /// <summary>
    /// Returns a callback that writes the starting save: the total number of claims so far and the
    /// level stored for game mode 1. The level matters only to tests with offline gold, whose
    /// amount is multiplied by it.
    /// </summary>
    private static Action<PreferenceStore> Save(int signs, int level = 1) => store =>
    {
        store.SetInt(UserData.SignsKey, signs);
        store.SetInt(UserData.GameModePrefix + "1", level);
    };

    private static CC_SignIn Open()
    {
        CC_UIManager.OpenUI(UIs.UI_SignIn, UIs.UI_None);
        return SignIn;
    }

    /// <summary>
    /// Days are numbered from zero here, so Day(6) is the seventh day. The item is looked up
    /// through the screen on every call, so it reflects the row as it is now.
    /// </summary>
    private static CC_SignIn_Item Day(int i) => SignIn.m_SignIn_List_Obj.GetChild(i).GetComponent<CC_SignIn_Item>()!;

    private static string Amount(int i) => Day(i).m_Num_Text_Obj.GetComponent<UiText>()!.Text;

    /// <summary>
    /// Taps the sign-in button unless another one is given, then runs 0.3 s so that the screens can
    /// react before the caller asserts. Passing the close button tests the route where closing
    /// claims as well.
    /// </summary>
    private static void Claim(DailyGame g, SceneObject? button = null)
    {
        g.Tap(button ?? SignIn.m_SignIn_Btn_Obj);
        g.Step(0.3f);
    }

    [Fact]
    public void TheFirstClaimPaysDayOneAndThenShowsTomorrowsReward()
    {
        using var g = new DailyGame(Save(0));
        ulong gold = UserData.GetGoldNum();
        Open();
        Assert.True(SignIn.m_Panel_Obj_1.ActiveSelf);
        Assert.False(SignIn.m_Panel_Obj_2.ActiveSelf);
        Assert.True(Day(0).m_Today_Info_Img.Obj.ActiveSelf);
        Assert.Equal("+ 1K", Amount(0));

        Claim(g);

        Assert.Equal(1, UserData.GetSignIndex());
        Assert.True(UserData.IsSign());
        Assert.Equal(gold + 1000, UserData.GetGoldNum());
        // After the very first claim the screen stays open and swaps panel 1 for panel 2, which
        // previews the next reward. Claims made with a longer history close the screen instead, as
        // the theory below asserts.
        Assert.True(DailyGame.IsShown(UIs.UI_SignIn));
        Assert.False(SignIn.m_Panel_Obj_1.ActiveSelf);
        Assert.True(SignIn.m_Panel_Obj_2.ActiveSelf);
        Assert.Equal("+ 1.5K", SignIn.m_Gold_Obj.GetChild(3).GetComponent<UiText>()!.Text);

        g.Tap(SignIn.m_Confirm_Btn_Obj);
        Assert.False(DailyGame.IsShown(UIs.UI_SignIn));
        // Confirming only closes the preview: the gold is still the start amount plus 1000, so the
        // 1.5K shown for tomorrow has not been paid.
        Assert.Equal(gold + 1000, UserData.GetGoldNum());
    }

    // Days claimed before, what the claim pays (gold, or an item id), and the row's claimed marks after it.
    [Theory]
    [InlineData(3, 2500UL, 0, 4)]
    [InlineData(6, 0UL, 104, 0)]
    [InlineData(7, 3000UL, 0, 1)]
    [InlineData(13, 0UL, 3, 0)]
    [InlineData(14, 1000UL, 0, 1)]
    [InlineData(20, 20000UL, 0, 0)]
    public void EachClaimPaysItsDayAndTheOptionsCycleByCompletedRows(int signs, ulong gold, int item, int marks)
    {
        using var g = new DailyGame(Save(signs));
        ulong before = UserData.GetGoldNum();
        Open();
        // Marks seen before the claim are the claims in the current row: 13 past claims give 13 %
        // 7 = 6, and 14 give 0 because a new row has begun.
        Assert.Equal(signs % 7, Enumerable.Range(0, 7).Count(i => Day(i).m_Already_Text_Obj.ActiveSelf));

        Claim(g);

        Assert.Equal(signs + 1, UserData.GetSignIndex());
        Assert.Equal(before + gold, UserData.GetGoldNum());
        // An item of 0 in the data means that the day pays gold only, so there is no equipment to
        // look for.
        if (item != 0)
        {
            Assert.True(UserData.IsHasEquip(item));
        }

        Assert.False(DailyGame.IsShown(UIs.UI_SignIn));
        Open();
        // The row is reopened on the same day, so the mark just earned must show. A claim that
        // completes a row leaves none: 6 + 1 = 7 claims, and 7 % 7 = 0.
        Assert.Equal(marks, Enumerable.Range(0, 7).Count(i => Day(i).m_Already_Text_Obj.ActiveSelf));
        Assert.True(SignIn.m_SignedIn_Text_Obj.ActiveSelf);
        Assert.False(SignIn.m_SignIn_Btn_Obj.ActiveSelf);
        // No day is highlighted as today's once the claim is made, not even the next one in the
        // row.
        Assert.All(Enumerable.Range(0, 7), i => Assert.False(Day(i).m_Today_Info_Img.Obj.ActiveSelf));
    }

    [Fact]
    public void AfterTheSeventhDayTheRowStartsAgainWithTheNextOptions()
    {
        using var g = new DailyGame(Save(6, level: 2));
        Open();
        Assert.Equal("+ 1.5K", Amount(1));
        Claim(g);
        // The claim leaves the gain screen open, so it is closed before the clock moves on to the
        // next day.
        CC_UIManager.CloseUI(DailyGame.Ui(UIs.UI_Gain));
        g.NextDay();

        Open();

        Assert.Equal(0, SignIn.signInNum);
        // Seven claims make one completed row, so the week is 1 while the day index is back at 0.
        // Day 1 now offers 3K where the first row offered 1K.
        Assert.Equal(1, SignIn.signInWeek);
        Assert.All(Enumerable.Range(0, 7), i => Assert.False(Day(i).m_Already_Text_Obj.ActiveSelf));
        Assert.True(Day(0).m_Today_Info_Img.Obj.ActiveSelf);
        Assert.Equal("+ 3K", Amount(0));

        // Day 2 pays 600 s of offline gold in the second row: shown as the gold it pays (600 x level 2 x 10).
        Assert.Equal("+ 12K", Amount(1));
        Assert.True(Day(6).m_Equip_Img_Obj.ActiveSelf);
        Assert.Same(CC_Config.LoadSprite(CC_Config.GetEquipData(3)!.sprite), Day(6).m_Equip_Img_Obj.GetComponent<UiImage>()!.Sprite);
    }

    [Fact]
    public void ClosingTheRowBeforeSigningInClaimsAsTheButtonDoes()
    {
        using var g = new DailyGame(Save(3));
        ulong before = UserData.GetGoldNum();
        Open();

        // The close button stands in for the sign-in button here: with three past claims it must
        // pay the fourth day's 2500 and raise the count to 4.
        Claim(g, SignIn.m_Close_Btn_Obj);

        Assert.Equal(4, UserData.GetSignIndex());
        Assert.Equal(before + 2500, UserData.GetGoldNum());
        Assert.False(DailyGame.IsShown(UIs.UI_SignIn));
    }

    [Fact]
    public void TwoStartsOnOneDayClaimOnce()
    {
        using var g = new DailyGame(Save(2));
        Open();
        Claim(g);
        CC_UIManager.CloseUI(DailyGame.Ui(UIs.UI_Gain));
        ulong gold = UserData.GetGoldNum();

        // The app starts again later the same day: the roll-over runs, the row is opened and closed.
        g.Now = g.Now.AddHours(5);
        // Resuming runs the day check again with the clock five hours on. The claim must still
        // count as made, so the sign-in button stays hidden.
        CC_Config.OnAppResume();
        Open();
        Assert.True(SignIn.m_SignedIn_Text_Obj.ActiveSelf);
        Assert.False(SignIn.m_SignIn_Btn_Obj.ActiveSelf);
        // Closing claims only while the day is unclaimed. Here it must leave count and gold alone
        // and must not open the gain screen.
        Claim(g, SignIn.m_Close_Btn_Obj);

        Assert.Equal(3, UserData.GetSignIndex());
        Assert.Equal(gold, UserData.GetGoldNum());
        Assert.False(DailyGame.IsShown(UIs.UI_Gain));
        Assert.False(DailyGame.IsShown(UIs.UI_SignIn));
    }

    [Fact]
    public void AClockSetBackADayNeitherClaimsAgainNorBreaksTheRow()
    {
        using var g = new DailyGame(Save(4));
        // Sets a progress value before the claim, so that the check after the clock goes back can
        // tell whether it was reset.
        UserData.SetAchiveProgress(101, 1);
        Open();
        Claim(g);
        CC_UIManager.CloseUI(DailyGame.Ui(UIs.UI_Gain));
        ulong gold = UserData.GetGoldNum();

        // The clock now stands a day before the claim. A check that merely asked whether the date
        // differs would take this for a new day and allow a second claim.
        g.NextDay(-1);
        Assert.True(UserData.IsSign());
        Assert.Equal(1, UserData.GetAchiveProgress(101));
        Open();
        Claim(g, SignIn.m_Close_Btn_Obj);
        Assert.Equal(5, UserData.GetSignIndex());
        Assert.Equal(gold, UserData.GetGoldNum());

        // Back on the day of the claim nothing changes either; the day after it is a new day, and the row goes on.
        g.NextDay();
        Assert.True(UserData.IsSign());
        g.NextDay();
        Assert.False(UserData.IsSign());
        Open();
        Assert.Equal(5, SignIn.signInNum);
        Assert.True(Day(5).m_Today_Info_Img.Obj.ActiveSelf);
        Claim(g);
        Assert.Equal(6, UserData.GetSignIndex());
        // The break in the clock costs nothing: the sixth day, index 5, pays its 4000 on top of
        // the gold held after the fifth.
        Assert.Equal(gold + 4000, UserData.GetGoldNum());
    }

    [Fact]
    public void AnOfflineGoldDayPaysTheGoldAndOpensTheOfflineScreenAboveItWithoutDoubling()
    {
        using var g = new DailyGame(Save(2, level: 5));
        UserData.SetTodayTime(CC_OffLine.OffLineStamp);
        // The stamp is kept so that the end of the test can show that a sign-in reward leaves the
        // real offline timing untouched.
        string stamp = UserData.GetTodayTime(CC_OffLine.OffLineStamp);
        ulong before = UserData.GetGoldNum();
        Open();

        Claim(g);

        CC_OffLine offline = DailyGame.Screen<CC_OffLine>(UIs.UI_OffLine);
        Assert.True(DailyGame.IsShown(UIs.UI_OffLine));
        Assert.True(DailyGame.IsShown(UIs.UI_Gain));
        Assert.True(DailyGame.Ui(UIs.UI_OffLine).GetSiblingIndex() > DailyGame.Ui(UIs.UI_Gain).GetSiblingIndex());
        // The third day pays 600 s of offline gold, so at level 5 the amount is 600 x 5 x 10 =
        // 30000.
        Assert.Equal(30000UL, offline.goldNum);
        Assert.Equal(1, offline.offlineType);
        Assert.Equal("+30K", offline.m_Gold_Num_Text.Text);
        Assert.False(offline.m_DoubleReceive_Btn_Obj.ActiveSelf);
        Assert.False(offline.m_Info_Obj.Obj.ActiveSelf);
        Assert.Equal(before + 30000, UserData.GetGoldNum());

        // Moving the clock on ten minutes before the tap makes a rewritten stamp differ from the
        // saved one.
        g.Now = g.Now.AddMinutes(10);
        g.Tap(offline.m_Close_Btn_Obj);

        // The claim had already added 30000, and the tap on close adds the same amount again,
        // which brings the total to 60000.
        Assert.Equal(before + 60000, UserData.GetGoldNum());
        Assert.Equal(stamp, UserData.GetTodayTime(CC_OffLine.OffLineStamp));
    }
}

/*
 * Covers the key display in the top bar: how many icons show, when a flying key is added to the
 * save, and when the row hides. OpenTop puts the bar into the UI manager by hand and opens it,
 * after which the tests reach it through its static instance. The key count has to be saved before
 * the bar opens in the tests that depend on it.
 */
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;
using LaneStorm.Tests.Run;
using LaneStorm.UiAnim;

namespace LaneStorm.Tests.Screens;

public class TopBarTests
{
    private static CC_Top Top => CC_Top.instance!;

    private static CC_Top OpenTop(RunFixture f)
    {
        SceneObject? top = f.World.Instantiate("UI/Top", CC_UIManager.Instance!.Obj);
        Assert.NotNull(top);
        // OpenUI finds a screen through this table, so the new object is registered under its enum
        // index first. It is then switched off so that opening it is what activates it.
        CC_UIManager.Instance.Uis[(int)UIs.UI_Top] = top;
        top.SetActive(false);
        CC_UIManager.OpenUI(UIs.UI_Top, UIs.UI_None);
        return Top;
    }

    private static int KeysShown => Top.m_Key_List_Tra.Children.Count(k => k.ActiveSelf);

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void TheKeyRowShowsOneIconPerKeyHeld(int held, int shown)
    {
        using var f = new RunFixture();
        UserData.SetKeyNum(held);
        CC_Top top = OpenTop(f);
        // Adds one more icon to the row, which must stay hidden even with three keys held.
        // OnInit_Key has to run afterwards to take it into account.
        SceneObject extra = f.World.CreateObject("Key_3", top.m_Key_List_Tra);

        top.OnInit_Key();

        Assert.Equal(shown, KeysShown);
        Assert.False(extra.ActiveSelf);
        Assert.Equal(held, top.keyNum);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(3, 3)]
    public void AFlyingKeyIsStoredWhenItLandsAndAFourthIsLost(int held, int after)
    {
        using var f = new RunFixture();
        UserData.SetKeyNum(held);
        CC_Top top = OpenTop(f);
        f.World.Time.TimeScale = 1;

        top.OnAddKeyAnim();
        SceneObject key = Assert.Single(top.Obj.Parent!.Children, c => c.GetComponent<CC_AddKey_Anim>() != null);
        f.Step(1.1f);
        // The key is saved on landing, not on take-off: the count is unchanged at 1.1 s and
        // updated by 1.3 s. A player with three keys stays at three, though the flying object is
        // destroyed all the same.
        Assert.Equal(held, UserData.GetKeyNum());
        f.Step(0.2f);

        Assert.Equal(after, UserData.GetKeyNum());
        Assert.Equal(after, KeysShown);
        Assert.True(key.IsDestroyed);
    }

    [Fact]
    public void TheKeyRowHidesWhileARunIsPlayed()
    {
        using var f = new RunFixture(RunTables.Default().With(1, 1, ("enemyDatas", "")));
        OpenTop(f);
        f.Step(RunFixture.Frame);
        Assert.True(Top.m_Key_Obj.ActiveSelf);

        f.StartPlaying();
        Assert.False(Top.m_Key_Obj.ActiveSelf);

        // Clearing the play flag is enough: one frame later the row is back, with no call to the
        // bar itself.
        CC_Game.instance.isPlay = false;
        f.Step(RunFixture.Frame);
        Assert.True(Top.m_Key_Obj.ActiveSelf);
    }
}

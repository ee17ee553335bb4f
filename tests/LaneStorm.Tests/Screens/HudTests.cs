/*
 * Checks the in-run HUD: the player's and the boss's blood bars, the boss countdown, level
 * progress, skill timers, gold and the trial banner. A RunFixture supplies a run from small
 * tables; the tests then call CC_LevelUI directly and read its scene objects after stepping time.
 * Both bars are rows of cells that are switched off as damage comes in, so Hidden, which lists the
 * inactive cells, is the common measure. Bars also fill in by a timed animation, so a test must
 * let that finish or switch the cells on itself before it counts damage.
 */
using LaneStorm.Combat;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;
using LaneStorm.Tests.Run;

namespace LaneStorm.Tests.Screens;

public class HudTests
{
    private static CC_LevelUI Hud => CC_LevelUI.instance!;

    private static SceneObject PlayerCells => Hud.m_PlayerBlood_Obj.GetChild(4);

    private static SceneObject BossCells => Hud.m_BossBlood_Obj.GetChild(2);

    /// <summary>
    /// A level of 60 seconds without enemies, so no stray hit changes the bars while a test is
    /// counting cells.
    /// </summary>
    private static RunTables Quiet() => RunTables.Default().With(1, 1, ("time", 60), ("enemyDatas", ""));

    /// <summary>
    /// Returns indices in ascending order and looks at each cell's own flag, so a hidden parent
    /// does not make its cells count as hidden.
    /// </summary>
    private static int[] Hidden(SceneObject cells) =>
        Enumerable.Range(0, cells.ChildCount).Where(i => !cells.GetChild(i).ActiveSelf).ToArray();

    /// <summary>
    /// The bar stands for 100 blood in ten cells, and cells go from the high end. Harm of 35 hides
    /// three, numbers 7 to 9; 9.99 hides none, and 250 hides no more than the ten there are.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(9.99, new int[0])]
    [InlineData(35, new[] { 7, 8, 9 })]
    [InlineData(99, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(100, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(250, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    public void PlayerDamageHidesOneCellPerWholeTenthOfTheBlood(double harm, int[] hidden)
    {
        using var f = new RunFixture(Quiet());
        f.OpenRun();
        Assert.Equal(10, PlayerCells.ChildCount);
        Assert.Empty(Hidden(PlayerCells));

        Hud.OnDeductPlayerBlood(harm);

        Assert.Equal(hidden, Hidden(PlayerCells));
    }

    [Fact]
    public void ARunsBarFillsInCellByCellAndARelivefillsItAgain()
    {
        using var f = new RunFixture(Quiet());
        // Starts the run by its button instead of OpenRun, which returns with the bar already
        // full, so that the empty start of the fill can be seen.
        Game.OnClick_Start_Btn(1);
        Assert.Equal(10, Hidden(PlayerCells).Length);
        f.StepGame(0.5f);
        Assert.InRange(10 - Hidden(PlayerCells).Length, 0, 1);
        f.StepGame(0.7f);
        Assert.Empty(Hidden(PlayerCells));
        f.StepGame(0.5f);

        Hud.OnDeductPlayerBlood(70);
        Assert.Equal(7, Hidden(PlayerCells).Length);
        Hud.OnShowPlayerReliveAnim();
        // The harm is cleared at once, while the cells need the fill animation to come back.
        Assert.Equal(0, Hud.playerHarm);
        f.StepGame(1.2f);
        Assert.Empty(Hidden(PlayerCells));
    }

    [Fact]
    public void ThePlayerBarShowsTheCarsImage()
    {
        using var f = new RunFixture(Quiet());
        f.OpenRun();
        Sprite car = f.World.Resources.LoadSprite("Art/Cars/Car102")!;
        // The sprite has to be on the car before the call, because the bar's image is checked
        // straight after it with no step between.
        Game.Car_Obj!.AddComponent<SpriteRenderer>().Sprite = car;

        Hud.OnShowPlayerBloodAnim();

        Assert.Same(car, Hud.m_PlayerBlood_Obj.GetChild(0).GetComponent<UiImage>()!.Sprite);
    }

    [Fact]
    public void AHitFlashesRedAndTheFlashHidesWhenItsYoyoEnds()
    {
        using var f = new RunFixture(Quiet());
        f.OpenRun();
        // At scale 1 the stepped seconds and game seconds agree, which the timings below rely on.
        f.World.Time.TimeScale = 1;
        UiImage flash = Hud.m_PlayerInjuredPrompt_Anim_Obj;
        Assert.False(flash.Obj.ActiveSelf);

        Hud.OnDeductPlayerBlood(5);
        Assert.True(flash.Obj.ActiveSelf);
        f.Step(0.5f);
        // Halfway through, the flash is a little over half opaque; after 1.04 seconds in total it
        // must be inactive.
        Assert.InRange(flash.Color.A, 0.5f, 0.6f);
        Assert.Equal(1f, flash.Color.R);
        f.Step(0.54f);
        Assert.False(flash.Obj.ActiveSelf);
    }

    /// <summary>
    /// Boss blood of 2000 over twenty cells makes 100 a cell, so 450 hides four, numbers 16 to 19.
    /// GetShowBloodNum counts whole groups of five hidden cells, not fifths of the blood: 499 hides
    /// four and gives 0, 500 hides five and gives 1, 1999 hides nineteen and gives 3.
    /// </summary>
    [Theory]
    [InlineData(450, 4, 0)]
    [InlineData(499, 4, 0)]
    [InlineData(500, 5, 1)]
    [InlineData(1000, 10, 2)]
    [InlineData(1999, 19, 3)]
    public void BossDamageHidesTheLastCellsAndGetShowBloodNumCountsFifths(double harm, int hidden, int fifths)
    {
        using var f = new RunFixture(Quiet());
        f.OpenRun();
        SceneObject boss = f.World.CreateObject("Boss");
        ShowBossBar();
        Hud.OnBossBloodInit(2000, boss);

        Hud.OnDeductBossBlood(harm);

        Assert.Equal(Enumerable.Range(20 - hidden, hidden).ToArray(), Hidden(BossCells));
        Assert.Equal(fifths, Hud.GetShowBloodNum());
        Assert.Equal(0, Game.isSuccess);
    }

    /// <summary>
    /// Covers an exact kill, damage beyond the blood, and a boss whose blood is 0, where a share of
    /// the blood could not be worked out by division. All three must empty the bar and win the
    /// level.
    /// </summary>
    [Theory]
    [InlineData(2000.0, 2000.0)]
    [InlineData(2000.0, 5000.0)]
    [InlineData(0.0, 1.0)]
    public void DamageAtTheBossesBloodEndsTheBossAndTellsTheSession(double blood, double harm)
    {
        using var f = new RunFixture(RunTables.Default().With(1, 1, ("isBoss", 1), ("enemyDatas", "")));
        f.StartPlaying();
        SceneObject boss = f.World.CreateObject("Boss");
        boss.AddComponent<CC_Enemy>().Init(RunTables.Boss, 1, 2);
        ShowBossBar();
        // Set by hand so that finding it false afterwards proves that the boss's end stopped the
        // countdown.
        Hud.isStart = true;
        // The boss reports its own blood when it is set up; the case stands in for a record of blood 0.
        Hud.OnBossBloodInit(blood, boss);

        Hud.OnDeductBossBlood(harm);

        Assert.Equal(20, Hidden(BossCells).Length);
        Assert.Equal(4, Hud.GetShowBloodNum());
        Assert.True(boss.IsDestroying);
        Assert.False(Hud.isStart);
        Assert.Equal(1, Game.isSuccess);
    }

    [Fact]
    public void ABossReportedBeatenTwiceEndsTheLevelOnce()
    {
        using var f = new RunFixture(RunTables.Default().With(1, 1, ("isBoss", 1), ("enemyDatas", "")));
        f.StartPlaying();
        SceneObject boss = f.World.CreateObject("Boss");
        boss.AddComponent<CC_Enemy>().Init(RunTables.Boss, 1, 2);
        ShowBossBar();
        Hud.OnBossBloodInit(1000, boss);

        Hud.OnDeductBossBlood(1000);
        Hud.OnDeductBossBlood(1040);
        Assert.True(f.StepUntil(() => RunFixture.IsShown(UIs.UI_BossGift), 5f));
        // Waits on after the gift screen, so that a second ending would have time to raise the
        // saved level to 3.
        f.StepGame(3f);

        Assert.Equal(2, UserData.GetGameModeAndLevel(1));
    }

    [Fact]
    public void TheBossCountdownStartsAtTheBossTimeAfterTheBarFillsAndRunsOutIntoTheLoss()
    {
        using var f = new RunFixture(RunTables.Default().With(1, 1, ("isBoss", 1), ("bossTime", 60), ("enemyDatas", "")));
        f.StartPlaying();
        Game.bossTime = 60;
        Hud.OnShowBossBloodAnim();
        Assert.False(Hud.m_CurLevel_Obj.ActiveSelf);
        // The fill takes between 1.5 and 2.5 seconds, and the countdown must not run during it.
        f.StepGame(1.5f);
        Assert.False(Hud.isStart);
        Assert.True(f.StepUntil(() => Hud.isStart, 1f));
        Assert.True(Hud.m_BossBlood_Obj.ActiveSelf);
        Assert.Empty(Hidden(BossCells));
        Assert.True(Hud.m_Time_Text_Obj.Obj.ActiveSelf);
        Assert.Equal("01:00", Hud.m_Time_Text_Obj.Text);
        // About 58.9 seconds are left, and the text drops the fraction.
        f.StepGame(1.1f);
        Assert.Equal("00:58", Hud.m_Time_Text_Obj.Text);
        Assert.InRange(Hud.time, 58.8f, 59f);

        // Jumps to the last moments instead of stepping through a minute. Any value but 0 means
        // the level has ended.
        Hud.time = 0.03f;
        f.StepGame(0.1f);
        Assert.NotEqual(0, Game.isSuccess);
    }

    [Fact]
    public void TheChallengeModeHasNoBossCountdown()
    {
        using var f = new RunFixture(Quiet());
        f.StartPlaying(mode: 2);
        Hud.OnShowBossBloodAnim();
        // Long enough for the countdown to have started in mode 1, so its absence here comes from
        // the mode.
        f.StepGame(2.5f);
        Assert.True(Hud.m_BossBlood_Obj.ActiveSelf);
        Assert.False(Hud.isStart);
        Assert.False(Hud.m_Time_Text_Obj.Obj.ActiveSelf);
    }

    /// <summary>
    /// The percent is cut, not rounded, so 100% appears only when the level is complete.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0.999f, "99%")]
    [InlineData(1f, "100%")]
    public void TheProgressTextIsTheTruncatedWholePercent(float value, string text)
    {
        using var f = new RunFixture(Quiet());
        f.OpenRun();

        Hud.OnShowCurLevelSlider(value);

        Assert.Equal(text, Hud.m_CurLevel_Progress_Text.Text);
        Assert.Equal(value, Hud.m_CurLevel_Slider_Obj.Value);
    }

    [Fact]
    public void ASkillSlotFillsOverItsTimeThenHidesAndATimeOfZeroHidesOnTheNextTick()
    {
        using var f = new RunFixture(Quiet());
        f.StartPlaying();
        SceneObject list = Hud.m_Skill_Time_List_Obj;
        Assert.Equal(7, list.ChildCount);
        Assert.All(list.Children, slot => Assert.False(slot.ActiveSelf));

        Hud.OnAddSkillTime(3, 10);
        // A time of zero still shows the slot at first; it is the next tick that hides it.
        Hud.OnAddSkillTime(4, 0);
        Assert.True(list.GetChild(3).ActiveSelf);
        Assert.True(list.GetChild(4).ActiveSelf);
        f.StepGame(0.02f);
        Assert.False(list.GetChild(4).ActiveSelf);

        f.StepGame(5f);
        Assert.True(list.GetChild(3).ActiveSelf);
        Assert.InRange(list.GetChild(3).GetChild(0).GetComponent<UiImage>()!.FillAmount, 0.49f, 0.51f);
        f.StepGame(5.1f);
        Assert.False(list.GetChild(3).ActiveSelf);
        Assert.Equal(0f, list.GetChild(3).GetChild(0).GetComponent<UiImage>()!.FillAmount);
    }

    /// <summary>
    /// Had the second call not restarted the timer, 3 + 2 seconds would have passed the limit of 4
    /// and hidden the slot.
    /// </summary>
    [Fact]
    public void ASkillTimerStartedAgainRestartsItsFill()
    {
        using var f = new RunFixture(Quiet());
        f.StartPlaying();
        Hud.OnAddSkillTime(5, 4);
        f.StepGame(3f);
        Hud.OnAddSkillTime(5, 4);
        f.StepGame(2f);
        Assert.True(Hud.m_Skill_Time_List_Obj.GetChild(5).ActiveSelf);
        Assert.InRange(Hud.skillTimes[5], 1.9f, 2.1f);
    }

    [Fact]
    public void CollectedGoldShowsOnTheNextPhysicsTick()
    {
        using var f = new RunFixture(Quiet());
        f.StartPlaying();
        UiText gold = Hud.m_Gold_Obj.GetChild(0).GetComponent<UiText>()!;
        Assert.Equal(CC_Config.OnNumConversions_2(0, 2), gold.Text);

        // The counter does not change on assignment; the HUD picks the amount up at the next tick,
        // 0.02 seconds later.
        CC_Config.instance.temporary.gold = 1500;
        Assert.Equal(CC_Config.OnNumConversions_2(0, 2), gold.Text);
        f.StepGame(0.02f);
        Assert.Equal(1500, Hud.goldnum);
        Assert.Equal(CC_Config.OnNumConversions_2(1500, 2), gold.Text);
    }

    [Fact]
    public void TheLevelNumberAndItsMarkerFollowTheSession()
    {
        using var f = new RunFixture(RunTables.Default().With(1, 2, ("isBoss", 1)));
        f.StartPlaying();
        Assert.Equal("1", Hud.m_CurLevel_Text_Obj.Text);
        Assert.True(Hud.m_EndTarget_Tra.GetChild(0).ActiveSelf);
        // Moves the slider off zero, so that its reset on the change of level can be seen.
        Hud.OnShowCurLevelSlider(0.6f);

        Game.m_levelId = 2;
        f.StepGame(0.02f);

        Assert.Equal("2", Hud.m_CurLevel_Text_Obj.Text);
        Assert.False(Hud.m_EndTarget_Tra.GetChild(0).ActiveSelf);
        Assert.True(Hud.m_EndTarget_Tra.GetChild(1).ActiveSelf);
        Assert.Equal(0f, Hud.m_CurLevel_Slider_Obj.Value);
    }

    /// <summary>
    /// A value of 1 selects child 1 of the banner and 105 selects child 2; the other one must stay
    /// hidden.
    /// </summary>
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(105, false, true)]
    public void TheTrialBannerShowsItsVariantForThreeSeconds(int isExp, bool allSkill, bool trialCar)
    {
        using var f = new RunFixture(Quiet());
        f.StartPlaying();
        f.World.Time.TimeScale = 1;
        Game.isExp = isExp;
        SceneObject banner = Hud.m_Experience_Level_Obj;

        Hud.OnExperience_Level();

        Assert.True(banner.ActiveSelf);
        Assert.Equal(allSkill, banner.GetChild(1).ActiveSelf);
        Assert.Equal(trialCar, banner.GetChild(2).ActiveSelf);

        // The all-skill variant hands out a sprint, which doubles the time scale on the way: waits are in game time.
        double shown = f.World.Time.Time;
        // The checks at 2.9 and 3.1 seconds bracket the moment of hiding without depending on the
        // exact frame.
        Assert.True(f.StepUntil(() => f.World.Time.Time - shown >= 2.9, 5f));
        Assert.True(banner.ActiveSelf);
        Assert.True(f.StepUntil(() => f.World.Time.Time - shown >= 3.1, 1f));
        Assert.False(banner.ActiveSelf);
    }

    private static CC_Game Game => CC_Game.instance;

    /// <summary>
    /// Brings the boss bar to its full state without the timed fill. Call it before dealing damage:
    /// cells still inactive would be counted as damage, and a later call would show lost cells
    /// again.
    /// </summary>
    private static void ShowBossBar()
    {
        Hud.m_BossBlood_Obj.SetActive(true);
        foreach (SceneObject cell in BossCells.Children)
        {
            cell.SetActive(true);
        }
    }
}

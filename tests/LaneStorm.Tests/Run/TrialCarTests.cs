/*
 * Checks levels that lend the player a car or grant all skills for one run. Tables writes the
 * isExp field that selects the kind of level, and StartTrial plays level 1 until the lent car
 * drives. The tests then end the run in different ways and follow the result screen back to the
 * main screen, where the car is chosen again. Throughout, the car being driven (Game.CurCarID,
 * Driven) is compared with what the save holds (UserData), because a loan must never reach the
 * save.
 */
using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;

namespace LaneStorm.Tests.Run;

public class TrialCarTests
{
    private const int Own = RunTables.Car;
    private const int Lent = RunTables.OtherCar;

    private static CC_Game Game => CC_Game.instance;

    /// <summary>Level 1 lends car 102 for its run; level 2 is an ordinary level; no enemies come.</summary>
    private static RunTables Tables(int isExp = Lent)
    {
        // isExp holds a car id to lend that car, 1 for the all-skill level, and 0 for neither.
        RunTables t = RunTables.Default().With(1, 1, ("isExp", isExp), ("enemyDatas", "")).With(1, 2, ("enemyDatas", ""));
        // Index 1 is the record of car 102. It gets a shipped sprite and prefab in place of the
        // shared test car, so the HUD can be checked for its picture.
        t.Equips[1]["sprite"] = "Art/Cars/Car107";
        t.Equips[1]["prefab"] = "Prefabs/Cars/Car107";
        return t;
    }

    /// <summary>
    /// Gives null while no living car object exists, as can happen during a swap, so that polling
    /// conditions simply wait instead of failing.
    /// </summary>
    private static CC_Player? Driven => SceneObject.IsAlive(Game.Car_Obj) ? Game.Car_Obj!.GetComponent<CC_Player>() : null;

    /// <summary>A trial run under way: the lent car is built and drives.</summary>
    private static void StartTrial(RunFixture f)
    {
        // The level must be stored before the run opens, since StartPlaying passes on only the
        // mode.
        UserData.SetGameModeAndLevel(1, 1);
        f.StartPlaying();
        // Waits for both the new car and the end of the swap show, because the later checks need a
        // car that already drives.
        Assert.True(f.StepUntil(() => Driven?.equipData?.id == Lent && !Game.isExperienceCarAnim, 3f), "the trial car was not built");
        Assert.Equal(Lent, Game.CurCarID);
        Assert.True(Game.IsTrialCar);
        Assert.True(Driven!.isLaunch);
        AssertOwnCarKept();
    }

    private static void AssertOwnCarKept()
    {
        // The save still names car 101 as equipped and does not list 102 as owned, even while 102
        // is on the road.
        Assert.Equal(Own, UserData.GetCurCarEquip());
        Assert.False(UserData.IsHasEquip(Lent));
    }

    [Fact]
    public void ATrialLevelStoresItsKeysAndLendsTheCarWithTheSwapShowAndTheBanner()
    {
        using var f = new RunFixture(Tables());
        UserData.SetGameModeAndLevel(1, 1);
        // Stops behind the pause screen, while the swap show is still running and its effect
        // object can be found.
        f.OpenRun();

        Assert.Equal(1, UserData.GetCurExperienceLevel(1));
        Assert.Equal(Lent, UserData.GetCurExperienceLevelEquioID());
        Assert.Equal(1, UserData.GetExperienceLevelSlider(1, 1));
        Assert.True(Game.isExperienceCarAnim);
        Assert.NotNull(Game.m_Effect_Tra.GetComponentInChildren<CC_ExperienceCar_Anim>());
        SceneObject banner = CC_LevelUI.instance!.m_Experience_Level_Obj;
        Assert.True(banner.ActiveSelf);
        // Children 1 and 2 of the banner exclude each other: a lent car shows the second, the
        // all-skill level the first.
        Assert.False(banner.GetChild(1).ActiveSelf);
        Assert.True(banner.GetChild(2).ActiveSelf);

        f.PressPause();
        Assert.True(f.StepUntil(() => !Game.isExperienceCarAnim, 1f));
        Assert.Null(Game.m_Effect_Tra.GetComponentInChildren<CC_ExperienceCar_Anim>());
        Assert.Equal(Lent, Driven!.equipData!.id);
        Assert.Equal(StaticData.startCarPos.Y, Game.Car_Obj!.Position.Y, 3);

        // The HUD's blood bar shows the lent car.
        Assert.NotNull(Game.m_Car_Sprite);
        Assert.Same(Game.m_Car_Sprite, CC_LevelUI.instance!.m_PlayerBlood_Obj.GetChild(0).GetComponent<UiImage>()!.Sprite);
    }

    public enum End
    {
        Win,
        Loss,
        Abandon,
    }

    [Theory]
    [InlineData(End.Win)]
    [InlineData(End.Loss)]
    [InlineData(End.Abandon)]
    public void TheLentCarIsHandedBackWhenTheRunEnds(End end)
    {
        using var f = new RunFixture(Tables());
        StartTrial(f);

        switch (end)
        {
            case End.Win:
                Game.OnIsGameSuccess_True();
                break;
            case End.Loss:
                // With no revives left, the destroyed car leads straight to the result screen; the
                // abandoned run keeps its revives and so has to skip the revive screen first.
                Game.reliveNum = 0;
                Driven!.OnObjDestroy();
                break;
            case End.Abandon:
                Driven!.OnObjDestroy();
                Assert.True(f.StepUntil(() => RunFixture.IsShown(UIs.UI_Relive), 3f));
                RunFixture.Ui(UIs.UI_Relive)!.GetComponent<CC_Relive>()!.OnClickSkip_Btn();
                break;
        }

        Assert.True(f.StepUntil(() => RunFixture.IsShown(UIs.UI_Result), 6f));
        // Checked already on the result screen, before the award is taken, and again once the main
        // screen has its car back.
        AssertOwnCarKept();
        CC_Result.instance!.OnClick_DrawAward_Btn();
        Assert.True(f.StepUntil(() => RunFixture.IsShown(UIs.UI_Main), 3f));
        // The main screen is shown before the car has been changed back; the extra 1.2 game
        // seconds let that finish.
        f.StepGame(1.2f);

        Assert.Equal(Own, Game.CurCarID);
        Assert.Equal(Own, Driven!.equipData!.id);
        Assert.False(Game.IsTrialCar);
        AssertOwnCarKept();
    }

    [Fact]
    public void AProcessKilledDuringATrialRunStartsAgainWithThePlayersOwnCar()
    {
        // The save lies outside the fixture's own folder, which Dispose deletes, so the second
        // fixture can open the same store.
        string save = Path.Combine(Path.GetTempPath(), "lanestorm-trial-kill", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(save);
        try
        {
            using (var f = new RunFixture(Tables(), saveDir: save))
            {
                StartTrial(f);

                // The process dies here: no more frames, no end of the run, only the store's own closing.
            }

            using (var again = new RunFixture(Tables(), saveDir: save))
            {
                // Read before any run opens, so the values come only from the save and the scene's
                // start.
                AssertOwnCarKept();
                Assert.Equal(Own, Game.CurCarID);
                Assert.Equal(Own, Driven!.equipData!.id);

                // The trial level is played again with a lent car, the next one with the player's.
                StartTrial(again);
            }
        }
        finally
        {
            Directory.Delete(save, recursive: true);
        }
    }

    [Fact]
    public void TheLevelAfterTheTrialDrivesTheEquippedCar()
    {
        using var f = new RunFixture(Tables());
        StartTrial(f);
        Game.OnIsGameSuccess_True();
        Assert.True(f.StepUntil(() => RunFixture.IsShown(UIs.UI_Result), 6f));
        CC_Result.instance!.OnClick_DrawAward_Btn();
        Assert.True(f.StepUntil(() => RunFixture.IsShown(UIs.UI_Main), 3f));
        f.StepGame(1.2f);

        // StartTrial left the finger down. It has to be lifted so that the next StartPlaying makes
        // a fresh press.
        f.World.Pointer.Release(f.ScreenCentre);
        f.Step(RunFixture.Frame);
        f.StartPlaying();
        f.StepGame(1f);

        // Winning moved the player on to level 2, although the test never set the level again.
        Assert.Equal(2, Game.m_levelId);
        Assert.Equal(Own, Driven!.equipData!.id);
        Assert.False(Game.isExperienceCarAnim);
    }

    [Fact]
    public void TheAllSkillLevelShowsItsBannerAndSetsSixPickupsAboveTheCarSparingOnlyTheBoss()
    {
        using var f = new RunFixture(Tables(isExp: 1));
        UserData.SetGameModeAndLevel(1, 1);
        f.OpenRun();

        SceneObject banner = CC_LevelUI.instance!.m_Experience_Level_Obj;
        Assert.True(banner.GetChild(1).ActiveSelf);
        Assert.False(banner.GetChild(2).ActiveSelf);
        var kinds = new List<int>();
        var times = new List<float>();
        for (int i = 0; i < Game.m_Skill_Tra.ChildCount; i++)
        {
            CC_Skill s = Game.m_Skill_Tra.GetChild(i).GetComponent<CC_Skill>()!;
            kinds.Add(s.skillType);
            times.Add(s.time);
            // The pickups lie on a circle of radius 1 around a point 5 units above the car.
            Vector3 fromCentre = s.Obj.Position - (Game.Car_Obj!.Position + new Vector3(0, 5, 0));
            Assert.Equal(1, fromCentre.Length(), 0.01);
        }

        // The kinds are compared in child order, so the order of creation matters too; kind 1
        // comes twice, and only the first pickup lasts 10 s instead of 60.
        Assert.Equal(new[] { 0, 1, 2, 1, 4, 5 }, kinds);
        Assert.Equal(new float[] { 10, 60, 60, 60, 60, 60 }, times);
        Assert.Equal(Own, Game.CurCarID);
    }

    [Fact]
    public void TheAllSkillBurstDestroysEveryEnemyButABoss()
    {
        // isExp 0 keeps the level from granting its own pickups, so the six counted at the end
        // come from the direct call.
        using var f = new RunFixture(Tables(isExp: 0));
        UserData.SetGameModeAndLevel(1, 1);
        f.StartPlaying();
        f.StepGame(0.5f);
        // Placed by hand in lanes 1 and 2; as the level's enemy list is empty, these two are the
        // only enemies.
        Game.GetCreateEnemy(1)!.OnCreateEnemy_1(RunTables.SmallEnemy, 1);
        Game.GetCreateEnemy(2)!.OnCreateEnemy_1(RunTables.Boss, 2);
        Assert.Equal(2, f.EnemyCount);

        Game.OnCarAddAllSkill();
        f.Step(RunFixture.Frame);

        Assert.Equal(1, f.EnemyCount);
        // Type 5 is the boss's enemyType in the test tables, so the survivor is the boss and not
        // the small enemy.
        Assert.Equal(5, Game.m_Enemy_Tra.GetChild(0).GetComponent<CC_Enemy>()!.enemyType);
        Assert.Equal(6, Game.m_Skill_Tra.ChildCount);
    }

    [Fact]
    public void TheLentCarWonInTheLotteryAfterItsRunStaysAsTheEquippedCar()
    {
        using var f = new RunFixture(Tables());
        StartTrial(f);
        Game.OnIsGameSuccess_True();
        Assert.True(f.StepUntil(() => RunFixture.IsShown(UIs.UI_Result), 6f));
        // Kept to show later that the same object stays on the road and is not destroyed and built
        // again.
        SceneObject car = Game.Car_Obj!;

        // A car prize for the very car on the road.
        UserData.SetEquip(Lent, 1);
        // Ownership is stored first, then the change is asked for; the save now names car 102, so
        // the return to the main screen has nothing to hand back.
        Game.OnChangeCar(Lent);

        Assert.Equal(Lent, UserData.GetCurCarEquip());
        CC_Result.instance!.OnClick_DrawAward_Btn();
        Assert.True(f.StepUntil(() => RunFixture.IsShown(UIs.UI_Main), 3f));
        f.StepGame(1.2f);
        Assert.Equal(Lent, Game.CurCarID);
        Assert.Same(car, Game.Car_Obj);
        Assert.False(Game.IsTrialCar);
    }
}

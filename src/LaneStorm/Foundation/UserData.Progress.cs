/*
 * Keeps the player's progress in the preference store: sign-in days, mode levels, upgrades,
 * achievement steps, challenge tries, tutorial steps and trial cars. Each getter supplies the
 * value a new save starts with, so no key has to be written in advance. Nothing is held in memory
 * here: every call goes through Store, which throws while the current world has no preference
 * store. Some setters do more than store, since levels and upgrades also submit a task step to
 * CC_Config, and moving the tutorial on raises an event.
 */
namespace LaneStorm.Foundation;

public static partial class UserData
{
    /// <summary>
    /// Values are saved under these texts, so changing one makes an existing save read as its
    /// default. The ones ending in "_" get a number or a name appended by Key.
    /// </summary>
    public const string SignsKey = "signs";
    public const string IsSignKey = "isSign";
    public const string GameModePrefix = "Game_Mode_";
    public const string MaxGameModePrefix = "MaxGame_Mode_";
    public const string MainAttackKey = "MainAttack";
    public const string UAVAttackLevelKey = "UAVAttackLevel";
    public const string IncomeLevelKey = "IncomeLevel";
    public const string AchivePrefix = "achive_";
    public const string AchiveDrawPrefix = "achivedraw_";
    public const string CurGameTaskKey = "CurGameTask";
    public const string GameTaskFinishNumKey = "GameTaskFinishNum";
    public const string ChallengeNumKey = "ChallengeNum";
    public const string IsCoolPrefix = "IsCool_";
    public const string IsDrawAnnounAwardPrefix = "IsDrawAnnounAward_";
    public const string NewbieGuideCurStepKey = "NewbieGuideCurStep";
    public const string NewbieGuideRestoreStepKey = "NewbieGuideRestoreStep";
    public const string CurExperienceLevelPrefix = "CurExperienceLevel_";
    public const string ExperienceLevelSliderPrefix = "ExperienceLevelSlider_";
    public const string CurExperienceLevelEquioIDKey = "CurExperienceLevelEquioID";
    public const string DestroyEnemySumKey = "DestroyEnemySum";

    // ---- sign-in ----

    public static int GetSignIndex() => Store.GetInt(SignsKey, 0);

    /// <summary>One more sign-in day claimed, and today's marked as claimed.</summary>
    public static void AddSignIndex()
    {
        // IsSign is not consulted here, so each call adds a day; a caller has to test it first to
        // keep to one claim a day.
        Store.SetInt(SignsKey, GetSignIndex() + 1);
        SetIsSign(1);
    }

    public static void SetIsSign(int flag) => Store.SetInt(IsSignKey, flag);

    public static bool IsSign() => Store.GetInt(IsSignKey, 0) == 1;

    // ---- modes and upgrades ----

    /// <summary>Stores the level a mode is at; a main-mode level counts one step of the "level" tasks first.</summary>
    public static void SetGameModeAndLevel(int mode, int level)
    {
        // Mode 1 submits one step per call, whatever the level, so storing the same level twice
        // counts twice.
        if (mode == 1)
        {
            CC_Config.SubMit("level", 1);
        }

        Store.SetInt(Key(GameModePrefix, mode), level);
        string maxKey = Key(MaxGameModePrefix, mode);
        // The maximum never drops: with 7 stored, setting level 3 makes the current level 3 and
        // leaves the maximum at 7. The default of 0 lets a first level of 1 be recorded.
        if (level > Store.GetInt(maxKey, 0))
        {
            Store.SetInt(maxKey, level);
        }
    }

    /// <summary>The next level to play in the mode, from 1.</summary>
    public static int GetGameModeAndLevel(int mode) => Store.GetInt(Key(GameModePrefix, mode), 1);

    public static void SetMainAttackLevel(int level) => SetUpgradeLevel(MainAttackKey, level);

    public static int GetMainAttackLevel() => Store.GetInt(MainAttackKey, 1);

    public static void SetUAVAttackLevel(int level) => SetUpgradeLevel(UAVAttackLevelKey, level);

    public static int GetUAVAttackLevel() => Store.GetInt(UAVAttackLevelKey, 1);

    public static void SetIncomeLevel(int level) => SetUpgradeLevel(IncomeLevelKey, level);

    public static int GetIncomeLevel() => Store.GetInt(IncomeLevelKey, 1);

    /// <summary>
    /// Shared by the three upgrade setters. Each call submits one "upgrade" step, even when the
    /// level is unchanged or jumps by several, so these setters are not neutral writes.
    /// </summary>
    private static void SetUpgradeLevel(string key, int level)
    {
        CC_Config.SubMit("upgrade", 1);
        Store.SetInt(key, level);
    }

    // ---- achievements and tasks ----

    public static void SetAchiveProgress(int id, int progress) => Store.SetInt(Key(AchivePrefix, id), progress);

    public static int GetAchiveProgress(int id) => Store.GetInt(Key(AchivePrefix, id), 0);

    /// <summary>
    /// Adds to the stored progress without a cap and leaves the claim flags alone; comparing
    /// progress with a target is up to the caller.
    /// </summary>
    public static void AddAchiveProgress(int id, int n) => SetAchiveProgress(id, GetAchiveProgress(id) + n);

    public static void SetAchiveIsDraw(int id, int step, int flag) => Store.SetInt(AchiveDrawKey(id, step), flag);

    public static int GetAchiveIsDraw(int id, int step) => Store.GetInt(AchiveDrawKey(id, step), 0);

    /// <summary>True once the award of step <paramref name="step"/> of record <paramref name="id"/> is claimed.</summary>
    public static bool IsDrawAchive(int id, int step) => GetAchiveIsDraw(id, step) == 1;

    /// <summary>Progress back to 0 and every step of <paramref name="steps"/> unclaimed.</summary>
    public static void ResetTask(int id, string[] steps)
    {
        // Clearing the progress alone would leave the old claim flags at 1, and IsDrawAchive would
        // still report those steps as claimed.
        SetAchiveProgress(id, 0);
        // Only the length of the array matters, not its texts: three entries clear steps 0, 1 and
        // 2, and a flag stored for a higher step stays.
        for (int step = 0; step < steps.Length; step++)
        {
            SetAchiveIsDraw(id, step, 0);
        }
    }

    /// <summary>
    /// Id and step both go into the key, so steps are claimed separately: id 12, step 0 gives
    /// "achivedraw_12_0".
    /// </summary>
    private static string AchiveDrawKey(int id, int step) => Key(AchiveDrawPrefix, id, step);

    /// <summary>Today's in-run task as "id/step".</summary>
    public static void SetCurGameTask(int id, int step) => Store.SetString(CurGameTaskKey, Num(id) + "/" + Num(step));

    public static string GetCurGameTask() => Store.GetString(CurGameTaskKey, "");

    public static void SetGameTaskFinishNum(int n) => Store.SetInt(GameTaskFinishNumKey, n);

    // ---- challenge mode ----

    public static void SetChallengeNum(int n) => Store.SetInt(ChallengeNumKey, n);

    public static int GetChallengeNum() => Store.GetInt(ChallengeNumKey, 0);

    /// <summary>Uses one challenge try of today; false, with nothing changed, when none is left.</summary>
    public static bool SubChallengeNum()
    {
        // The stored number is tries used, not tries left. With a challengeSum of 3, a count of 2
        // passes and becomes 3; the next call finds 4 > 3 and returns false.
        int used = GetChallengeNum();
        if (used + 1 > StaticData.challengeSum)
        {
            return false;
        }

        SetChallengeNum(used + 1);
        return true;
    }

    /// <summary>
    /// Zero used tries makes the full challengeSum available again.
    /// </summary>
    public static void RefreshChallengeNum() => SetChallengeNum(0);

    public static void SetIsCool(string name, int flag) => Store.SetInt(Key(IsCoolPrefix, name), flag);

    public static int GetIsCool(string name) => Store.GetInt(Key(IsCoolPrefix, name), 0);

    public static bool IsCool(string name) => GetIsCool(name) == 1;

    // ---- announcements ----

    /// <summary>Marks the award of announcement <paramref name="id"/> as claimed or waived.</summary>
    public static void SetIsDrawAnnounAward(int id) => Store.SetInt(Key(IsDrawAnnounAwardPrefix, id), 1);

    public static bool IsDrawAnnounAward(int id) => Store.GetInt(Key(IsDrawAnnounAwardPrefix, id), 0) == 1;

    // ---- tutorial ----

    public static void SetNewbieGuideCurStep(int step) => Store.SetInt(NewbieGuideCurStepKey, step);

    public static int GetNewbieGuideCurStep() => Store.GetInt(NewbieGuideCurStepKey, 0);

    /// <summary>Reports the step just finished, then moves to the next one.</summary>
    public static void NextNewbieGuideCurStep()
    {
        int step = GetNewbieGuideCurStep();
        // Listeners run before the new step is stored, so one that reads the current step still
        // gets the finished one. A step set by a listener is overwritten below, because the next
        // step is worked out from the value read first.
        GameContext.Current.NewbieStepDone?.Invoke(step);
        SetNewbieGuideCurStep(step + 1);
    }

    public static void SetNewbieGuideRestoreStep(int step) => Store.SetInt(NewbieGuideRestoreStepKey, step);

    public static int GetNewbieGuideRestoreStep() => Store.GetInt(NewbieGuideRestoreStepKey, 0);

    // ---- trial cars ----

    public static void SetCurExperienceLevel(int mode, int level) => Store.SetInt(Key(CurExperienceLevelPrefix, mode), level);

    public static int GetCurExperienceLevel(int mode) => Store.GetInt(Key(CurExperienceLevelPrefix, mode), 0);

    /// <summary>
    /// One mark per mode and level: mode 1, level 5 is kept under "ExperienceLevelSlider_1_5", and
    /// reads 0 until set.
    /// </summary>
    public static void SetExperienceLevelSlider(int mode, int level, int mark) =>
        Store.SetInt(Key(ExperienceLevelSliderPrefix, mode, level), mark);

    public static int GetExperienceLevelSlider(int mode, int level) =>
        Store.GetInt(Key(ExperienceLevelSliderPrefix, mode, level), 0);

    public static void SetCurExperienceLevelEquioID(int id) => Store.SetInt(CurExperienceLevelEquioIDKey, id);

    public static int GetCurExperienceLevelEquioID() => Store.GetInt(CurExperienceLevelEquioIDKey, 0);

    // ---- counts nothing reads back ----

    /// <summary>Counts one more enemy destroyed.</summary>
    public static void SetDestroyEnemySum() => Store.SetInt(DestroyEnemySumKey, Store.GetInt(DestroyEnemySumKey, 0) + 1);
}

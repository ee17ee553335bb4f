using System.Globalization;
using LaneStorm.Engine.Diagnostics;

namespace LaneStorm.Foundation;

public partial class CC_Config
{
    /// <summary>
    /// True while the tutorial run is active; the day roll-over waits until it is over. The run controller
    /// sets this to its own tutorial flag.
    /// </summary>
    public static Func<bool> IsNewbieRun { get => GameContext.Current.IsNewbieRun; set => GameContext.Current.IsNewbieRun = value; }

    /// <summary>
    /// Start-up set-up, run during creation: counts the start; on the very first start picks the language from
    /// the system language, starts the offline period, and gives and mounts the default car and drones;
    /// on every other start applies the stored language. Ends by loading the tutorial table.
    /// </summary>
    partial void OnFirstGame()
    {
        if (World.Prefs == null)
        {
            // Tools and table checks build the holder without a save: texts and the tutorial still load.
            Log.Write("No preference store: the save set-up is skipped.");
            LoadLang(LangName(StaticData.defaultLang));
            LoadNewble();
            return;
        }

        UserData.SetFirstGame();
        if (UserData.IsFirstGame())
        {
            int lang = (int)DeviceLanguage.ToLang(DeviceLanguage.Current);
            SetLang(lang);
            UserData.SetNewbieGuideLang(lang);
            UserData.SetTodayTime("OffLine");
            // The starting balances read as their defaults anyway; storing them makes a new save show them.
            UserData.SetGold(UserData.GetGoldNum());
            UserData.SetPower(UserData.GetPower());
            UserData.SetEquip(StaticData.defalutCarID, 1);
            UserData.SetEquip(StaticData.defalutLiftID, 1);
            UserData.SetEquip(StaticData.defalutRightID, 1);
            UserData.SetCurCarEquip(StaticData.defalutCarID);
            UserData.SetCurLeftEquip(StaticData.defalutLiftID);
            UserData.SetCurRightEquip(StaticData.defalutRightID);
            OnFirstAnnoun();
        }
        else
        {
            SetLang(UserData.GetLang());
        }

        LoadNewble();
    }

    /// <summary>New players never see the awards of announcements of type 0.</summary>
    public static void OnFirstAnnoun()
    {
        foreach (AnnouncementData announcement in announConfig.datas)
        {
            if (announcement.type == 0)
            {
                UserData.SetIsDrawAnnounAward(announcement.id);
            }
        }
    }

    /// <summary>
    /// The daily roll-over: the first check of a new calendar day counts the day, reopens the sign-in, resets
    /// the daily and in-run tasks and the challenge tries; a later check on the same day only brings back
    /// today's in-run task.
    /// </summary>
    public static void FreshData()
    {
        UserData.ResetEveryOpenGame();
        if (UserData.IsPassDay())
        {
            UserData.SetLoadingGameDay(UserData.GetLoadingGameDay() + 1);
            UserData.SetIsSign(0);
            OnResetTask();
            OnResetGameTask();
            UserData.SetGameTaskFinishNum(0);
            UserData.SetToday();
            UserData.SetChallengeNum(0);
        }
        else
        {
            RestoreGameTask();
        }
    }

    /// <summary>The scene has been created: the day's first roll-over check.</summary>
    protected override void Start()
    {
        if (World.Prefs != null)
        {
            OnAppResume();
        }
    }

    /// <summary>Runs the roll-over at scene start and when the app comes back from the background, unless the tutorial run is on.</summary>
    public static void OnAppResume()
    {
        if (!IsNewbieRun())
        {
            FreshData();
        }
    }

    private static void RestoreGameTask()
    {
        if (instance == null)
        {
            return;
        }

        string stored = UserData.GetCurGameTask();
        string idText = stored.Split('/')[0];
        AchieveData? record = int.TryParse(idText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)
            ? GetAchieveData(id)
            : null;
        if (record == null || record.daily != 2)
        {
            // A lost or stale task (the table changed since it was drawn): draw a fresh one for today.
            Log.Write($"Stored in-run task '{stored}' is not in the table; drawing a new one.");
            OnRefreshGameTask();
            return;
        }

        instance.temporary.gameTaskData = record;
    }
}

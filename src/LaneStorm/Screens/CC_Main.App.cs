using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using LaneStorm.Run;

namespace LaneStorm.Screens;

// The app's pause, resume and quit: the "OffLine" stamp that offline earnings count from.
public sealed partial class CC_Main
{
    /// <summary>Step of the daily chain: 0 announcements, 1 sign-in, 2 offline earnings, 3 ending, 4 done.</summary>
    public int order;

    /// <summary>The app lost (true) or regained (false) the foreground.</summary>
    public void OnApplicationPause(bool pause)
    {
        if (IsNewbie || order < 2)
        {
            return;
        }

        if (pause)
        {
            UserData.SetTodayTime("OffLine");
        }
        else if (!(Game?.isLockAD ?? false))
        {
            Open_OffLineUI();
        }
    }

    public void OnApplicationQuit() => UserData.SetTodayTime("OffLine");

    /// <summary>
    /// Offline earnings once more than the minimum has passed since the stamp; a shorter absence only moves the
    /// stamp. True when the screen opened.
    /// </summary>
    public bool Open_OffLineUI()
    {
        double away = CC_Config.GetTimeDifference(UserData.GetTodayTime("OffLine"));
        if (away <= StaticData.compoundMinOffLine)
        {
            UserData.SetTodayTime("OffLine");
            return false;
        }

        SceneObject? screen = IsNewbie ? null : CC_UIManager.OpenUI(UIs.UI_OffLine, UIs.UI_None);
        screen?.GetComponent<CC_OffLine>()?.Init(0);
        return screen != null;
    }

    /// <summary>The announcement of that id; false when there is no announcement screen.</summary>
    private static bool OpenAnnouncement(int id)
    {
        SceneObject? screen = CC_UIManager.OpenUI(UIs.UI_Announ, UIs.UI_None);
        screen?.GetComponent<CC_Announ>()?.Init(id);
        return screen != null;
    }
}

using System.Globalization;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Loop;

namespace LaneStorm.Foundation;

public partial class CC_Config
{
    /// <summary>Reports an event of a task kind to the daily tasks and the achievements.</summary>
    public static void SubMit(string type, int num)
    {
        SubMitTask(type, num);
        SubMitAchive(type, num);
    }

    /// <summary>Only the first daily task of that kind, in table order, gains the progress.</summary>
    public static void SubMitTask(string type, int num) => SubMitFirst(taskList, type, num);

    /// <summary>Only the first achievement of that kind, in table order, gains the progress.</summary>
    public static void SubMitAchive(string type, int num) => SubMitFirst(achievesList, type, num);

    private static void SubMitFirst(IReadOnlyList<AchieveData> list, string type, int num)
    {
        foreach (AchieveData record in list)
        {
            if (record.type == type)
            {
                UserData.AddAchiveProgress(record.id, num);
                return;
            }
        }
    }

    /// <summary>Every daily task back to no progress and no claimed step.</summary>
    public static void OnResetTask()
    {
        foreach (AchieveData record in taskList)
        {
            UserData.ResetTask(record.id, Steps(record));
        }
    }

    /// <summary>Every in-run task reset, then today's drawn.</summary>
    public static void OnResetGameTask()
    {
        foreach (AchieveData record in gameTaskList)
        {
            UserData.ResetTask(record.id, Steps(record));
        }

        OnRefreshGameTask();
    }

    /// <summary>Draws today's in-run task and one of its steps, stores them and hands the record to the run screens.</summary>
    public static void OnRefreshGameTask()
    {
        if (gameTaskList.Count == 0)
        {
            Log.Write("No in-run tasks in the table; today has none.");
            return;
        }

        AchieveData record = gameTaskList[World.Current.Random.Range(0, gameTaskList.Count)];
        int step = World.Current.Random.Range(0, Steps(record).Length);
        UserData.SetCurGameTask(record.id, step);
        UserData.SetAchiveProgress(record.id, 0);
        if (instance != null)
        {
            instance.temporary.gameTaskData = record;
        }
    }

    /// <summary>Some achievement has a reached step whose award is not claimed.</summary>
    public static bool IsDrawAchieve_Achieve() => HasClaimable(achievesList);

    /// <summary>Some daily task has a reached step whose award is not claimed.</summary>
    public static bool IsDrawAchieve_Task() => HasClaimable(taskList);

    /// <summary>Drives the red dot of the achievements button.</summary>
    public static bool IsDrawAchieve() => IsDrawAchieve_Task() || IsDrawAchieve_Achieve();

    private static bool HasClaimable(IReadOnlyList<AchieveData> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            AchieveData record = list[i];
            if (record.daily == 2)
            {
                continue;
            }

            // The hub asks every two seconds: the steps are read from the target text in place, not split.
            int progress = UserData.GetAchiveProgress(record.id);
            ReadOnlySpan<char> rest = record.target ?? "";
            for (int t = 0; ; t++)
            {
                int slash = rest.IndexOf('/');
                ReadOnlySpan<char> step = slash < 0 ? rest : rest[..slash];
                if (int.TryParse(step, NumberStyles.Integer, CultureInfo.InvariantCulture, out int target)
                    && progress >= target
                    && !UserData.IsDrawAchive(record.id, t))
                {
                    return true;
                }

                if (slash < 0)
                {
                    break;
                }

                rest = rest[(slash + 1)..];
            }
        }

        return false;
    }

    /// <summary>The step thresholds of a record, as texts.</summary>
    public static string[] Steps(AchieveData record) => (record.target ?? "").Split('/');
}

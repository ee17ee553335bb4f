using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Services;

/// <summary>Gameplay events for analytics; without an analytics SDK each event is a line of the debug log.</summary>
public sealed class StatisticData : Component
{
    public static StatisticData? instance;

    protected override void Awake() => instance = this;

    public void OnStatistic_LevelStart(int mode, string level) => Log.Write($"Statistic LevelStart mode {mode} level {level}");

    public void OnStatistic_LevelWin(string level) => Log.Write($"Statistic LevelWin {level}");

    public void OnStatistic_LevelFail(string level) => Log.Write($"Statistic LevelFail {level}");

    public void OnStatistic_LevelRelive(string level) => Log.Write($"Statistic LevelRelive {level}");

    /// <summary>A rewarded-advertisement button was shown.</summary>
    public void OnStatistic_ShowRewardAd_Btn(string name) => Log.Write($"Statistic ShowRewardAd_Btn {name}");

    public void OnStatistic_Event(string name, string value) => Log.Write($"Statistic {name}: {value}");
}

using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using LaneStorm.Screens;

namespace LaneStorm.Tools;

/// <summary>What the daily screens paid out in this start of the program, whoever pressed their buttons.</summary>
public sealed class DailyTally : Component
{
    private int _signsAtStart = -1;

    protected override void Start() => _signsAtStart = World.Prefs != null ? UserData.GetSignIndex() : 0;

    public int SignInsClaimed => _signsAtStart < 0 || World.Prefs == null ? 0 : Math.Max(0, UserData.GetSignIndex() - _signsAtStart);

    public ulong OfflineGoldCollected => CC_UIManager.GetUi(UIs.UI_OffLine)?.GetComponent<CC_OffLine>()?.collectedGold ?? 0;

    public int AchievementStepsDrawn => CC_Achieve.instance?.drawnSteps ?? 0;

    public int AnnouncementsDrawn => CC_Announ.instance?.drawnNum ?? 0;
}

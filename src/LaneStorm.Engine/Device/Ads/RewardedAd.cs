namespace LaneStorm.Engine.Device.Ads;

/// <summary>
/// A full-screen video with a countdown. <see cref="EarnedReward"/> is raised only when the countdown ran to its
/// end; closing it earlier forfeits the reward.
/// </summary>
public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(AdSdk sdk, string unitId)
        : base(sdk, unitId)
    {
    }

    public event Action? EarnedReward;

    public override AdFormat Format => AdFormat.Rewarded;

    internal void RaiseEarnedReward() => EarnedReward?.Invoke();
}

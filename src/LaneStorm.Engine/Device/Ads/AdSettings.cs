namespace LaneStorm.Engine.Device.Ads;

/// <summary>How the stand-in ad network behaves. The default always fills, one second after a request.</summary>
public sealed record AdSettings
{
    /// <summary>Share of load requests that fill, 0 to 1.</summary>
    public double FillRate { get; init; } = 1;

    /// <summary>Real seconds from a load request to its result.</summary>
    public float LoadSeconds { get; init; } = 1f;

    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public float InterstitialCloseSeconds { get; init; } = 3f;

    /// <summary>Real seconds a rewarded video runs before its reward is earned.</summary>
    public float RewardedSeconds { get; init; } = 5f;
}

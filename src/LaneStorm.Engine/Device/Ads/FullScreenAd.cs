namespace LaneStorm.Engine.Device.Ads;

/// <summary>An ad that covers the screen while it runs: shown once, then used up.</summary>
public abstract class FullScreenAd : AdHandle
{
    private protected FullScreenAd(AdSdk sdk, string unitId)
        : base(sdk, unitId)
    {
    }

    public event Action<string>? FailedToShow;

    /// <summary>Opens the ad's card. An ad that is not loaded, or another ad already open, ends in <see cref="FailedToShow"/>.</summary>
    public void Show() => Sdk.BeginShow(this);

    internal void RaiseFailedToShow(string message) => FailedToShow?.Invoke(message);
}

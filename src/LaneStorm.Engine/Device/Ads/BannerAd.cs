namespace LaneStorm.Engine.Device.Ads;

/// <summary>
/// A strip along the bottom of the screen, shown once loaded unless hidden. A tap on it opens the advertiser's page
/// over the screen (<see cref="AdHandle.Opening"/>) until that page is closed (<see cref="AdHandle.Closed"/>).
/// </summary>
public sealed class BannerAd : AdHandle
{
    internal BannerAd(AdSdk sdk, string unitId)
        : base(sdk, unitId)
    {
    }

    public override AdFormat Format => AdFormat.Banner;

    public bool IsHidden { get; private set; }

    /// <summary>On screen: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible => State == AdState.Loaded && !IsHidden;

    public void Show() => IsHidden = false;

    public void Hide() => IsHidden = true;
}

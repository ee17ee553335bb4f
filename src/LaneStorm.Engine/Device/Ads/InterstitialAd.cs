namespace LaneStorm.Engine.Device.Ads;

/// <summary>A full-screen card that can be closed once its close delay has run.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdSdk sdk, string unitId)
        : base(sdk, unitId)
    {
    }

    public override AdFormat Format => AdFormat.Interstitial;
}

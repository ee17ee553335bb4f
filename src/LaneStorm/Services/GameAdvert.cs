using LaneStorm.Engine.Scene;

namespace LaneStorm.Services;

/// <summary>
/// The advertising placements. This build carries no advertising SDK, so no advertisement is ever ready:
/// a request shows nothing and calls nothing back.
/// </summary>
public sealed class GameAdvert : Component
{
    public static GameAdvert? instance;

    protected override void Awake() => instance = this;

    public void RequestBanner()
    {
    }

    /// <summary>Adds a placement's weight to the interstitial meter; returns whether one was shown.</summary>
    public bool IsShowInterstitial(float weight, string scene) => false;

    /// <summary>Adds a weight to the interstitial meter without a scene (the loading screen's opening).</summary>
    public bool IsShowInterstitial_2(float weight) => false;

    public bool IsShowInterstitial_3(float weight, string scene) => false;

    public void DestroyBanner()
    {
    }

    /// <summary>The reward-gain screen's banner; it shows none.</summary>
    public void RequestBanner_2()
    {
    }

    /// <summary>Shows a rewarded video when one is loaded and calls back when its reward is earned.</summary>
    public void ShowRequestRewardBasedVideo(string name, Action callback, string scene)
    {
    }
}

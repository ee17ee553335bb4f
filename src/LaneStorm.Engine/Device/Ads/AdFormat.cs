/*
 * Lets the load's fill decision and the card's kind line differ by ad.
 */
namespace LaneStorm.Engine.Device.Ads;

public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
}

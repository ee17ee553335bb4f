namespace LaneStorm.Engine.Device.Ads;

public enum AdState
{
    /// <summary>Created, never asked to load.</summary>
    Idle,
    Loading,
    Loaded,
    FailedToLoad,

    /// <summary>A full-screen ad on screen.</summary>
    Showing,

    /// <summary>A full-screen ad that was shown and closed; it cannot be shown again.</summary>
    Used,
    Destroyed,
}

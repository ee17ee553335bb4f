namespace LaneStorm.Engine.Device.Ads;

/// <summary>How one load request ends: after <see cref="Seconds"/> of real time, filled or failed with <see cref="Error"/>.</summary>
public readonly record struct AdFill(bool Fills, float Seconds, string Error = "")
{
    public static AdFill Filled(float seconds) => new(true, seconds);

    public static AdFill Failed(float seconds, string error = "No fill.") => new(false, seconds, error);
}

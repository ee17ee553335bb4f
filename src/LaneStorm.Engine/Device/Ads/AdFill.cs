namespace LaneStorm.Engine.Device.Ads;

/// <summary>
/// How one load request ends: after <see cref="Seconds"/> of real time, filled or failed with <see cref="Error"/>.
/// A filled ad with <see cref="ShowFails"/> loads but cannot be shown: its show ends in that error.
/// </summary>
public readonly record struct AdFill(bool Fills, float Seconds, string Error = "", bool ShowFails = false)
{
    public static AdFill Filled(float seconds) => new(true, seconds);

    public static AdFill Failed(float seconds, string error = "No fill.") => new(false, seconds, error);

    public static AdFill FailsToShow(float seconds, string error = "The advertisement could not be displayed.") => new(true, seconds, error, ShowFails: true);
}

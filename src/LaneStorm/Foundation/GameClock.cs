namespace LaneStorm.Foundation;

/// <summary>
/// The current world's local wall clock behind dates, timestamps and elapsed times. The app runs it from a start
/// time plus the time that has passed since (simulated time when headless, so a long headless run crosses days);
/// tests replace it to move days.
/// </summary>
public static class GameClock
{
    public static Func<DateTime> Now { get => GameContext.Current.Now; set => GameContext.Current.Now = value; }

    /// <summary>Makes the clock read <paramref name="start"/> plus <paramref name="elapsedSeconds"/>, read afresh at every call.</summary>
    public static void RunFrom(DateTime start, Func<double> elapsedSeconds) => Now = () => start.AddSeconds(elapsedSeconds());
}

namespace LaneStorm.Foundation;

/// <summary>The local wall clock behind dates, timestamps and elapsed times; tests replace it to move days.</summary>
public static class GameClock
{
    public static Func<DateTime> Now { get; set; } = () => DateTime.Now;
}

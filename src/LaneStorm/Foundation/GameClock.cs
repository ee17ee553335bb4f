namespace LaneStorm.Foundation;

/// <summary>The current world's local wall clock behind dates, timestamps and elapsed times; tests replace it to move days.</summary>
public static class GameClock
{
    public static Func<DateTime> Now { get => GameContext.Current.Now; set => GameContext.Current.Now = value; }
}

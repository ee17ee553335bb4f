using LaneStorm.Engine.Device;
using LaneStorm.Engine.Loop;

namespace LaneStorm.Foundation;

/// <summary>
/// What the game keeps per world besides its singleton components: the clock, the device's locale, the loaded
/// tables, the tutorial table, the tutorial-run probe and the save's notices. The static names the game reads
/// them by (<see cref="GameClock.Now"/>, <see cref="CC_Config.Tables"/>, <see cref="UserData.NewbieStepDone"/>, ...)
/// forward to the current world's context, so worlds side by side (tests) each have their own day and tables.
/// </summary>
public sealed class GameContext
{
    /// <summary>The current world's context, made on first use; throws when the flow has no world.</summary>
    public static GameContext Current => WorldLocal<GameContext>.GetOrCreate(static _ => new GameContext());

    public static GameContext Of(World world) => WorldLocal<GameContext>.GetOrCreate(world, static _ => new GameContext());

    public Func<DateTime> Now { get; set; } = () => DateTime.Now;

    public Func<string> LocaleName { get; set; } = () => SystemInfo.LanguageTag;

    public ConfigTables Tables { get; set; } = ConfigTables.Empty;

    public NewbieGuides Newbie { get; set; } = new();

    public Func<bool> IsNewbieRun { get; set; } = () => false;

    /// <summary>The newbie guide is turned on for this start, whatever the shipped switch says.</summary>
    public bool NewbieGuideOn { get; set; }

    public Action<int>? NewbieStepDone { get; set; }

    public Action<int>? EveryDayLookADSumReached { get; set; }
}

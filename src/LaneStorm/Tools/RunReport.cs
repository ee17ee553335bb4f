using System.Text.Json;
using LaneStorm.Engine.Host;
using LaneStorm.Engine.Loop;

namespace LaneStorm.Tools;

/// <summary>The summary a run of the program leaves with --report: what the runs came to and how the frames went.</summary>
public sealed record RunReport
{
    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = true };

    public int RunsStarted { get; init; }

    public int RunsWon { get; init; }

    public int RunsLost { get; init; }

    public int RelivesTaken { get; init; }

    public int LevelReached { get; init; }

    public ulong GoldCollected { get; init; }

    public int EnemiesDestroyed { get; init; }

    public int CarsOwned { get; init; }

    public int CarChanges { get; init; }

    public int LotteryBoxesOpened { get; init; }

    public int BossGiftBoxesOpened { get; init; }

    public int DronesOwned { get; init; }

    public int TrialRuns { get; init; }

    /// <summary>Real seconds the world was stepped by: simulated headless, the clock's in a window.</summary>
    public double GameSeconds { get; init; }

    public double WallSeconds { get; init; }

    public long Frames { get; init; }

    public double FrameMsP50 { get; init; }

    public double FrameMsP99 { get; init; }

    public double AllocatedBytesPerFrame { get; init; }

    public IReadOnlyList<string> Exceptions { get; init; } = Array.Empty<string>();

    /// <summary>The figures of a finished host run; the tally is null when nothing was counted.</summary>
    public static RunReport From(World world, RunTally? tally, FrameStats stats, double wallSeconds, long allocatedBytes)
    {
        long frames = world.Time.FrameCount;
        return new RunReport
        {
            RunsStarted = tally?.RunsStarted ?? 0,
            RunsWon = tally?.RunsWon ?? 0,
            RunsLost = tally?.RunsLost ?? 0,
            RelivesTaken = tally?.RelivesTaken ?? 0,
            LevelReached = tally?.LevelReached ?? 0,
            GoldCollected = tally?.GoldCollected ?? 0,
            EnemiesDestroyed = tally?.EnemiesDestroyed ?? 0,
            CarsOwned = GarageTally.CarsOwned,
            CarChanges = tally?.Garage.CarChanges ?? 0,
            LotteryBoxesOpened = tally?.Garage.LotteryBoxesOpened ?? 0,
            BossGiftBoxesOpened = tally?.Garage.BossGiftBoxesOpened ?? 0,
            DronesOwned = GarageTally.DronesOwned,
            TrialRuns = tally?.Garage.TrialRuns ?? 0,
            GameSeconds = world.Time.UnscaledTime,
            WallSeconds = wallSeconds,
            Frames = frames,
            FrameMsP50 = stats.WorkQuantileMs(0.5),
            FrameMsP99 = stats.WorkQuantileMs(0.99),
            AllocatedBytesPerFrame = frames == 0 ? 0 : allocatedBytes / (double)frames,
            Exceptions = world.Errors.ToArray(),
        };
    }

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    public void Write(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllText(path, ToJson());
    }
}

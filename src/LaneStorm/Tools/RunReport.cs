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

    public int UpgradesBought { get; init; }

    public int FreeUpgrades { get; init; }

    public int PowerBought { get; init; }

    public int ChallengeRunsStarted { get; init; }

    public int ChallengeRunsWon { get; init; }

    /// <summary>The hub's unlock step in the save at the end (0 to 4).</summary>
    public int UnlockStep { get; init; }

    public int CarsOwned { get; init; }

    public int CarChanges { get; init; }

    public int LotteryBoxesOpened { get; init; }

    public int BossGiftBoxesOpened { get; init; }

    public int DronesOwned { get; init; }

    public int TrialRuns { get; init; }

    public int SignInsClaimed { get; init; }

    public ulong OfflineGoldCollected { get; init; }

    public int AchievementStepsDrawn { get; init; }

    public int AnnouncementsDrawn { get; init; }

    /// <summary>Newbie guide steps completed in this start.</summary>
    public int GuideStepsCompleted { get; init; }

    /// <summary>Real seconds the world was stepped by: simulated headless, the clock's in a window.</summary>
    public double GameSeconds { get; init; }

    public double WallSeconds { get; init; }

    public long Frames { get; init; }

    public double FrameMsP50 { get; init; }

    public double FrameMsP99 { get; init; }

    /// <summary>
    /// The main thread's bytes per frame in steady state: from the end of the start-up (the first 600 frames: screens,
    /// images, glyphs, the device) to the end. A run too short to settle gives its whole-run figure here.
    /// </summary>
    public double AllocatedBytesPerFrame { get; init; }

    /// <summary>The main thread's bytes over the host's whole run, start-up included, divided by all its frames.</summary>
    public double WholeRunBytesPerFrame { get; init; }

    /// <summary>Sprites (quads and glyphs) and draw calls the window sent per frame; 0 headless.</summary>
    public double SpritesPerFrame { get; init; }

    public double DrawCallsPerFrame { get; init; }

    /// <summary>With --monkey, its actions by kind; absent otherwise.</summary>
    [System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull)]
    public IReadOnlyDictionary<string, int>? MonkeyActions { get; init; }

    public IReadOnlyList<string> Exceptions { get; init; } = Array.Empty<string>();

    /// <summary>The figures of a finished host run; the tally is null when nothing was counted.</summary>
    public static RunReport From(World world, RunTally? tally, FrameStats stats, double wallSeconds, long allocatedBytes, HubTally? hub = null, DailyTally? daily = null)
    {
        long frames = world.Time.FrameCount;
        double wholeRun = frames == 0 ? 0 : allocatedBytes / (double)frames;
        return new RunReport
        {
            RunsStarted = tally?.RunsStarted ?? 0,
            RunsWon = tally?.RunsWon ?? 0,
            RunsLost = tally?.RunsLost ?? 0,
            RelivesTaken = tally?.RelivesTaken ?? 0,
            LevelReached = tally?.LevelReached ?? 0,
            GoldCollected = tally?.GoldCollected ?? 0,
            EnemiesDestroyed = tally?.EnemiesDestroyed ?? 0,
            UpgradesBought = hub?.UpgradesBought ?? 0,
            FreeUpgrades = hub?.FreeUpgrades ?? 0,
            PowerBought = hub?.PowerBought ?? 0,
            ChallengeRunsStarted = hub?.ChallengeRunsStarted ?? 0,
            ChallengeRunsWon = hub?.ChallengeRunsWon ?? 0,
            UnlockStep = world.Prefs == null ? 0 : Foundation.UserData.GetUnlockUIFunction(),
            CarsOwned = GarageTally.CarsOwned,
            CarChanges = tally?.Garage.CarChanges ?? 0,
            LotteryBoxesOpened = tally?.Garage.LotteryBoxesOpened ?? 0,
            BossGiftBoxesOpened = tally?.Garage.BossGiftBoxesOpened ?? 0,
            DronesOwned = GarageTally.DronesOwned,
            TrialRuns = tally?.Garage.TrialRuns ?? 0,
            SignInsClaimed = daily?.SignInsClaimed ?? 0,
            OfflineGoldCollected = daily?.OfflineGoldCollected ?? 0,
            AchievementStepsDrawn = daily?.AchievementStepsDrawn ?? 0,
            AnnouncementsDrawn = daily?.AnnouncementsDrawn ?? 0,
            GuideStepsCompleted = Engine.Loop.WorldLocal<Tutorial.CC_NewbieGuide>.Of(world)?.StepsCompleted ?? 0,
            GameSeconds = world.Time.UnscaledTime,
            WallSeconds = wallSeconds,
            Frames = frames,
            FrameMsP50 = stats.WorkQuantileMs(0.5),
            FrameMsP99 = stats.WorkQuantileMs(0.99),
            AllocatedBytesPerFrame = stats.HasSettled ? stats.SettledBytesPerFrame : wholeRun,
            WholeRunBytesPerFrame = wholeRun,
            SpritesPerFrame = stats.SpritesPerFrame,
            DrawCallsPerFrame = stats.DrawCallsPerFrame,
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

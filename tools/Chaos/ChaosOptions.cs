namespace LaneStorm.Chaos;

public sealed class ChaosOptions
{
    public int Kills { get; set; } = 100;

    public int Seed { get; set; } = 1;

    /// <summary>The latest kill, in wall-clock seconds after the game was started (the earliest is a tenth of it).</summary>
    public double MaxSeconds { get; set; } = 2.5;

    public string DataDir { get; set; } = Path.Combine(Path.GetTempPath(), "lanestorm-chaos-" + Guid.NewGuid().ToString("N"));

    public string GamePath { get; set; } = Path.Combine(AppContext.BaseDirectory, "LaneStorm.dll");
}

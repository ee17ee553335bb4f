namespace LaneStorm.Foundation;

/// <summary>The table at "Config/Bullets".</summary>
public sealed class Bullets
{
    public IReadOnlyList<BulletData> bullets { get; init; } = [];
}

namespace LaneStorm.Foundation;

/// <summary>The table at "Config/Upgrade".</summary>
public sealed class Upgrade
{
    public IReadOnlyList<UpgradeData> upgrades { get; init; } = [];
}

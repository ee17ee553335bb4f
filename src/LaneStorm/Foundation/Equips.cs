namespace LaneStorm.Foundation;

/// <summary>The table at "Config/Equips".</summary>
public sealed class Equips
{
    public IReadOnlyList<EquipData> equips { get; init; } = [];
}

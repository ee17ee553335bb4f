namespace LaneStorm.Foundation;

/// <summary>The table at "Config/ChangeCars".</summary>
public sealed class ChangeCars
{
    public IReadOnlyList<ChangeCarData> changes { get; init; } = [];
}

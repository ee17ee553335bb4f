namespace LaneStorm.Foundation;

/// <summary>The table at "Config/UAVConfig".</summary>
public sealed class UAVConfig
{
    public IReadOnlyList<UAVData> datas { get; init; } = [];
}

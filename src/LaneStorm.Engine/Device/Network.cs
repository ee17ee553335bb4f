using LaneStorm.Engine.Loop;

namespace LaneStorm.Engine.Device;

/// <summary>
/// Internet reachability. A desktop has no cheap honest answer, so it is a setting of the current world's device:
/// reachable unless told.
/// </summary>
public static class Network
{
    public static NetworkReachability Reachability
    {
        get => WorldLocal<Setting>.Current?.Value ?? NetworkReachability.ViaLocalArea;
        set => WorldLocal<Setting>.GetOrCreate(static _ => new Setting()).Value = value;
    }

    public static bool IsReachable => Reachability != NetworkReachability.NotReachable;

    private sealed class Setting
    {
        public NetworkReachability Value { get; set; } = NetworkReachability.ViaLocalArea;
    }
}

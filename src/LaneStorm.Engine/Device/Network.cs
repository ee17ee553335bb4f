namespace LaneStorm.Engine.Device;

/// <summary>Internet reachability. A desktop has no cheap honest answer, so it is a setting: reachable unless told.</summary>
public static class Network
{
    public static NetworkReachability Reachability { get; set; } = NetworkReachability.ViaLocalArea;

    public static bool IsReachable => Reachability != NetworkReachability.NotReachable;
}

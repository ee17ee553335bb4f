using LaneStorm.Engine.Diagnostics;

namespace LaneStorm.Engine.Device;

/// <summary>A desktop cannot vibrate; each request is one log line.</summary>
public static class Vibration
{
    public const string LogLine = "Vibrate (no vibration on this device)";

    public static void Vibrate() => Log.Write(LogLine);
}

using LaneStorm.Engine.Diagnostics;

namespace LaneStorm.Engine.Device;

/// <summary>A desktop cannot vibrate; each request is one log line.</summary>
public static class Vibration
{
    public static int Count { get; private set; }

    public static void Vibrate()
    {
        Count++;
        Log.Write("Vibrate");
    }
}

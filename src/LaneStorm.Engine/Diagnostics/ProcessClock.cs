using System.Diagnostics;

namespace LaneStorm.Engine.Diagnostics;

/// <summary>Time since the operating system started this process, for start-up figures.</summary>
public static class ProcessClock
{
    public static double MillisecondsSinceStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return (DateTime.Now - self.StartTime).TotalMilliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return double.NaN;
        }
    }
}

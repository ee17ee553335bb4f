namespace LaneStorm.Engine.Device.Analytics;

/// <summary>The stand-in for the mobile analytics SDK: events with one named parameter.</summary>
public static class AnalyticsSdk
{
    public const string Service = "analytics";

    public static void LogEvent(string name, string parameter, string value) => DeviceEventLog.Record(Service, name, parameter, value);

    public static void LogEvent(string name, string parameter, long value) => DeviceEventLog.Record(Service, name, parameter, value);
}

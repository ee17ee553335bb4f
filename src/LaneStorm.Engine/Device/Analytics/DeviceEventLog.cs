using System.Globalization;
using System.Text.Json.Nodes;
using LaneStorm.Engine.Diagnostics;

namespace LaneStorm.Engine.Device.Analytics;

/// <summary>
/// What the analytics and attribution stand-ins would have sent: each event is one line of the debug log and,
/// once a file is opened, one JSON object per line of that file.
/// </summary>
public static class DeviceEventLog
{
    // Like the log's, the file belongs to the flow that opened it.
    private static readonly AsyncLocal<LineFile?> File = new();

    private static readonly FlowListeners<string> Listeners = new();

    /// <summary>Raised with the JSON line of every event recorded by the flow that subscribed.</summary>
    public static event Action<string>? Recorded
    {
        add => Listeners.Add(value);
        remove => Listeners.Remove(value);
    }

    public static string? FilePath => File.Value?.Path;

    public static void OpenFile(string path) => LineFile.OpenFor(File, path);

    public static void Close() => LineFile.CloseFor(File);

    /// <summary>Records one event of the named service with its parameters.</summary>
    public static void Record(string service, string name, JsonObject parameters)
    {
        var entry = new JsonObject
        {
            ["time"] = DateTime.Now.ToString("yyyy-MM-ddTHH:mm:ss.fff", CultureInfo.InvariantCulture),
            ["service"] = service,
            ["event"] = name,
            ["params"] = parameters,
        };
        string line = entry.ToJsonString();
        Log.Write($"[{service}] {name} {parameters.ToJsonString()}");
        File.Value?.WriteLine(line);

        Listeners.Raise(line);
    }
}

using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using LaneStorm.Engine.Diagnostics;

namespace LaneStorm.Engine.Device.Analytics;

/// <summary>
/// What the analytics and attribution stand-ins would have sent: each event is one line of the debug log and,
/// once a file is opened, one JSON object per line of that file.
/// </summary>
public static class DeviceEventLog
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;

    /// <summary>Raised with the JSON line of every event recorded.</summary>
    public static event Action<string>? Recorded;

    public static string? FilePath { get; private set; }

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
            FilePath = path;
        }
    }

    public static void Close()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            FilePath = null;
        }
    }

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
        lock (Gate)
        {
            _file?.WriteLine(line);
        }

        Recorded?.Invoke(line);
    }
}

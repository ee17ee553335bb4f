using System.Text.Json.Nodes;
using LaneStorm.Engine.Diagnostics;

namespace LaneStorm.Engine.Device.Analytics;

/// <summary>
/// The stand-in for the install-attribution SDK: started once with a developer key and an app id, then rich
/// events with text values. Events sent before a successful start are dropped with a log line. The key never
/// reaches the log in full.
/// </summary>
public sealed class AttributionSdk
{
    public const string Service = "attribution";

    private string _developerKey = "";

    public string AppId { get; private set; } = "";

    public bool IsStarted { get; private set; }

    public void SetDeveloperKey(string key) => _developerKey = key;

    public void SetAppId(string appId) => AppId = appId;

    /// <summary>Starts with the key; false (and a log line) when it or the app id is missing or differs from the set key.</summary>
    public bool Start(string developerKey, string callbackObject)
    {
        if (developerKey.Length == 0 || AppId.Length == 0 || (_developerKey.Length > 0 && developerKey != _developerKey))
        {
            Log.Write("Attribution SDK not started: the developer key or the app id is missing or inconsistent.");
            return false;
        }

        _developerKey = developerKey;
        IsStarted = true;
        Log.Write($"Attribution SDK started for app '{AppId}' with key {Mask(developerKey)}; callbacks go to '{callbackObject}'.");
        return true;
    }

    /// <summary>An event with one text value, the way the game sends them.</summary>
    public void SendEvent(string name, string key, string value)
    {
        if (!IsStarted)
        {
            Log.Write($"Attribution event '{name}' dropped: the SDK is not started.");
            return;
        }

        DeviceEventLog.Record(Service, name, key, value);
    }

    public void SendEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        if (!IsStarted)
        {
            Log.Write($"Attribution event '{name}' dropped: the SDK is not started.");
            return;
        }

        var parameters = new JsonObject();
        foreach (KeyValuePair<string, string> v in values)
        {
            parameters[v.Key] = v.Value;
        }

        DeviceEventLog.Record(Service, name, parameters);
    }

    /// <summary>The last four characters, the rest starred.</summary>
    public static string Mask(string secret) =>
        secret.Length <= 4 ? new string('*', secret.Length) : new string('*', secret.Length - 4) + secret[^4..];
}

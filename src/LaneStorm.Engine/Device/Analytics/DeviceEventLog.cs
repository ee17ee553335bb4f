using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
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

    // An event's line is written into these under the gate (kept, not pooled: a pool may let go of its arrays): games record events all through play (a level started,
    // an ad shown), and a JSON tree with its strings was about 5 KB an event. Worlds side by side take turns.
    private static readonly object Gate = new();
    private static readonly ArrayBufferWriter<byte> Bytes = new(512);
    private static readonly Utf8JsonWriter Json = new(Bytes);
    private static readonly ArrayBufferWriter<char> Chars = new(1024);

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
    public static void Record(string service, string name, JsonObject parameters) => Record(service, name, new Parameters(parameters, null, null, 0));

    /// <summary>Records one event with one text parameter.</summary>
    public static void Record(string service, string name, string parameter, string value) => Record(service, name, new Parameters(null, parameter, value, 0));

    /// <summary>Records one event with one number parameter.</summary>
    public static void Record(string service, string name, string parameter, long value) => Record(service, name, new Parameters(null, parameter, null, value));

    private static void Record(string service, string name, in Parameters parameters)
    {
        string? heard = null;
        lock (Gate)
        {
            // {"time":"...","service":"...","event":"...","params":{...}}, as the JSON tree wrote it.
            Bytes.ResetWrittenCount();
            Json.Reset(Bytes);
            Span<char> time = stackalloc char[32];
            DateTime.Now.TryFormat(time, out int timeLength, "yyyy-MM-ddTHH:mm:ss.fff", CultureInfo.InvariantCulture);
            Json.WriteStartObject();
            Json.WriteString("time", time[..timeLength]);
            Json.WriteString("service", service);
            Json.WriteString("event", name);
            Json.WritePropertyName("params");
            Json.Flush();
            int paramsStart = Bytes.WrittenCount;
            parameters.WriteTo(Json);
            Json.Flush();
            int paramsEnd = Bytes.WrittenCount;
            Json.WriteEndObject();
            Json.Flush();

            ReadOnlySpan<byte> entry = Bytes.WrittenSpan;

            // Room for the line, and for the message with the parameters decoded once more.
            Chars.ResetWrittenCount();
            Span<char> chars = Chars.GetSpan((2 * Encoding.UTF8.GetMaxCharCount(entry.Length)) + service.Length + name.Length + 4);
            int lineLength = Encoding.UTF8.GetChars(entry, chars);
            ReadOnlySpan<char> line = chars[..lineLength];

            // The debug log's "[service] name {params}" after the line in the same buffer.
            Span<char> message = chars[lineLength..];
            int at = 0;
            message[at++] = '[';
            service.AsSpan().CopyTo(message[at..]);
            at += service.Length;
            message[at++] = ']';
            message[at++] = ' ';
            name.AsSpan().CopyTo(message[at..]);
            at += name.Length;
            message[at++] = ' ';
            at += Encoding.UTF8.GetChars(entry[paramsStart..paramsEnd], message[at..]);
            Log.Write(message[..at]);
            File.Value?.WriteLine(line);
            heard = Listeners.HasAny ? new string(line) : null;
        }

        // Outside the gate: a listener may record an event of its own.
        if (heard != null)
        {
            Listeners.Raise(heard);
        }
    }

    private readonly record struct Parameters(JsonObject? Tree, string? Name, string? Text, long Number)
    {
        public void WriteTo(Utf8JsonWriter json)
        {
            if (Tree != null)
            {
                Tree.WriteTo(json);
                return;
            }

            json.WriteStartObject();
            if (Text != null)
            {
                json.WriteString(Name!, Text);
            }
            else
            {
                json.WriteNumber(Name!, Number);
            }

            json.WriteEndObject();
        }
    }
}

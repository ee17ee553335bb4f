/*
 * Drives AnalyticsSdk and AttributionSdk against DeviceEventLog and checks what comes out: JSON
 * lines in the file, lines in the debug log, calls to the Recorded event and bytes allocated. The
 * log is static state, so a test that opens its file or subscribes to it undoes that in a finally
 * block, and reads the file only after Close. The attribution side records an event only after an
 * app id is set and Start has succeeded, so the tests go through those calls first.
 */
using System.Text.Json.Nodes;
using LaneStorm.Engine.Device.Analytics;
using LaneStorm.Engine.Tests.Resources;

namespace LaneStorm.Engine.Tests.Device;

/// <summary>The event log is one static file; its tests stay in this class so that they never run at once.</summary>
public sealed class DeviceEventLogTests
{
    [Fact]
    public void EachEventIsOneJsonLineOfTheFileAndOneLineOfTheDebugLog()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture("EventLogProbe");
        string file = folder.PathOf("analytics.jsonl");
        DeviceEventLog.OpenFile(file);
        try
        {
            AnalyticsSdk.LogEvent("EventLogProbe", "Game", 1);
            var attribution = new AttributionSdk();
            attribution.SetAppId("com.example");
            attribution.Start("Key0123456789", "Receiver");
            attribution.SendEvent("EventLogProbe", new Dictionary<string, string> { ["Game"] = "1" });
        }
        finally
        {
            DeviceEventLog.Close();
        }

        string[] lines = File.ReadAllLines(file);
        Assert.Equal(2, lines.Length);
        JsonNode first = JsonNode.Parse(lines[0])!;
        // Game went in as the number 1 here and as the string "1" in the second event. The casts
        // fail on the wrong JSON kind, so these asserts also hold the log to writing numbers
        // unquoted.
        Assert.Equal(("analytics", "EventLogProbe", 1), ((string?)first["service"], (string?)first["event"], (int)first["params"]!["Game"]!));
        JsonNode second = JsonNode.Parse(lines[1])!;
        Assert.Equal(("attribution", "1"), ((string?)second["service"], (string?)second["params"]!["Game"]));
        Assert.Equal(2, log.Lines.Count);
    }

    [Fact]
    public void AttributionDropsEventsUntilStartedWithAKeyAndAnAppId()
    {
        var recorded = new List<string>();
        DeviceEventLog.Recorded += recorded.Add;
        try
        {
            var attribution = new AttributionSdk();
            attribution.SetDeveloperKey("Key0123456789");
            // The key is right but no app id is set yet, so Start refuses.
            Assert.False(attribution.Start("Key0123456789", "Receiver"));
            attribution.SetAppId("com.example");
            // Now the app id is there, but the key differs from the one given to SetDeveloperKey,
            // so the event sent next is dropped.
            Assert.False(attribution.Start("OtherKey000000", "Receiver"));
            attribution.SendEvent("DroppedProbe", new Dictionary<string, string> { ["a"] = "b" });
            Assert.True(attribution.Start("Key0123456789", "Receiver"));
            attribution.SendEvent("SentProbe", new Dictionary<string, string> { ["a"] = "b" });
        }
        finally
        {
            // This is a new delegate, yet it equals the one added above because target and method
            // are the same, so the removal works.
            DeviceEventLog.Recorded -= recorded.Add;
        }

        Assert.DoesNotContain(recorded, l => l.Contains("DroppedProbe", StringComparison.Ordinal));
        Assert.Single(recorded, l => l.Contains("SentProbe", StringComparison.Ordinal));
    }

    [Fact]
    public void RecordingAnEventAllocatesNothingOnceWarm()
    {
        using var folder = new TempFolder();
        string file = folder.PathOf("analytics.jsonl");
        var attribution = new AttributionSdk();
        attribution.SetAppId("com.example");
        attribution.Start("Key0123456789", "Receiver");
        DeviceEventLog.OpenFile(file);
        long bytes;
        try
        {
            // The first events size the buffers and the pools.
            for (int i = 0; i < 3; i++)
            {
                SendProbes(attribution);
            }

            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10; i++)
            {
                SendProbes(attribution);
            }

            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            DeviceEventLog.Close();
        }

        Assert.Equal(0, bytes);
        string[] lines = File.ReadAllLines(file);
        // (3 + 10) rounds of 3 events make 39 lines, which proves that the measured calls wrote
        // their events and did not reach zero bytes by dropping them.
        Assert.Equal(39, lines.Length);
        JsonNode last = JsonNode.Parse(lines[^1])!;
        Assert.Equal(("attribution", "AllocProbe", "level_7"), ((string?)last["service"], (string?)last["event"], (string?)last["params"]!["Start"]));
        Assert.Equal(12, (int)JsonNode.Parse(lines[^2])!["params"]!["Game"]!);
    }

    /// <summary>
    /// The order matters to the caller: the attribution event must be the last line of the file and
    /// the Game event the one before it.
    /// </summary>
    private static void SendProbes(AttributionSdk attribution)
    {
        AnalyticsSdk.LogEvent("AllocProbe", "Start", "level_7");
        AnalyticsSdk.LogEvent("AllocProbe", "Game", 12);
        attribution.SendEvent("AllocProbe", "Start", "level_7");
    }

    /// <summary>
    /// A key of 13 characters shows 9 stars and its last 4; one of just 4 characters is hidden
    /// whole.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("abcd", "****")]
    [InlineData("Key0123456789", "*********6789")]
    public void KeysAreMaskedToTheirLastFourCharacters(string key, string masked) =>
        Assert.Equal(masked, AttributionSdk.Mask(key));
}

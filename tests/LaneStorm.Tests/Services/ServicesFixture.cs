using System.Text.Json.Nodes;
using LaneStorm.Engine.Device.Ads;
using LaneStorm.Engine.Device.Analytics;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Loop;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Services;
using LaneStorm.Tests.Foundation;

namespace LaneStorm.Tests.Services;

/// <summary>
/// A save with the configuration holder, the ad service over a stand-in SDK whose loads follow per-format plans
/// (by default a load without a planned outcome fills after 1 s), the reporting service, and a bare run controller for the
/// ad lock. Frames are 0.02 real seconds. Every recorded event and log line is kept.
/// </summary>
public sealed class ServicesFixture : IDisposable
{
    public const float Frame = 0.02f;

    public const string SettingsJson = """
        { "appId_And": "test-app", "advert_And_1": "test-banner", "advert_And_2": "test-interstitial",
          "advert_And_3": "test-rewarded", "appKey": "TestKey123456789012345", "appID_Android": "com.test.lanestorm" }
        """;

    private readonly GameFixture _game = new();
    private readonly Dictionary<AdFormat, Queue<AdFill>> _plans = new();
    private readonly Dictionary<AdFormat, int> _requests = new();

    /// <summary>With <paramref name="start"/> false the services are created but first run at <see cref="Begin"/>, so plans can be made for the first loads.</summary>
    public ServicesFixture(int level = 5, bool start = true, string settings = SettingsJson)
    {
        Log.ToConsole = false;
        Log.LineWritten += LogLines.Add;
        DeviceEventLog.Recorded += Recorded.Add;
        Directory.CreateDirectory(Path.Combine(_game.Root, "Settings"));
        File.WriteAllText(Path.Combine(_game.Root, "Settings", "Services.json"), settings);
        _game.Start();
        UserData.SetGameModeAndLevel(1, level);

        Game = new CC_Game();
        CC_Game.instance = Game;

        var ads = World.CreateObject("GameAdvert");
        Sdk = ads.AddComponent<AdSdk>();
        Sdk.Fill = NextFill;
        Advert = ads.AddComponent<GameAdvert>();
        Statistic = World.CreateObject("StatisticData").AddComponent<StatisticData>();
        if (start)
        {
            Begin();
        }
    }

    public World World => _game.Save.World;

    public GameFixture Save => _game;

    public CC_Game Game { get; }

    public AdSdk Sdk { get; }

    public GameAdvert Advert { get; }

    public StatisticData Statistic { get; }

    public List<string> LogLines { get; } = new();

    /// <summary>The JSON lines of every event either SDK recorded.</summary>
    public List<string> Recorded { get; } = new();

    /// <summary>The outcome of a load with nothing planned.</summary>
    public AdFill DefaultFill { get; set; } = AdFill.Filled(1f);

    /// <summary>Load outcomes for the next requests of a format, in order.</summary>
    public Queue<AdFill> Plan(AdFormat format) => _plans.TryGetValue(format, out Queue<AdFill>? q) ? q : _plans[format] = new Queue<AdFill>();

    /// <summary>How many loads of the format the service has asked for.</summary>
    public int Requests(AdFormat format) => _requests.GetValueOrDefault(format);

    /// <summary>"parameter=value" of each analytics event of that name, in order.</summary>
    public List<string> Analytics(string name) => Events(AnalyticsSdk.Service, name);

    public List<string> Events(string service, string name)
    {
        var found = new List<string>();
        foreach (string line in Recorded)
        {
            JsonNode e = JsonNode.Parse(line)!;
            if ((string?)e["service"] == service && (string?)e["event"] == name)
            {
                foreach (KeyValuePair<string, JsonNode?> p in e["params"]!.AsObject())
                {
                    found.Add($"{p.Key}={p.Value!.ToJsonString().Trim('"')}");
                }
            }
        }

        return found;
    }

    /// <summary>The first frame: the services start and the SDK's initialisation asks for the first ads.</summary>
    public void Begin() => Step(Frame);

    public void Step(float realSeconds)
    {
        int frames = Math.Max(1, (int)MathF.Round(realSeconds / Frame));
        for (int i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }

    /// <summary>Taps the open card's close button, and runs the frame on which the SDK reports the closing.</summary>
    public void TapClose()
    {
        World.Pointer.Press(Sdk.CloseButtonPosition);
        Step(Frame);
        World.Pointer.Release(Sdk.CloseButtonPosition);
        Step(Frame);
        Step(Frame);
    }

    public void Dispose()
    {
        Log.LineWritten -= LogLines.Add;
        DeviceEventLog.Recorded -= Recorded.Add;
        CC_Config.IsPauseSound_False();
        _game.Dispose();
    }

    private AdFill NextFill(AdFormat format)
    {
        _requests[format] = Requests(format) + 1;
        return Plan(format).TryDequeue(out AdFill fill) ? fill : DefaultFill;
    }
}

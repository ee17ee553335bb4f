using System.Text.Json;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Resources;

namespace LaneStorm.Services;

/// <summary>
/// Ids and keys of the outside services, and how the stand-in ad network behaves, read from
/// "Settings/Services". Its text never goes to the log: it holds the attribution key.
/// A missing or broken file leaves every id empty, which switches the services off with a log line.
/// </summary>
public sealed record ServiceSettings
{
    public const string ResourcePath = "Settings/Services";

    private static readonly JsonSerializerOptions Options = new() { AllowTrailingCommas = false };

    /// <summary>The ads application id.</summary>
    public string appId_And { get; init; } = "";

    /// <summary>Banner unit id.</summary>
    public string advert_And_1 { get; init; } = "";

    /// <summary>Interstitial unit id.</summary>
    public string advert_And_2 { get; init; } = "";

    /// <summary>Rewarded video unit id.</summary>
    public string advert_And_3 { get; init; } = "";

    /// <summary>The attribution SDK's developer key.</summary>
    public string appKey { get; init; } = "";

    /// <summary>The app's store identifier, for attribution.</summary>
    public string appID_Android { get; init; } = "";

    /// <summary>Share of ad requests the stand-in network fills, 0 to 1.</summary>
    public double adFillRate { get; init; } = 1;

    /// <summary>Real seconds the stand-in network takes to answer an ad request.</summary>
    public float adLoadSeconds { get; init; } = 1f;

    public static ServiceSettings Load(ResourceLoader resources)
    {
        string? text = resources.LoadText(ResourcePath);
        if (text == null)
        {
            return new ServiceSettings();
        }

        try
        {
            return JsonSerializer.Deserialize<ServiceSettings>(text, Options) ?? new ServiceSettings();
        }
        catch (JsonException e)
        {
            Log.Write($"The service settings {ResourcePath} do not parse (line {e.LineNumber + 1}); the services stay off.");
            return new ServiceSettings();
        }
    }
}

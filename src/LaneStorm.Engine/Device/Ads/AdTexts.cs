namespace LaneStorm.Engine.Device.Ads;

/// <summary>
/// The words the stand-in ad screens show. The game supplies them in its language; a text left empty shows the
/// English default. The countdowns carry <see cref="NumberMark"/> where the seconds go.
/// </summary>
public sealed record AdTexts
{
    public const string NumberMark = "%n";

    public static readonly AdTexts Default = new();

    public string Title { get; init; } = "Advertisement";

    public string Rewarded { get; init; } = "Rewarded video";

    public string Interstitial { get; init; } = "Interstitial";

    public string Page { get; init; } = "The advertiser's page";

    public string RewardIn { get; init; } = "Reward in %n";

    public string RewardGranted { get; init; } = "Reward granted";

    public string CloseIn { get; init; } = "You can close this in %n";

    public string Close { get; init; } = "Close";

    /// <summary>Each empty text replaced by the default's.</summary>
    public AdTexts OrDefaults() => new()
    {
        Title = Pick(Title, Default.Title),
        Rewarded = Pick(Rewarded, Default.Rewarded),
        Interstitial = Pick(Interstitial, Default.Interstitial),
        Page = Pick(Page, Default.Page),
        RewardIn = Pick(RewardIn, Default.RewardIn),
        RewardGranted = Pick(RewardGranted, Default.RewardGranted),
        CloseIn = Pick(CloseIn, Default.CloseIn),
        Close = Pick(Close, Default.Close),
    };

    private static string Pick(string text, string fallback) => string.IsNullOrEmpty(text) ? fallback : text;
}

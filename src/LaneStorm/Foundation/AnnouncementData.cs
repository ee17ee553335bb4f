namespace LaneStorm.Foundation;

/// <summary>One announcement; those of type 0 count as claimed from the first start.</summary>
public sealed class AnnouncementData
{
    public int id { get; init; }

    public int type { get; init; }

    /// <summary>Language key of the text; "-" in the text is a line break.</summary>
    public string info { get; init; } = "";

    /// <summary>1 = has awards to claim.</summary>
    public int isAward { get; init; }

    public string explain { get; init; } = "";
}

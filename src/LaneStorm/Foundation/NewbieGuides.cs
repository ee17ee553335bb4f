namespace LaneStorm.Foundation;

/// <summary>The table at "Config/NewbieGuide" or its "_1" variant.</summary>
public sealed class NewbieGuides
{
    public IReadOnlyList<NewbieGuideData> newbieGuide { get; init; } = [];
}

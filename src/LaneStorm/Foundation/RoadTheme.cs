namespace LaneStorm.Foundation;

/// <summary>One look of the road: a name the level ranges use and the map template that draws it.</summary>
public sealed class RoadTheme
{
    public string name { get; init; } = "";

    /// <summary>The map template's resource path; one of CC_Game's map templates.</summary>
    public string map { get; init; } = "";
}

namespace LaneStorm.Engine.Device;

/// <summary>The device's language, as the game distinguishes them.</summary>
public enum SystemLanguage
{
    Unknown,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    English,
    Spanish,
    Portuguese,
    Russian,
    Japanese,
    Other,
}

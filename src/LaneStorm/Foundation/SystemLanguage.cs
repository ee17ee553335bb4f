namespace LaneStorm.Foundation;

/// <summary>The device's language as far as the game tells languages apart.</summary>
public enum SystemLanguage
{
    Other,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    English,
    Spanish,
    Portuguese,
}

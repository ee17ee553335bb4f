/*
 * Holds one entry of the list in ChangeCars; its properties can be set only while the object is
 * being built, and a text that is not set stays empty instead of null.
 */
namespace LaneStorm.Foundation;

/// <summary>One garage box; loaded with the tables, read by no rule.</summary>
public sealed class ChangeCarData
{
    public int id { get; init; }

    public string equipIDs { get; init; } = "";

    public string equipOdds { get; init; } = "";

    public string equipOddVars { get; init; } = "";

    public int unlock { get; init; }

    public string price { get; init; } = "";

    public int adNum { get; init; }

    public int adMaxNum { get; init; }

    public string unlockInfo { get; init; } = "";

    public double collectVar { get; init; }

    public string promptInfo { get; init; } = "";
}

namespace LaneStorm.Engine.Tests.Templates;

/// <summary>One line of a table keyed by a mode.</summary>
public sealed class ProbeRow
{
    public ProbeMode Mode = ProbeMode.Flee;
    public int Value;
}

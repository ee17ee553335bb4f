namespace LaneStorm.Engine.Tests.Templates;

/// <summary>A nested record whose name must be given.</summary>
public sealed class ProbeNeed
{
    public string Name = null!;
    public int Count;
}

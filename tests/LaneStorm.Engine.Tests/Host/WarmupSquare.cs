namespace LaneStorm.Engine.Tests.Host;

/// <summary>Its Area implements an interface's member: a method in a virtual slot of its own.</summary>
public sealed class WarmupSquare : IWarmupShape
{
    public float Area(float side) => side * side;
}

using System.Numerics;

namespace LaneStorm.Engine.Tests.Templates;

/// <summary>A plain record class as game configuration would nest it in a component.</summary>
public sealed class ProbeStep
{
    public float Delay;
    public string Name = "";
    public Vector2 At;

    public List<int> Lanes { get; set; } = new();
}

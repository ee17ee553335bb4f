using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Tests.Templates;

/// <summary>A component whose reset nothing else asks for: each type argument is a type of its own, with its own reset to compile.</summary>
public sealed class ResetProbe<T> : Component
{
    public T? Value;
    public int Count = 3;
    public List<int> Seen { get; } = new();
}

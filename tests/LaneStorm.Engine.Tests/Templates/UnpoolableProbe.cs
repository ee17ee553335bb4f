using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Tests.Templates;

/// <summary>A component whose constructor makes an object a pool could not give back: its templates are never reused.</summary>
public sealed class UnpoolableProbe : Component
{
    public readonly object Made = new();

    public int Woken;

    protected override void Awake() => Woken++;
}

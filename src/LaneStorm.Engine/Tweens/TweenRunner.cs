using LaneStorm.Engine.Loop;

namespace LaneStorm.Engine.Tweens;

/// <summary>Advances the world's tweens on scaled or unscaled time.</summary>
public sealed class TweenRunner
{
    private readonly World _world;

    internal TweenRunner(World world) => _world = world;

    internal void Update(float scaledDelta, float unscaledDelta)
    {
        _ = _world;
        _ = scaledDelta + unscaledDelta;
    }
}

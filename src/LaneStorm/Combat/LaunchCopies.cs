using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Combat;

/// <summary>
/// The world's idle launcher copies: a volley's copy goes back here when its pattern is done, hidden at the root,
/// and the next volley takes it instead of building an object and its component. A copy destroyed with its enemy
/// in the middle of a volley never comes back.
/// </summary>
public sealed class LaunchCopies
{
    private readonly Stack<CC_EnemyLaunch> _idle = new();

    public static LaunchCopies Of(World world) => WorldLocal<LaunchCopies>.GetOrCreate(world, static _ => new LaunchCopies());

    public int IdleCount => _idle.Count;

    /// <summary>An idle copy still alive, or null.</summary>
    public CC_EnemyLaunch? Take()
    {
        while (_idle.Count > 0)
        {
            CC_EnemyLaunch c = _idle.Pop();
            if (SceneObject.IsAlive(c.Obj) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public void Give(CC_EnemyLaunch copy) => _idle.Push(copy);
}

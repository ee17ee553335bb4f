using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Sequences;

/// <summary>
/// The routine of a timed step (<see cref="Component.StartTimed"/>): the step runs, then again after the game
/// seconds it returns, until it returns a negative wait. Pooled with its sequence by the runner, so a wait and a
/// call made at every shot or pickup allocate nothing.
/// </summary>
internal sealed class TimedRoutine : IEnumerator<Wait>
{
    private Func<Component, float>? _step;
    private Component? _owner;
    private float _firstWait;

    public Wait Current { get; private set; }

    object System.Collections.IEnumerator.Current => Current;

    /// <summary>With a <paramref name="firstWait"/> of 0 or more the step first runs after that wait.</summary>
    internal void Begin(Component owner, Func<Component, float> step, float firstWait)
    {
        _owner = owner;
        _step = step;
        _firstWait = firstWait;
        Current = default;
    }

    public bool MoveNext()
    {
        if (_step == null)
        {
            return false;
        }

        float wait = _firstWait;
        if (wait >= 0f)
        {
            _firstWait = -1f;
        }
        else
        {
            wait = _step(_owner!);
        }

        if (wait < 0f)
        {
            Release();
            return false;
        }

        Current = Wait.Seconds(wait);
        return true;
    }

    public void Reset() => throw new NotSupportedException();

    public void Dispose() => Release();

    // Drops the owner and the step so that an idle routine keeps nothing alive.
    internal void Release()
    {
        _step = null;
        _owner = null;
    }
}

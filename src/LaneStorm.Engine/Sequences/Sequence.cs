using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Sequences;

/// <summary>A running timed sequence: a routine resumed across frames, owned by a component.</summary>
public sealed class Sequence
{
    internal Sequence(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Component Owner { get; private set; }

    internal IEnumerator<Wait> Routine { get; private set; }

    /// <summary>The runner's own (a timed step, no handle given out): it goes back to the runner's pool once done.</summary>
    internal TimedRoutine? Timed { get; private set; }

    /// <summary>Takes a pooled sequence up again for a new timed step.</summary>
    internal void Reuse(Component owner, TimedRoutine routine)
    {
        Owner = owner;
        Routine = routine;
        Timed = routine;
        Current = default;
        ResumeAt = 0;
        ResumeFrame = 0;
        IsDone = false;
    }

    internal Wait Current;
    internal double ResumeAt;
    internal long ResumeFrame;

    public bool IsDone { get; private set; }

    public void Stop()
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        Routine.Dispose();
    }

    internal void Finish() => IsDone = true;
}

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

    public Component Owner { get; }

    internal IEnumerator<Wait> Routine { get; }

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

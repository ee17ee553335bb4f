/*
 * Moves iterator routines from one yielded wait to the next, each on behalf of an owning
 * component. Starting a routine runs it at once up to its first wait; from then on the frame and
 * physics passes share Resume, which tests waits with IsOver and steps routines with Advance.
 * Stopping or finishing only marks a sequence done: the sweep that ends Resume takes it off the
 * list, lowers its owner's count and keeps timed ones for reuse.
 */
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Sequences;

/// <summary>Resumes the world's timed sequences once their waits are over.</summary>
public sealed class SequenceRunner
{
    private readonly World _world;
    private readonly List<Sequence> _running = new();
    private readonly Stack<Sequence> _idleTimed = new();

    internal SequenceRunner(World world) => _world = world;

    /// <summary>
    /// Sequences already done still count here until the next pass sweeps them out.
    /// </summary>
    public int Count => _running.Count;

    internal Sequence Start(Component owner, IEnumerator<Wait> routine)
    {
        var s = new Sequence(owner, routine);
        if (!owner.IsActiveAndEnabled)
        {
            // As with the engine we stand in for, a sequence cannot start on an inactive owner.
            s.Stop();
            return s;
        }

        _running.Add(s);
        owner.RunningSequences++;
        Advance(s);
        return s;
    }

    /// <summary>Starts a pooled timed step (no handle: it cannot be stopped but with its owner).</summary>
    internal void StartTimed(Component owner, Func<Component, float> step, float firstWait)
    {
        Sequence s;
        TimedRoutine routine;
        if (_idleTimed.Count > 0)
        {
            s = _idleTimed.Pop();
            routine = s.Timed!;
        }
        else
        {
            routine = new TimedRoutine();
            s = new Sequence(owner, routine);
        }

        routine.Begin(owner, step, firstWait);
        // A new sequence needs this too: its constructor leaves Timed null, and the sweep recycles
        // only those that have it set.
        s.Reuse(owner, routine);
        if (!owner.IsActiveAndEnabled)
        {
            s.Stop();
            // It never joined the running list, so no sweep would return it to the idle stack.
            _idleTimed.Push(s);
            return;
        }

        _running.Add(s);
        owner.RunningSequences++;
        Advance(s);
    }

    internal void StopOwnedBy(Component owner)
    {
        // Every component that goes away comes here; most never ran a sequence and need no look through the list.
        if (owner.RunningSequences == 0)
        {
            return;
        }

        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i].Owner == owner)
            {
                // The entry stays in the list, so the indexes hold and the owner's count drops
                // only in the sweep.
                _running[i].Stop();
            }
        }
    }

    /// <summary>Resumes sequences waiting on the frame (called once per frame, after the frame ticks).</summary>
    internal void ResumeFrame() => Resume(physics: false);

    /// <summary>Resumes sequences waiting on a physics step (called after each step).</summary>
    internal void ResumePhysics() => Resume(physics: true);

    private void Resume(bool physics)
    {
        // Sequences started by a resumed routine land past n and wait for a later pass.
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            Sequence s = _running[i];
            if (!s.IsDone && (s.Current.Kind == WaitKind.PhysicsStep) == physics && IsOver(s))
            {
                Advance(s);
            }
        }

        // Closes the gaps in order: with A and C done in A, B, C, D, B and D move to slots 0 and 1
        // and the last two slots are cut.
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            Sequence s = _running[i];
            if (s.IsDone)
            {
                s.Owner.RunningSequences--;
                if (s.Timed != null)
                {
                    s.Timed.Release();
                    _idleTimed.Push(s);
                }
            }
            else
            {
                _running[kept++] = s;
            }
        }

        _running.RemoveRange(kept, _running.Count - kept);
    }

    private bool IsOver(Sequence s)
    {
        GameTime t = _world.Time;
        switch (s.Current.Kind)
        {
            case WaitKind.NextFrame:
                // A wait begun in frame 10 ends in frame 11 at the earliest.
                return t.FrameCount > s.ResumeFrame;
            case WaitKind.PhysicsStep:
                return true;
            case WaitKind.GameSeconds:
                return t.Time >= s.ResumeAt - 1e-6;
            case WaitKind.RealSeconds:
                return t.UnscaledTime >= s.ResumeAt - 1e-6;
            case WaitKind.Until:
                try
                {
                    return s.Current.Condition!();
                }
                catch (Exception e)
                {
                    _world.ReportError(e, $"wait condition of a sequence on {s.Owner.GetType().Name}");
                    s.Stop();
                    // The sequence has just been stopped, so false keeps Resume from advancing it.
                    return false;
                }

            case WaitKind.Sequence:
                return s.Current.Inner!.IsDone;
            default:
                return true;
        }
    }

    private void Advance(Sequence s)
    {
        bool more;
        try
        {
            more = s.Routine.MoveNext();
        }
        catch (Exception e)
        {
            _world.ReportError(e, $"sequence on {s.Owner.GetType().Name} '{s.Owner.Obj.Name}'");
            more = false;
        }

        // A routine can stop its own sequence while it runs; the wait it then yields is dropped.
        if (!more || s.IsDone)
        {
            s.Finish();
            return;
        }

        s.Current = s.Routine.Current;
        GameTime t = _world.Time;
        s.ResumeFrame = t.FrameCount;
        // Timed waits count from the resume, not from when the last one was due: due at 2.0 but
        // resumed at 2.01, a 0.5 second wait ends at 2.51.
        s.ResumeAt = s.Current.Kind switch
        {
            WaitKind.GameSeconds => t.Time + s.Current.Duration,
            WaitKind.RealSeconds => t.UnscaledTime + s.Current.Duration,
            _ => 0,
        };
    }
}

using System.Reflection;
using System.Runtime.ExceptionServices;

namespace LaneStorm.Engine.Templates;

/// <summary>
/// Calls go through reflection until there have been <see cref="CallsBeforeCompiling"/> of them, then through a
/// delegate compiled on a pool thread. A start builds hundreds of templates once and must not wait for a compiled
/// expression per member (about a third of a warm start went into them); a template instantiated again and again
/// gets the fast path after its first few instances, and no frame waits for the compiler.
/// </summary>
internal abstract class LateCompiled<TDelegate>
    where TDelegate : Delegate
{
    public const int CallsBeforeCompiling = 32;

    private int _calls;
    private bool _tried;

    /// <summary>The compiled delegate once the pool thread has made it; null before.</summary>
    protected TDelegate? Compiled { get; private set; }

    internal bool IsCompiled => Compiled != null;

    /// <summary>Whether the compilation has run, done or failed.</summary>
    internal bool HasTriedCompiling => Volatile.Read(ref _tried);

    protected abstract TDelegate Compile();

    /// <summary>Counts a slow call and queues the compilation on the one that reaches the threshold.</summary>
    protected void CountSlowCall()
    {
        if (Interlocked.Increment(ref _calls) == CallsBeforeCompiling)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static self => self.CompileQuietly(), this, preferLocal: false);
        }
    }

    // On a pool thread nothing would catch a failure: a member the compiler cannot handle stays on reflection.
    private void CompileQuietly()
    {
        try
        {
            Compiled = Compile();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Diagnostics.Log.Write($"'{this}' stays set by reflection: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            Volatile.Write(ref _tried, true);
        }
    }

    /// <summary>Reflection wraps what the member's own code throws; callers see the exception itself, as compiled.</summary>
    protected static Exception Unwrapped(TargetInvocationException e)
    {
        if (e.InnerException is { } inner)
        {
            ExceptionDispatchInfo.Throw(inner);
        }

        return e;
    }
}

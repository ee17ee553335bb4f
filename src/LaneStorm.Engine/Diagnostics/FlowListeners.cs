namespace LaneStorm.Engine.Diagnostics;

/// <summary>
/// Listeners that hear only what their own flow of execution (a test, and the tasks it starts) raises: worlds run
/// side by side in tests, and a test reading the log must not see another's lines. Adding and removing replace an
/// async-local array, so raising takes no lock and a flow never sees a listener added by another. A listener is
/// removed in the flow that added it (a fixture's constructor and its Dispose are one flow).
/// </summary>
public sealed class FlowListeners<T>
{
    private readonly AsyncLocal<Action<T>[]?> _listeners = new();

    public void Add(Action<T>? listener)
    {
        if (listener != null)
        {
            _listeners.Value = [.. _listeners.Value ?? [], listener];
        }
    }

    public void Remove(Action<T>? listener)
    {
        if (listener == null || _listeners.Value is not { } listeners)
        {
            return;
        }

        int i = Array.LastIndexOf(listeners, listener);
        if (i >= 0)
        {
            _listeners.Value = listeners.Length == 1 ? null : [.. listeners[..i], .. listeners[(i + 1)..]];
        }
    }

    /// <summary>Whether this flow has a listener: a raiser can skip making the value when none would hear it.</summary>
    public bool HasAny => _listeners.Value != null;

    public void Raise(T value)
    {
        if (_listeners.Value is not { } listeners)
        {
            return;
        }

        foreach (Action<T> listener in listeners)
        {
            listener(value);
        }
    }
}

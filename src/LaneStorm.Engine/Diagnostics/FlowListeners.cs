namespace LaneStorm.Engine.Diagnostics;

/// <summary>
/// Listeners that hear only what their own flow of execution (a test, and the tasks it starts) raises: worlds run
/// side by side in tests, and a test reading the log must not see another's lines. Adding and removing replace an
/// async-local array, so raising takes no lock and a flow never sees a listener added by another.
/// </summary>
public sealed class FlowListeners<T>
{
    private readonly AsyncLocal<Action<T>[]?> _listeners = new();

    /// <summary>Adds a listener to this flow until the returned handle is disposed.</summary>
    public IDisposable Add(Action<T> listener)
    {
        _listeners.Value = [.. _listeners.Value ?? [], listener];
        return new Subscription(this, listener);
    }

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

    private void Remove(Action<T> listener)
    {
        if (_listeners.Value is not { } listeners)
        {
            return;
        }

        int i = Array.IndexOf(listeners, listener);
        if (i >= 0)
        {
            _listeners.Value = listeners.Length == 1 ? null : [.. listeners[..i], .. listeners[(i + 1)..]];
        }
    }

    private sealed class Subscription(FlowListeners<T> owner, Action<T> listener) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (!_disposed)
            {
                _disposed = true;
                owner.Remove(listener);
            }
        }
    }
}

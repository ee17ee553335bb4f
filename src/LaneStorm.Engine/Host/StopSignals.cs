using System.Runtime.InteropServices;

namespace LaneStorm.Engine.Host;

/// <summary>
/// SIGTERM and Ctrl+C (SIGINT) ask the host to stop at the end of its frame instead of killing the process, so
/// they end the game the way closing its window does: the quit stamps written, the store closed, the frame
/// times logged, exit code 0. A second signal while the first is pending is let through and ends the process.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly Action<string> _requestStop;
    private int _received;

    public StopSignals(Action<string> requestStop)
    {
        _requestStop = requestStop;
        foreach (PosixSignal signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Platforms without the signal simply keep their default.
            }
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1)
        {
            return;
        }

        // The log belongs to the game's flow, not to the signal's thread: the host says why it stops.
        context.Cancel = true;
        _requestStop(context.Signal.ToString());
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration r in _registrations)
        {
            r.Dispose();
        }

        _registrations.Clear();
    }
}

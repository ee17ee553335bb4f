namespace LaneStorm;

/// <summary>
/// Turns the window's focus events into the app's pause and resume: a pause when the focus (or the window, by
/// minimising) is lost, a resume when it comes back, never at the first focus and never twice in a row.
/// </summary>
public sealed class AppResumeWatch
{
    private readonly Action _resumed;
    private readonly Action? _paused;
    private bool _away;

    public AppResumeWatch(Action resumed, Action? paused = null)
    {
        _resumed = resumed;
        _paused = paused;
    }

    public void OnDeactivated()
    {
        if (_away)
        {
            return;
        }

        _away = true;
        _paused?.Invoke();
    }

    public void OnActivated()
    {
        if (!_away)
        {
            return;
        }

        _away = false;
        _resumed();
    }
}

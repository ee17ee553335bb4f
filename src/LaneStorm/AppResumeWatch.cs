namespace LaneStorm;

/// <summary>Calls back when the app gets the focus again after losing it (a restore from the task bar included), never at the first focus.</summary>
public sealed class AppResumeWatch
{
    private readonly Action _resumed;
    private bool _away;

    public AppResumeWatch(Action resumed) => _resumed = resumed;

    public void OnDeactivated() => _away = true;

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

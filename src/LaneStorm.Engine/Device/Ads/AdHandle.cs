namespace LaneStorm.Engine.Device.Ads;

/// <summary>
/// One ad unit request, as the mobile ads SDK hands it out. Every event is raised from the SDK's frame tick on the
/// main thread, never inside the call that caused it; a destroyed handle raises nothing more.
/// </summary>
public abstract class AdHandle
{
    private protected AdHandle(AdSdk sdk, string unitId)
    {
        Sdk = sdk;
        UnitId = unitId;
    }

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    /// <summary>The ad covers the screen: a full-screen ad shown, or a banner tapped through to its page.</summary>
    public event Action? Opening;

    public event Action? Closed;

    public string UnitId { get; }

    public abstract AdFormat Format { get; }

    public AdState State { get; internal set; }

    internal AdSdk Sdk { get; }

    /// <summary>Real seconds left of the load under way.</summary>
    internal float LoadRemaining { get; set; }

    internal AdFill PendingFill { get; set; }

    public bool IsLoaded() => State == AdState.Loaded;

    /// <summary>Starts loading; a handle already loading, loaded or shown ignores the call.</summary>
    public void Load() => Sdk.BeginLoad(this);

    public virtual void Destroy()
    {
        if (Sdk.OpenAd == this)
        {
            Sdk.CloseOpenAd();
        }

        State = AdState.Destroyed;
    }

    internal void RaiseLoaded() => Loaded?.Invoke();

    internal void RaiseFailedToLoad(string message) => FailedToLoad?.Invoke(message);

    internal void RaiseOpening() => Opening?.Invoke();

    internal void RaiseClosed() => Closed?.Invoke();
}

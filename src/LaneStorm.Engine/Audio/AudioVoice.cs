using Microsoft.Xna.Framework.Audio;

namespace LaneStorm.Engine.Audio;

/// <summary>
/// One playing clip. Without a sound device it plays silently: a one-shot still ends after the clip's length
/// of real time, so the game behaves the same with and without sound. A voice handed out is never reused
/// behind its holder's back: only the service's own fired voices (<see cref="AudioService.Fire"/>) go back to
/// its idle list, and <see cref="AudioService.Replay"/> restarts an ended voice for the one who holds it.
/// </summary>
public sealed class AudioVoice
{
    private readonly AudioService _service;
    private float _volume;

    internal AudioVoice(AudioService service, AudioClip clip, float volume, bool loop, SoundEffectInstance? instance)
    {
        _service = service;
        Begin(clip, volume, loop, instance);
    }

    public AudioClip Clip { get; private set; } = null!;

    public bool Loop { get; private set; }

    /// <summary>Played through <see cref="AudioService.Fire"/>: nobody holds it, so it is reused once it ends.</summary>
    internal bool IsFired { get; init; }

    /// <summary>In the service's list of voices (a stopped voice stays there until the next update).</summary>
    internal bool IsListed;

    internal AudioService Service => _service;

    /// <summary>Starts the voice (again) from the beginning of <paramref name="clip"/>.</summary>
    internal void Begin(AudioClip clip, float volume, bool loop, SoundEffectInstance? instance)
    {
        Clip = clip;
        Loop = loop;
        Instance = instance;
        _volume = Math.Clamp(volume, 0f, 1f);
        IsStopped = false;
        IsPaused = false;
        IsMusic = false;
        Elapsed = 0f;
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>The music channel's voice, scaled by the music volume rather than the effects volume.</summary>
    public bool IsMusic { get; internal set; }

    /// <summary>What the device is given: the voice's own volume times its channel's.</summary>
    public float DeviceVolume => _volume * (IsMusic ? _service.MusicVolume : _service.EffectsVolume);

    internal void ApplyVolume() => _service.Guard(this, static v =>
    {
        if (v.Instance != null)
        {
            v.Instance.Volume = v.DeviceVolume;
        }
    });

    public bool IsStopped { get; private set; }

    /// <summary>Paused on its own (not by <see cref="AudioService.PauseAll"/>).</summary>
    public bool IsPaused { get; private set; }

    public bool IsPlaying => !IsStopped && !IsPaused;

    internal SoundEffectInstance? Instance { get; private set; }

    internal float Elapsed;

    internal bool PausedByService;

    public void Stop()
    {
        if (IsStopped)
        {
            return;
        }

        IsStopped = true;
        ReleaseInstance();
    }

    public void Pause()
    {
        if (IsStopped || IsPaused)
        {
            return;
        }

        IsPaused = true;
        _service.Guard(this, static v => v.Instance?.Pause());
    }

    public void Resume()
    {
        if (!IsPaused || IsStopped)
        {
            return;
        }

        IsPaused = false;
        if (!_service.IsPaused)
        {
            _service.Guard(this, static v => v.Instance?.Resume());
        }
    }

    internal void ReleaseInstance()
    {
        SoundEffectInstance? i = Instance;
        Instance = null;
        if (i != null)
        {
            _service.Recycle(Clip, i);
        }
    }

    /// <summary>Advances the silent clock and notices a device voice that ended; true once it is over.</summary>
    internal bool Advance(float realDelta)
    {
        if (IsStopped)
        {
            return true;
        }

        if (IsPaused || PausedByService)
        {
            return false;
        }

        Elapsed += realDelta;
        bool ended = Instance != null
            ? !Loop && Elapsed > 0.05f && Instance.State == SoundState.Stopped
            : !Loop && Elapsed >= Clip.Seconds;
        if (ended)
        {
            Stop();
        }

        return IsStopped;
    }
}

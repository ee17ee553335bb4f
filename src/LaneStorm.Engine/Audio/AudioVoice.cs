using Microsoft.Xna.Framework.Audio;

namespace LaneStorm.Engine.Audio;

/// <summary>
/// One playing clip. Without a sound device it plays silently: a one-shot still ends after the clip's length
/// of real time, so the game behaves the same with and without sound.
/// </summary>
public sealed class AudioVoice
{
    private readonly AudioService _service;
    private float _volume;

    internal AudioVoice(AudioService service, AudioClip clip, float volume, bool loop, SoundEffectInstance? instance)
    {
        _service = service;
        Clip = clip;
        Loop = loop;
        Instance = instance;
        _volume = Math.Clamp(volume, 0f, 1f);
    }

    public AudioClip Clip { get; }

    public bool Loop { get; }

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
            _service.Guard(i, static x =>
            {
                x.Stop();
                x.Dispose();
            });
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

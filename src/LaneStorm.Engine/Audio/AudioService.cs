using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Loop;
using Microsoft.Xna.Framework.Audio;

namespace LaneStorm.Engine.Audio;

/// <summary>
/// Plays clips once, looped, or on the one music channel, under a global listener volume, and can pause
/// everything at once. When the sound device fails (no device, no OpenAL) it writes one log line and goes on
/// silently; a silent service (headless, tests) never touches the device.
/// The host calls <see cref="Update"/> once per frame with the real frame time.
/// </summary>
public sealed class AudioService
{
    // Idle device sounds kept per clip: creating one for every shot was most of what a played sound allocated.
    private const int IdleInstancesPerClip = 8;

    private readonly List<AudioVoice> _voices = new();
    private readonly Stack<AudioVoice> _idleVoices = new();
    private readonly Dictionary<AudioClip, Stack<SoundEffectInstance>> _idleInstances = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> _unplayable = new(StringComparer.Ordinal);
    private bool _deviceFailed;
    private float _listenerVolume = 1f;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;

    public AudioService(bool useDevice)
    {
        _deviceFailed = !useDevice;
    }

    /// <summary>The current world's service: silent unless start-up sets one with a device before the scene is built.</summary>
    public static AudioService Current
    {
        get => WorldLocal<AudioService>.GetOrCreate(static _ => new AudioService(useDevice: false));
        set => WorldLocal<AudioService>.Current = value;
    }

    /// <summary>True when nothing reaches a device (headless, or the device failed).</summary>
    public bool IsSilent => _deviceFailed;

    public AudioVoice? Music { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Voices still playing or paused.</summary>
    public int VoiceCount => _voices.Count;

    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            _listenerVolume = Math.Clamp(value, 0f, 1f);
            Guard(() => SoundEffect.MasterVolume = _listenerVolume);
        }
    }

    /// <summary>The player's music level, 0 to 1, over every music voice.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Math.Clamp(value, 0f, 1f);
            Music?.ApplyVolume();
        }
    }

    /// <summary>The player's effects level, 0 to 1, over every other voice.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set
        {
            _effectsVolume = Math.Clamp(value, 0f, 1f);
            foreach (AudioVoice v in _voices)
            {
                if (!v.IsMusic)
                {
                    v.ApplyVolume();
                }
            }
        }
    }

    public AudioVoice PlayOnce(AudioClip clip, float volume = 1f) => Start(clip, volume, loop: false);

    public AudioVoice PlayLooped(AudioClip clip, float volume = 1f) => Start(clip, volume, loop: true);

    /// <summary>Plays the clip once with no voice handed out; its voice is reused once it ends.</summary>
    public void Fire(AudioClip clip, float volume = 1f)
    {
        AudioVoice voice = _idleVoices.Count > 0 ? _idleVoices.Pop() : new AudioVoice(this, clip, volume, false, null) { IsFired = true };
        voice.Begin(clip, volume, false, StartInstance(clip, volume, loop: false));
        List(voice);
    }

    /// <summary>
    /// Plays the clip once on <paramref name="voice"/> when the caller holds an ended voice of this service (it starts
    /// again from the beginning), else on a new voice: a holder that plays its sound again and again keeps one voice.
    /// </summary>
    public AudioVoice Replay(AudioVoice? voice, AudioClip clip, float volume = 1f)
    {
        if (voice == null || voice.Service != this || voice.IsFired || !voice.IsStopped || voice == Music)
        {
            return PlayOnce(clip, volume);
        }

        voice.Begin(clip, volume, false, StartInstance(clip, volume, loop: false));
        if (!voice.IsListed)
        {
            List(voice);
        }
        else
        {
            voice.PausedByService = IsPaused;
        }

        return voice;
    }

    /// <summary>Replaces whatever the music channel plays.</summary>
    public AudioVoice PlayMusic(AudioClip clip, bool loop, float volume = 1f)
    {
        Music?.Stop();
        Music = Start(clip, volume, loop);
        Music.IsMusic = true;
        Music.ApplyVolume();
        return Music;
    }

    public void StopMusic()
    {
        Music?.Stop();
        Music = null;
    }

    /// <summary>Pauses every voice; those started while paused wait too.</summary>
    public void PauseAll()
    {
        if (IsPaused)
        {
            return;
        }

        IsPaused = true;
        foreach (AudioVoice v in _voices)
        {
            v.PausedByService = true;
            if (!v.IsPaused)
            {
                Guard(v, static x => x.Instance?.Pause());
            }
        }
    }

    public void ResumeAll()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        foreach (AudioVoice v in _voices)
        {
            v.PausedByService = false;
            if (!v.IsPaused && !v.IsStopped)
            {
                Guard(v, static x =>
                {
                    if (x.Instance is { State: SoundState.Paused } i)
                    {
                        i.Resume();
                    }
                    else
                    {
                        x.Instance?.Play();
                    }
                });
            }
        }
    }

    /// <summary>Stops using the device for good (headless runs); voices go on silently with their clocks.</summary>
    public void Silence()
    {
        if (_deviceFailed)
        {
            return;
        }

        foreach (AudioVoice v in _voices)
        {
            v.ReleaseInstance();
        }

        DisposeIdleInstances();
        _deviceFailed = true;
    }

    public void StopAll()
    {
        foreach (AudioVoice v in _voices)
        {
            v.Stop();
        }

        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            Unlist(i);
        }

        Music = null;
    }

    /// <summary>Ends finished voices and frees their device sounds.</summary>
    public void Update(float realDelta)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Advance(realDelta))
            {
                if (_voices[i] == Music)
                {
                    Music = null;
                }

                Unlist(i);
            }
        }
    }

    private AudioVoice Start(AudioClip clip, float volume, bool loop)
    {
        var voice = new AudioVoice(this, clip, volume, loop, StartInstance(clip, volume, loop));
        List(voice);
        return voice;
    }

    private void List(AudioVoice voice)
    {
        voice.PausedByService = IsPaused;
        voice.IsListed = true;
        _voices.Add(voice);
    }

    private void Unlist(int i)
    {
        AudioVoice v = _voices[i];
        _voices.RemoveAt(i);
        v.IsListed = false;
        if (v.IsFired)
        {
            _idleVoices.Push(v);
        }
    }

    /// <summary>Takes back a voice's device sound: stopped and kept for the clip's next voice.</summary>
    internal void Recycle(AudioClip clip, SoundEffectInstance instance)
    {
        Guard((Service: this, Clip: clip, Instance: instance), static s =>
        {
            s.Instance.Stop();
            if (!s.Service._idleInstances.TryGetValue(s.Clip, out Stack<SoundEffectInstance>? idle))
            {
                idle = new Stack<SoundEffectInstance>();
                s.Service._idleInstances[s.Clip] = idle;
            }

            if (idle.Count < IdleInstancesPerClip)
            {
                idle.Push(s.Instance);
            }
            else
            {
                s.Instance.Dispose();
            }
        });
    }

    private void DisposeIdleInstances()
    {
        foreach (Stack<SoundEffectInstance> idle in _idleInstances.Values)
        {
            while (idle.Count > 0)
            {
                SoundEffectInstance i = idle.Pop();
                try
                {
                    i.Dispose();
                }
                catch (Exception e) when (IsDeviceFailure(e))
                {
                    // The device is going off anyway.
                }
            }
        }
    }

    private SoundEffectInstance? StartInstance(AudioClip clip, float volume, bool loop)
    {
        SoundEffectInstance? instance = null;
        if (!_deviceFailed && !IsPlayable(clip))
        {
            // A clip the device cannot take plays silently; the device stays on for the others.
            if (_unplayable.Add(clip.Path))
            {
                Log.Write($"Audio clip '{clip.Path}' cannot be played ({clip.SampleRate} Hz, {clip.Channels} channels); it stays silent.");
            }
        }
        else
        {
            // A sound at every shot: the device call takes its state rather than a closure.
            instance = Guard((Service: this, Clip: clip, Volume: volume, Loop: loop), static s => s.Service.CreateInstance(s.Clip, s.Volume, s.Loop));
        }

        return instance;
    }

    /// <summary>What the device takes: 8 to 48 kHz, mono or stereo, some samples.</summary>
    public static bool IsPlayable(AudioClip clip) =>
        clip.SampleRate is >= 8000 and <= 48000 && clip.Channels is 1 or 2 && clip.Samples.Length >= clip.Channels;

    private static SoundEffect CreateSound(AudioClip clip)
    {
        byte[] bytes = new byte[clip.Samples.Length * 2];
        Buffer.BlockCopy(clip.Samples, 0, bytes, 0, bytes.Length);
        var effect = new SoundEffect(bytes, clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        clip.DeviceSound = effect;
        return effect;
    }

    /// <summary>Runs a device call; the first failure turns the device off for good with one log line.</summary>
    internal void Guard(Action call) => Guard(call, static c => c());

    /// <summary>As <see cref="Guard(Action)"/>, for a static call given its state: no closure per call.</summary>
    internal void Guard<T>(T state, Action<T> call)
    {
        if (_deviceFailed)
        {
            return;
        }

        try
        {
            call(state);
        }
        catch (Exception e) when (IsDeviceFailure(e))
        {
            TurnOff(e);
        }
    }

    /// <summary>As <see cref="Guard{T}"/> for a call that gives something back; default once the device is off or fails.</summary>
    internal TResult? Guard<T, TResult>(T state, Func<T, TResult?> call)
    {
        if (_deviceFailed)
        {
            return default;
        }

        try
        {
            return call(state);
        }
        catch (Exception e) when (IsDeviceFailure(e))
        {
            TurnOff(e);
            return default;
        }
    }

    private static bool IsDeviceFailure(Exception e) =>
        e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException or EntryPointNotFoundException;

    private void TurnOff(Exception e)
    {
        _deviceFailed = true;
        Log.Write($"Sound is off: the audio device failed ({e.GetType().Name}: {e.Message}).");
        foreach (AudioVoice v in _voices)
        {
            v.ReleaseInstance();
        }

        DisposeIdleInstances();
    }

    private SoundEffectInstance? CreateInstance(AudioClip clip, float volume, bool loop)
    {
        SoundEffectInstance? instance = null;
        try
        {
            instance = _idleInstances.TryGetValue(clip, out Stack<SoundEffectInstance>? idle) && idle.Count > 0
                ? idle.Pop()
                : (clip.DeviceSound as SoundEffect ?? CreateSound(clip)).CreateInstance();
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume, 0f, 1f) * _effectsVolume;
            if (!IsPaused)
            {
                instance.Play();
            }

            return instance;
        }
        catch (InstancePlayLimitException)
        {
            // Too many voices at once: this one is silent.
            instance?.Dispose();
            return null;
        }
    }
}

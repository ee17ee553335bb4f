/*
 * Ties at most one voice to a scene object. Play drops the voice held so far and asks the current
 * service for a new one, so changes to the clip, loop or music flag only count from the next Play,
 * while volume also reaches the running voice.
 */
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Audio;

/// <summary>
/// A clip played for its object through <see cref="AudioService.Current"/>. Disabling or destroying the object
/// stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioVoice? _voice;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Play on the music channel, replacing the music that plays.</summary>
    public bool IsMusic { get; set; }

    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice != null)
            {
                _voice.Volume = _volume;
            }
        }
    }

    /// <summary>
    /// A finished one-shot is still held here, but its voice then reports itself stopped.
    /// </summary>
    public bool IsPlaying => _voice is { IsPlaying: true };

    public void Play()
    {
        Stop();
        if (Clip == null)
        {
            return;
        }

        AudioService audio = AudioService.Current;
        // The music flag wins over looping, which is passed on to the music channel.
        _voice = IsMusic ? audio.PlayMusic(Clip, Loop, _volume)
            : Loop ? audio.PlayLooped(Clip, _volume)
            : audio.PlayOnce(Clip, _volume);
    }

    public void Stop()
    {
        _voice?.Stop();
        _voice = null;
    }

    public void Pause() => _voice?.Pause();

    public void UnPause() => _voice?.Resume();

    protected override void OnEnable()
    {
        // Stop clears the voice on disable, so this plays again at each enabling.
        if (PlayOnAwake && _voice == null)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();
}

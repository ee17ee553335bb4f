using LaneStorm.Engine.Audio;
using LaneStorm.Engine.Device;
using LaneStorm.Engine.Loop;

namespace LaneStorm.Foundation;

public partial class CC_Config
{
    private float _timeScaleBeforePause = 1f;

    /// <summary>While set (a full-screen advertisement is open) no new sound starts.</summary>
    public bool isPauseSound { get; private set; }

    /// <summary>
    /// A new sound may start: the player's sound switch is on and no advertisement has paused sound. Sounds already
    /// playing are left alone when the switch turns off; only new ones are refused.
    /// </summary>
    public static bool CanPlaySound => UserData.IsOpenSound() && instance is not { isPauseSound: true };

    /// <summary>Plays the clip at <paramref name="path"/> once; its voice ends with the clip. Null when refused or missing.</summary>
    public static AudioVoice? PlaySound(string path, float volume) =>
        PlayableClip(path) is { } clip ? AudioService.Current.PlayOnce(clip, volume) : null;

    /// <summary>Plays the clip once with no voice kept: the service reuses its voice. False when refused or missing.</summary>
    public static bool FireSound(string path, float volume)
    {
        if (PlayableClip(path) is not { } clip)
        {
            return false;
        }

        AudioService.Current.Fire(clip, volume);
        return true;
    }

    /// <summary>
    /// As <see cref="PlaySound"/>, starting <paramref name="held"/> again when it is the caller's own ended voice, so
    /// that a sound played over and over keeps one voice. Null when refused or missing.
    /// </summary>
    public static AudioVoice? ReplaySound(AudioVoice? held, string path, float volume) =>
        PlayableClip(path) is { } clip ? AudioService.Current.Replay(held, clip, volume) : null;

    /// <summary>Plays the clip looped until its owner stops the returned voice. Null when refused or missing.</summary>
    public static AudioVoice? PlaySound_1(string path, float volume) =>
        PlayableClip(path) is { } clip ? AudioService.Current.PlayLooped(clip, volume) : null;

    /// <summary>Plays the clip on the one music channel, replacing what plays there. Null when refused or missing.</summary>
    public static AudioVoice? PlayMusic(string path, bool isLoop, float volume) =>
        PlayableClip(path) is { } clip ? AudioService.Current.PlayMusic(clip, isLoop, volume) : null;

    /// <summary>One vibration of the device, if the player's vibration switch is on.</summary>
    public static void PlayShake()
    {
        if (UserData.IsOpenShake())
        {
            Vibration.Vibrate();
        }
    }

    /// <summary>Mutes and pauses every sound and freezes the game (time scale 0).</summary>
    public static void IsPauseSound_True()
    {
        if (instance == null || instance.isPauseSound)
        {
            return;
        }

        instance.isPauseSound = true;
        instance._timeScaleBeforePause = instance.World.Time.TimeScale;
        AudioService.Current.ListenerVolume = 0f;
        AudioService.Current.PauseAll();
        instance.World.Time.TimeScale = 0f;
    }

    /// <summary>
    /// Undoes <see cref="IsPauseSound_True"/>. The time scale goes back to what it was (0.1 behind the pause screen,
    /// 2 in a sprint), not to 1.
    /// </summary>
    public static void IsPauseSound_False()
    {
        if (instance == null || !instance.isPauseSound)
        {
            return;
        }

        instance.isPauseSound = false;
        AudioService.Current.ListenerVolume = 1f;
        AudioService.Current.ResumeAll();
        instance.World.Time.TimeScale = instance._timeScaleBeforePause;
    }

    private static AudioClip? PlayableClip(string path) =>
        CanPlaySound ? World.Current?.Resources.LoadClip(path) : null;
}

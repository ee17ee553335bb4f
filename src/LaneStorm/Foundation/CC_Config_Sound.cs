using LaneStorm.Engine.Audio;

namespace LaneStorm.Foundation;

public partial class CC_Config
{
    private float _timeScaleBeforePause = 1f;

    /// <summary>While set (a full-screen advertisement is open) no new sound starts.</summary>
    public bool isPauseSound { get; private set; }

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
}

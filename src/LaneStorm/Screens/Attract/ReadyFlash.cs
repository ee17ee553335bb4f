/*
 * Checks for a sign at start, hides it, then runs one endless sequence that owns its visibility. A
 * round plays the sound if there is one, blinks the sign, holds it with a scale pop, and hides it
 * until the next round.
 */
using LaneStorm.Engine.Audio;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Engine.Tweens;

namespace LaneStorm.Screens.Attract;

/// <summary>A timed sequence that, over and over, blinks the sign a few times with a jingle, holds it with a pop, and hides it.</summary>
public sealed class ReadyFlash : Component
{
    public SceneObject? Sign { get; set; }

    public AudioClip? Sound { get; set; }

    public float Volume { get; set; } = 0.8f;

    public float FirstDelay { get; set; } = 0.4f;

    public int Blinks { get; set; } = 3;

    public float BlinkOn { get; set; } = 0.35f;

    public float BlinkOff { get; set; } = 0.2f;

    public float Hold { get; set; } = 1.6f;

    /// <summary>Hidden time between two rounds.</summary>
    public float Pause { get; set; } = 2.5f;

    protected override void Start()
    {
        if (Sign == null)
        {
            throw new InvalidOperationException($"ReadyFlash on '{Obj}' needs its Sign.");
        }

        Sign.SetActive(false);
        StartSequence(Flash(Sign));
    }

    private IEnumerator<Wait> Flash(SceneObject sign)
    {
        yield return Wait.Seconds(FirstDelay);
        // With the default times a round takes 3 × (0.35 + 0.2) + 1.6 + 2.5 = 5.75 seconds, and
        // FirstDelay is waited only once, before the first.
        while (true)
        {
            if (Sound != null)
            {
                AudioService.Current.PlayOnce(Sound, Volume);
            }

            for (int i = 0; i < Blinks; i++)
            {
                sign.SetActive(true);
                yield return Wait.Seconds(BlinkOn);
                sign.SetActive(false);
                yield return Wait.Seconds(BlinkOff);
            }

            sign.SetActive(true);
            // The pop starts from scale one in each round; the two yoyo loops take it to 1.12 and
            // back.
            sign.LocalScale = System.Numerics.Vector3.One;
            sign.TweenScale(1.12f, 0.15f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo).SetOwner(this);
            yield return Wait.Seconds(Hold);
            sign.SetActive(false);
            yield return Wait.Seconds(Pause);
        }
    }
}

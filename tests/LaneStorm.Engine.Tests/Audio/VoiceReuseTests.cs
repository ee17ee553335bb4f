/*
 * Checks how the audio service reuses voices, for sounds fired without a handle and for those
 * replayed through a held voice. The clips last 0.1 s and Run advances the service's clock in 1/60
 * s steps, so ended and still playing voices are told apart by the time stepped. The last test
 * measures that this reuse allocates nothing once warm.
 */
using LaneStorm.Engine.Audio;

namespace LaneStorm.Engine.Tests.Audio;

public class VoiceReuseTests
{
    // A tenth of a second of silence at 8 kHz, mono.
    private static AudioClip Clip(string name) => new(name, new short[800], 8000, 1);

    private static void Run(AudioService a, float seconds, float step = 1f / 60f)
    {
        for (float t = 0; t < seconds; t += step)
        {
            a.Update(step);
        }
    }

    [Fact]
    public void AFiredSoundPlaysItsClipToTheEndLikeAHeldOne()
    {
        var audio = new AudioService(useDevice: false);
        audio.Fire(Clip("a"));
        audio.Fire(Clip("b"));

        Assert.Equal(2, audio.VoiceCount);
        Run(audio, 0.05f);
        Assert.Equal(2, audio.VoiceCount);
        // The total is now about 0.15 s, past the 0.1 s clips, so both voices must have left the
        // count.
        Run(audio, 0.1f);
        Assert.Equal(0, audio.VoiceCount);

        // A fired sound started while everything is paused waits with the rest.
        audio.PauseAll();
        audio.Fire(Clip("c"));
        Run(audio, 1f);
        Assert.Equal(1, audio.VoiceCount);
        audio.ResumeAll();
        Run(audio, 0.2f);
        Assert.Equal(0, audio.VoiceCount);
    }

    [Fact]
    public void ReplayRestartsOnlyTheCallersOwnEndedVoice()
    {
        var audio = new AudioService(useDevice: false);
        AudioClip clip = Clip("shot");
        AudioVoice held = audio.PlayOnce(clip, 0.5f);

        // Still playing: the holder gets a voice of its own, the one it holds goes on.
        AudioVoice second = audio.Replay(held, clip, 0.5f);
        Assert.NotSame(held, second);
        Assert.True(held.IsPlaying);

        Run(audio, 0.2f);
        Assert.True(held.IsStopped);
        // After 0.2 s both voices have ended, so the held one is free and comes back as the same
        // object, with the new volume and its clock at the start.
        Assert.Same(held, audio.Replay(held, clip, 0.8f));
        Assert.True(held.IsPlaying);
        Assert.Equal(0.8f, held.Volume);
        Assert.Equal(1, audio.VoiceCount);
        Run(audio, 0.05f);
        Assert.True(held.IsPlaying);
        // 0.05 s did not finish the restarted clip; this further 0.1 s does. A clock left over
        // from the first play would have ended it sooner.
        Run(audio, 0.1f);
        Assert.True(held.IsStopped);

        // Stopped and restarted before the service's next update: listed once, not twice.
        AudioVoice again = audio.Replay(held, clip);
        again.Stop();
        Assert.Same(again, audio.Replay(again, clip));
        Assert.Equal(1, audio.VoiceCount);

        // Another service's voice, or the music, is never taken over.
        var other = new AudioService(useDevice: false);
        AudioVoice foreign = other.PlayOnce(clip);
        foreign.Stop();
        // A stopped voice is not enough for reuse: it must also belong to this service and not be
        // the music voice, or restarting it would disturb another owner.
        Assert.NotSame(foreign, audio.Replay(foreign, clip));
        AudioVoice music = audio.PlayMusic(clip, loop: false);
        music.Stop();
        Assert.NotSame(music, audio.Replay(music, clip));
    }

    [Fact]
    public void FiredAndReplayedSoundsAllocateNothingOnceWarm()
    {
        var audio = new AudioService(useDevice: false);
        AudioClip boom = Clip("boom"), shot = Clip("shot");
        AudioVoice? held = null;
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // A sound every third frame lasts longer than the gap to the next, so several
                // fired voices overlap and more than one has to be reused.
                if (i % 3 == 0)
                {
                    audio.Fire(boom, 0.4f);
                }

                if (held is not { IsPlaying: true })
                {
                    held = audio.Replay(held, shot);
                }

                audio.Update(1f / 60f);
            }
        }

        // Two seconds of warm-up let the service create the voices this pattern needs; the 600
        // frames after it must manage with those.
        Frames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a hollow pass: zero bytes would also be measured if nothing had played.
        Assert.True(audio.VoiceCount >= 1);
    }
}

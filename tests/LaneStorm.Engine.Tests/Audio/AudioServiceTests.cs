/*
 * Checks the audio service by advancing its clock by hand with Update, so no test waits for real
 * playback. Nearly all tests pass useDevice: false and use a silent half-second clip, whose length
 * is what the chosen times are measured against. The last test asks for a real device and accepts
 * a machine with or without one.
 */
using LaneStorm.Engine.Audio;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Tests.Audio;

public class AudioServiceTests
{
    // Half a second of silence at 8 kHz, mono.
    private static AudioClip Clip(string name = "SFX/test") => new(name, new short[4000], 8000, 1);

    /// <summary>
    /// Advances in frame-sized steps. The last step may carry the total slightly past the requested
    /// time, so the tests keep well clear of the exact clip length.
    /// </summary>
    private static void Run(AudioService a, float seconds, float step = 1f / 60f)
    {
        for (float t = 0; t < seconds; t += step)
        {
            a.Update(step);
        }
    }

    [Fact]
    public void SilentOneShotEndsAfterTheClipsLength()
    {
        var audio = new AudioService(useDevice: false);
        AudioVoice v = audio.PlayOnce(Clip(), 0.5f);

        Assert.True(audio.IsSilent);
        Assert.True(v.IsPlaying);
        // 0.4 s is short of the 0.5 s clip; the further 0.2 s brings the total to about 0.6 s,
        // past its end.
        Run(audio, 0.4f);
        Assert.True(v.IsPlaying);
        Run(audio, 0.2f);
        Assert.True(v.IsStopped);
        Assert.Equal(0, audio.VoiceCount);
    }

    [Fact]
    public void LoopsPlayUntilStopped()
    {
        var audio = new AudioService(useDevice: false);
        AudioVoice v = audio.PlayLooped(Clip());

        Run(audio, 3f);
        Assert.True(v.IsPlaying);

        v.Stop();
        // An update of zero length moves no clock but lets the service drop the stopped voice
        // before the count is read.
        audio.Update(0f);
        Assert.Equal(0, audio.VoiceCount);
    }

    [Fact]
    public void PauseAllHoldsEveryVoiceAndItsClock()
    {
        var audio = new AudioService(useDevice: false);
        AudioVoice v = audio.PlayOnce(Clip());
        Run(audio, 0.3f);

        audio.PauseAll();
        AudioVoice startedWhilePaused = audio.PlayOnce(Clip());
        Run(audio, 2f);
        Assert.False(v.IsStopped);
        Assert.False(startedWhilePaused.IsStopped);

        // The first voice had 0.3 s before the pause and gets 0.3 s more, past its 0.5 s. The one
        // started during the pause has only the latter 0.3 s, so it must still be playing. Had the
        // 2 s pause counted, both would be over.
        audio.ResumeAll();
        Run(audio, 0.3f);
        Assert.True(v.IsStopped);
        Assert.False(startedWhilePaused.IsStopped);
    }

    [Fact]
    public void MusicHasOneChannel()
    {
        var audio = new AudioService(useDevice: false);
        AudioVoice first = audio.PlayMusic(Clip("SFX/bg_ui"), loop: true);
        AudioVoice second = audio.PlayMusic(Clip("SFX/bg_game1"), loop: false, volume: 0.6f);

        Assert.True(first.IsStopped);
        Assert.Same(second, audio.Music);
        Assert.Equal(0.6f, second.Volume);

        // The second piece does not loop, so it runs out within the second and the channel must
        // become empty by itself.
        Run(audio, 1f);
        Assert.Null(audio.Music);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    public void VolumesStayInRange(float set, float read)
    {
        var audio = new AudioService(useDevice: false) { ListenerVolume = set };
        AudioVoice v = audio.PlayOnce(Clip(), set);

        Assert.Equal(read, audio.ListenerVolume);
        Assert.Equal(read, v.Volume);
    }

    [Fact]
    public void MusicAndEffectsLevelsScaleTheirOwnVoicesOnlyAndAtOnce()
    {
        var audio = new AudioService(useDevice: false) { MusicVolume = 0.5f };
        AudioVoice music = audio.PlayMusic(Clip("SFX/bg_ui"), loop: true, volume: 0.8f);
        AudioVoice effect = audio.PlayLooped(Clip(), 0.6f);
        // Music is 0.8 × 0.5 = 0.4; the effect keeps its 0.6 because the music level must not
        // reach it.
        Assert.Equal(0.4f, music.DeviceVolume, 5);
        Assert.Equal(0.6f, effect.DeviceVolume, 5);

        audio.EffectsVolume = 0.25f;
        // 2 is cut to 1, so the music returns to its own 0.8, while the effect drops to 0.6 × 0.25
        // = 0.15. No Update comes in between: the levels must act on voices already playing.
        audio.MusicVolume = 2f;
        Assert.Equal(0.8f, music.DeviceVolume, 5);
        Assert.Equal(0.15f, effect.DeviceVolume, 5);
        Assert.Equal(1f, audio.MusicVolume);

        // A voice's own volume still counts under the level.
        effect.Volume = 1f;
        Assert.Equal(0.25f, effect.DeviceVolume, 5);
    }

    [Fact]
    public void SourceStopsWithItsObject()
    {
        var w = new World(seed: 1);
        // Current is shared by the whole process, so the service set here stays in place after the
        // test.
        AudioService.Current = new AudioService(useDevice: false);
        SceneObject o = w.CreateObject("speaker");
        AudioSource s = o.AddComponent<AudioSource>();
        s.Clip = Clip();
        s.Loop = true;
        s.Play();
        Assert.True(s.IsPlaying);

        o.SetActive(false);

        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void ADeviceThatFailsSaysSoOnceAndPlaysOnSilently()
    {
        var lines = new List<string>();
        var refused = new List<string>();
        void Collect(string line)
        {
            // The event is shared too, so lines from other tests may arrive, possibly on other
            // threads; hence the lock and the filter on exact phrases.
            lock (lines)
            {
                if (line.Contains("Sound is off", StringComparison.Ordinal))
                {
                    lines.Add(line);
                }
                else if (line.Contains("'SFX/odd' cannot be played", StringComparison.Ordinal))
                {
                    refused.Add(line);
                }
            }
        }

        Log.LineWritten += Collect;
        AudioService audio;
        AudioVoice a, b;
        try
        {
            audio = new AudioService(useDevice: true);
            // A rate of 1000 Hz stands for a clip the device cannot take. It is played twice to
            // show that the refusal is logged only once.
            var odd = new AudioClip("SFX/odd", new short[100], 1000, 1);
            audio.PlayOnce(odd);
            audio.PlayOnce(odd);
            a = audio.PlayOnce(Clip());
            b = audio.PlayLooped(Clip());
            audio.ListenerVolume = 0.5f;
            audio.PauseAll();
            audio.ResumeAll();
            // Only 0.1 s of the half-second clip passes, so the one-shot must still be playing
            // below, with or without a device.
            audio.Update(0.1f);
        }
        finally
        {
            // Unsubscribes even when the service throws, or the handler would go on collecting
            // lines from later tests.
            Log.LineWritten -= Collect;
        }

        // Machines with sound play the (silent) clip; without a device there is exactly one line. A clip the
        // device cannot take is refused once and does not turn the device off.
        Assert.Single(refused);
        Assert.Equal(audio.IsSilent ? 1 : 0, lines.Count);
        // If the switch-off message named the sample rate, the odd clip would have been what
        // turned the sound off.
        Assert.DoesNotContain("sampleRate", string.Join(";", lines), StringComparison.Ordinal);
        Assert.True(a.IsPlaying);
        Assert.True(b.IsPlaying);
        audio.StopAll();
        Assert.Equal(0, audio.VoiceCount);
    }
}

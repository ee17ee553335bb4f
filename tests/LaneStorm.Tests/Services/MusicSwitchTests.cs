/*
 * Checks when CC_Music holds a track in m_BGM and when that track's remaining time, playBGM_Time,
 * runs down. Each test builds its own MusicFixture, changes the switch through UserData or the
 * pause through CC_Config, steps frames and reads the state back. Whether m_BGM is still the same
 * voice tells a kept track from a replaced one. Flipping the switch in UserData leaves playing
 * voices alone, so tests that imitate the settings dialog follow it with ShopBGM or PlayBGM.
 */
using LaneStorm.Engine.Audio;
using LaneStorm.Engine.Device;
using LaneStorm.Foundation;
using LaneStorm.Services;

namespace LaneStorm.Tests.Services;

/// <summary>The sound switch of the settings dialog, an advertisement's pause, vibration, and a missing device.</summary>
public sealed class MusicSwitchTests
{
    [Theory]
    [InlineData(nameof(CC_Music.OnPlay_BGM_Game))]
    [InlineData(nameof(CC_Music.OnPlay_BGM_UI))]
    [InlineData(nameof(CC_Music.OnPlay_Game_BGM_Boss))]
    public void WithSoundOffNoMusicStarts(string operation)
    {
        using var f = new MusicFixture(soundOn: false);
        Assert.Null(f.Music.m_BGM);

        // The empty type list selects the overload without parameters, and the lookup finds public
        // methods only.
        typeof(CC_Music).GetMethod(operation, Type.EmptyTypes)!.Invoke(f.Music, null);
        f.Step(MusicFixture.Frames(1));

        Assert.Null(f.Music.m_BGM);
        Assert.False(f.Music.isPlayBGM);
        Assert.Equal(0, f.Audio.VoiceCount);
    }

    [Fact]
    public void TurningSoundOnInTheSettingsWithNoMusicStartsTheHubTrackAtOnce()
    {
        using var f = new MusicFixture(soundOn: false);

        UserData.OpenSound();
        // PlayBGM must follow OpenSound. With no track held it starts the hub track within the
        // call, so no frame is stepped before the checks.
        f.Music.PlayBGM();

        Assert.Equal(CC_Music.UiTrack, f.Track);
        Assert.True(f.Music.m_BGM!.Loop);
        Assert.Same(f.Music.m_BGM, f.Audio.Music);
    }

    [Fact]
    public void SoundTurnedOnWithoutTheSettingsStartsARunTrackOnTheNextFrame()
    {
        using var f = new MusicFixture(soundOn: false);
        // Ten frames with the switch off come first, to show that the per-frame update starts
        // nothing until the switch changes.
        f.Step(10);
        Assert.Null(f.Music.m_BGM);

        UserData.OpenSound();
        f.Step(1);

        Assert.Contains(f.Track, CC_Music.GameTracks);
        Assert.True(f.Music.isPlayBGM);
    }

    [Fact]
    public void TheSwitchHoldsTheTrackWhereItIsAndGoesOnFromThere()
    {
        using var f = new MusicFixture();
        AudioVoice track = f.Music.m_BGM!;
        // Moving 16 frames into the track makes a resume distinguishable from a restart, which
        // would outlast the time noted in left.
        f.Step(16);
        float left = f.Music.playBGM_Time;

        UserData.CloseSound();
        f.Music.ShopBGM();
        f.Step(MusicFixture.Frames(5));

        Assert.Same(track, f.Music.m_BGM);
        Assert.True(track.IsPaused);
        Assert.Equal(left, f.Music.playBGM_Time);

        UserData.OpenSound();
        f.Music.PlayBGM();
        Assert.True(track.IsPlaying);
        // The remaining time is checked to the frame: the voice survives Frames(left) - 1 frames
        // and is replaced on the next one.
        f.Step(MusicFixture.Frames(left) - 1);
        Assert.Same(track, f.Music.m_BGM);
        f.Step(1);
        Assert.NotSame(track, f.Music.m_BGM);
    }

    [Fact]
    public void SoundsAlreadyPlayingGoOnWhenTheSwitchTurnsOff()
    {
        using var f = new MusicFixture();
        AudioVoice track = f.Music.m_BGM!;
        AudioVoice laser = f.Music.OnPlay_Game_Laser_2()!;

        UserData.CloseSound();
        // The run track is drawn at random; stop one frame before it would end, whichever it is.
        f.Step(MusicFixture.Frames(f.Music.playBGM_Time) - 1);

        Assert.True(laser.IsPlaying);
        Assert.Same(track, f.Music.m_BGM);
        Assert.True(track.IsPlaying);
        // The switch is asked when a sound starts: a new one is refused with null while the older
        // voices play on.
        Assert.Null(f.Music.OnPlay_Game_Drop_1());
    }

    [Fact]
    public void AnAdvertisementMutesPausesAndFreezesEverythingUntilItCloses()
    {
        using var f = new MusicFixture();
        AudioVoice track = f.Music.m_BGM!;
        AudioVoice laser = f.Music.OnPlay_Game_Laser_2()!;
        // A scale other than 1 shows that closing the advertisement restores the earlier value
        // rather than a fixed one.
        f.World.Time.TimeScale = 2f;
        f.Step(16);
        float left = f.Music.playBGM_Time;

        CC_Config.IsPauseSound_True();
        f.Step(MusicFixture.Frames(5));

        Assert.True(CC_Config.instance.isPauseSound);
        Assert.Equal((0f, true, 0f), (f.Audio.ListenerVolume, f.Audio.IsPaused, f.World.Time.TimeScale));
        Assert.Same(track, f.Music.m_BGM);
        Assert.Equal(left, f.Music.playBGM_Time);
        Assert.False(track.IsStopped || laser.IsStopped);
        Assert.Null(f.Music.OnPlay_UI_Get_1());

        CC_Config.IsPauseSound_False();

        Assert.Equal((1f, false, 2f), (f.Audio.ListenerVolume, f.Audio.IsPaused, f.World.Time.TimeScale));
        Assert.True(track.IsPlaying && laser.IsPlaying);
        Assert.NotNull(f.Music.OnPlay_UI_Get_1());
        // The time scale is 2 again here, yet the track still lasts Frames(left) frames, so its
        // countdown does not follow the game's scale.
        f.Step(MusicFixture.Frames(left) - 1);
        Assert.Same(track, f.Music.m_BGM);
        f.Step(1);
        Assert.NotSame(track, f.Music.m_BGM);
    }

    [Fact]
    public void MusicRefusedDuringAnAdvertisementStartsOnceItCloses()
    {
        using var f = new MusicFixture();
        CC_Config.IsPauseSound_True();
        // The call lets go of the old track although no new one may start, which leaves m_BGM null
        // until the pause ends.
        f.Music.OnPlay_BGM_Game();
        f.Step(10);
        Assert.Null(f.Music.m_BGM);

        CC_Config.IsPauseSound_False();
        f.Step(1);

        Assert.Contains(f.Track, CC_Music.GameTracks);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AShakeVibratesOnlyWithTheVibrationSwitchOn(bool on, int vibrations)
    {
        using var f = new MusicFixture();
        if (!on)
        {
            UserData.CloseShake();
        }

        CC_Config.PlayShake();

        Assert.Equal(vibrations, f.LogLines.Count(l => l.EndsWith(Vibration.LogLine, StringComparison.Ordinal)));
    }

    [Fact]
    public void WithoutASoundDeviceTheMusicRotatesSilently()
    {
        using var f = new MusicFixture(useDevice: true);
        AudioVoice track = f.Music.m_BGM!;

        // The music already occupies a voice, so the effect is measured as one more than the count
        // before it.
        int voices = f.Audio.VoiceCount;
        f.Music.OnPlay_Game_Boom_1();
        Assert.Equal(voices + 1, f.Audio.VoiceCount);
        f.Step(MusicFixture.Frames(f.Music.playBGM_Time));

        Assert.NotSame(track, f.Music.m_BGM);
        Assert.True(f.Music.m_BGM!.IsPlaying);

        // A machine with sound plays the silent clips; without one there is exactly one line and no error.
        int off = f.LogLines.Count(l => l.Contains("Sound is off", StringComparison.Ordinal));
        Assert.Equal(f.Audio.IsSilent ? 1 : 0, off);
        Assert.Empty(f.World.Errors);
    }
}

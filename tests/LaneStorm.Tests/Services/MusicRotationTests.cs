/*
 * Checks how the background music follows itself: a random run track plays once, a countdown in
 * playBGM_Time runs out, and another is drawn, while the hub and boss tracks loop until replaced.
 * The tests advance MusicFixture by whole frames of 1/64 s, which floats hold exactly, so lengths
 * can be compared without tolerance. The fixture has already stepped one frame when a test begins.
 * The remaining tests cover stopping, destruction, missing files and allocation.
 */
using LaneStorm.Engine.Audio;
using LaneStorm.Services;

namespace LaneStorm.Tests.Services;

public sealed class MusicRotationTests
{
    [Fact]
    public void TheServiceStartsWithARunTrackPlayedOnceAtSixTenths()
    {
        using var f = new MusicFixture();

        AudioVoice music = f.Music.m_BGM!;
        // The track is drawn at random, so the test can name the set but not the clip.
        Assert.Contains(f.Track, CC_Music.GameTracks);
        Assert.Same(f.Music, CC_Music.instance);
        Assert.Same(music, f.Audio.Music);
        Assert.Equal((false, 0.6f, true), (music.Loop, music.Volume, f.Music.isPlayBGM));
        // One frame has gone by in the fixture's constructor; a 1 s track has 63/64 s left.
        Assert.Equal(MusicFixture.TrackSeconds[f.Track] - MusicFixture.Frame, f.Music.playBGM_Time);
    }

    [Fact]
    public void ARunTrackEndsAfterExactlyItsLengthAndAnotherFollowsAtOnce()
    {
        using var f = new MusicFixture();
        // The first round starts one frame into its track, while the later ones start with a full
        // countdown, so both cases are covered.
        for (int round = 0; round < 3; round++)
        {
            AudioVoice track = f.Music.m_BGM!;
            // Stops one frame before the end: with 63/64 s left this steps 62 frames, and the
            // single step below makes the change.
            f.Step(MusicFixture.Frames(f.Music.playBGM_Time) - 1);
            Assert.Same(track, f.Music.m_BGM);

            f.Step(1);

            AudioVoice next = f.Music.m_BGM!;
            Assert.NotSame(track, next);
            Assert.True(track.IsStopped);
            Assert.Contains(next.Clip.Path, CC_Music.GameTracks);
            Assert.Equal((MusicFixture.TrackSeconds[next.Clip.Path], true), (f.Music.playBGM_Time, f.Music.isPlayBGM));
            Assert.Same(next, f.Audio.Music);
            // The old voice is already gone because the fixture updates the audio after the world
            // within the same step.
            Assert.Equal(1, f.Audio.VoiceCount);
        }
    }

    [Fact]
    public void TheTrackIsDrawnFromAllFourRunTracks()
    {
        using var f = new MusicFixture();
        var drawn = new HashSet<string>();
        // If the draws are even and independent, the chance of 200 of them missing a given track
        // is about 1 in 10^25.
        for (int i = 0; i < 200; i++)
        {
            f.Music.OnPlay_BGM_Game();
            drawn.Add(f.Track);
        }

        Assert.Equal(CC_Music.GameTracks.ToHashSet(), drawn);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(2f)]
    public void TheCountdownFollowsRealTimeWhateverTheGamesTimeScale(float timeScale)
    {
        using var f = new MusicFixture();
        f.World.Time.TimeScale = timeScale;
        AudioVoice track = f.Music.m_BGM!;

        // A countdown on scaled time would fail here either way: at 2 the track would change too
        // early, at 0.1 it would still be playing after the last frame.
        f.Step(MusicFixture.Frames(f.Music.playBGM_Time) - 1);
        Assert.Same(track, f.Music.m_BGM);
        f.Step(1);
        Assert.NotSame(track, f.Music.m_BGM);
    }

    [Theory]
    [InlineData(nameof(CC_Music.OnPlay_BGM_UI), CC_Music.UiTrack)]
    [InlineData(nameof(CC_Music.OnPlay_Game_BGM_Boss), CC_Music.BossTrack)]
    public void TheHubAndBossTracksLoopUntilAnotherReplacesThem(string operation, string clip)
    {
        using var f = new MusicFixture();
        AudioVoice run = f.Music.m_BGM!;

        Play(f.Music, operation);

        AudioVoice looped = f.Music.m_BGM!;
        Assert.True(run.IsStopped);
        Assert.Equal((clip, true, 1f, false), (looped.Clip.Path, looped.Loop, looped.Volume, f.Music.isPlayBGM));
        // Nine seconds is three full passes of the loop and longer than any run track, so a
        // countdown left running would have replaced it.
        f.Step(MusicFixture.Frames(3 * MusicFixture.LoopedSeconds));
        Assert.Same(looped, f.Music.m_BGM);
        Assert.True(looped.IsPlaying);

        f.Music.OnPlay_BGM_Game();
        Assert.True(looped.IsStopped);
        Assert.Same(f.Music.m_BGM, f.Audio.Music);
        // The track was replaced outside a step, so one frame is run before the voices are
        // counted.
        f.Step(1);
        Assert.Equal(1, f.Audio.VoiceCount);
    }

    [Theory]
    [InlineData(nameof(CC_Music.OnBGMInit))]
    [InlineData(nameof(CC_Music.OnCloseAllBGM))]
    public void ClosingTheMusicStopsItAndNothingStartsAgainByItself(string operation)
    {
        using var f = new MusicFixture();
        AudioVoice track = f.Music.m_BGM!;

        Play(f.Music, operation);
        // Six seconds outlasts the longest run track, 2.5 s, so a countdown still active would
        // have started new music by now.
        f.Step(MusicFixture.Frames(2 * MusicFixture.LoopedSeconds));

        Assert.True(track.IsStopped);
        Assert.Null(f.Music.m_BGM);
        Assert.Null(f.Audio.Music);
        Assert.Equal(0, f.Audio.VoiceCount);
    }

    [Fact]
    public void DestroyingTheServiceStopsItsMusic()
    {
        using var f = new MusicFixture();
        AudioVoice track = f.Music.m_BGM!;

        f.Music.Obj.Destroy();
        f.Step(1);

        Assert.True(track.IsStopped);
        Assert.Null(f.Audio.Music);
    }

    [Fact]
    public void AMissingRunTrackLeavesTheMusicSilentAndIsNotAskedForAgainEveryFrame()
    {
        using var f = new MusicFixture(withTracks: false);
        f.Step(MusicFixture.Frames(2));

        Assert.Null(f.Music.m_BGM);
        Assert.False(f.Music.isPlayBGM);
        Assert.Equal(0, f.Audio.VoiceCount);
        // Exactly one line after more than 128 frames means one attempt to load; the text is
        // matched by prefix because the missing track is a random one.
        string missing = Assert.Single(f.LogLines, l => l.Contains("Resource not found", StringComparison.Ordinal));
        Assert.Contains("audio 'SFX/bg_game", missing, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheMusicTicksWithoutAllocating(bool withTracks)
    {
        using var f = new MusicFixture(withTracks: withTracks);
        // Runs some frames first so that one-time allocations fall outside the measurement.
        f.Step(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // By the end 41 frames have passed, fewer than the 64 of the shortest track, so no track
        // change falls inside the measured span.
        for (int i = 0; i < 30; i++)
        {
            f.World.Step(MusicFixture.Frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Type.EmptyTypes selects the overload without parameters; an operation with optional ones is
    /// not found and the call fails.
    /// </summary>
    private static void Play(CC_Music music, string operation) =>
        typeof(CC_Music).GetMethod(operation, Type.EmptyTypes)!.Invoke(music, null);
}

/*
 * Checks that an open banner page freezes the run and leaves it paused afterwards. The test plays
 * through a RunFixture with ads on, using only the pointer for the page: it clicks the banner,
 * compares the run's time across three seconds, then clicks the page's close button.
 */
using System.Numerics;
using LaneStorm.Screens;
using LaneStorm.Services;

namespace LaneStorm.Tests.Run;

public sealed class AdCoverTests
{
    // The banner's page opened from the pause screen, or while steering: either way the run stands still under
    // it and is behind the pause screen when the page closes.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBannersPageStopsTheRunUntilItCloses(bool steering)
    {
        using var f = new RunFixture(ads: true);
        f.Step(1.2f);
        f.OpenRun();
        if (steering)
        {
            f.PressPause();
            f.Step(0.5f);
            f.World.Pointer.Release(f.ScreenCentre);
            f.Step(RunFixture.Frame);
        }

        // The click must land on the banner: the middle of the width, 5 short of ScreenHeight.
        var banner = new Vector2(f.World.ScreenWidth / 2f, f.World.ScreenHeight - 5f);
        Assert.NotNull(GameAdvert.instance!.Sdk!.VisibleBanner);
        f.World.Pointer.Press(banner);
        // Press and release fall in different frames, so the world sees the press before it ends.
        f.Step(RunFixture.Frame);
        f.World.Pointer.Release(banner);
        f.Step(0.1f);
        Assert.NotNull(GameAdvert.instance.Sdk.OpenAd);

        float before = RunFixture.Game.curTime;
        f.Step(3f);
        // Exact equality holds because the time scale is 0: no part of the three seconds reaches
        // curTime.
        Assert.Equal(before, RunFixture.Game.curTime);
        Assert.Equal(0f, f.World.Time.TimeScale);

        Vector2 close = GameAdvert.instance.Sdk.CloseButtonPosition;
        f.World.Pointer.Press(close);
        f.Step(RunFixture.Frame);
        f.World.Pointer.Release(close);
        f.Step(0.1f);

        Assert.Null(GameAdvert.instance.Sdk.OpenAd);
        Assert.True(RunFixture.Game.isPause);
        Assert.True(RunFixture.IsShown(UIs.UI_Pause));
        Assert.Empty(f.World.Errors);
    }
}

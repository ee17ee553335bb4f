/*
 * Checks how Keys turns input events into a state per frame. Press, Release, ReleaseAll and
 * SetStick may come at any point between frames; BeginFrame then settles what WentDown, IsDown,
 * Stick and AnyWentDown answer, so each test calls it before reading.
 */
using System.Numerics;
using LaneStorm.Engine.Input;

namespace LaneStorm.Engine.Tests.Input;

public class KeysTests
{
    [Fact]
    public void APressAndReleaseWithinOneFrameShowsAsDownOnceAndHeldThatFrame()
    {
        var keys = new Keys();
        keys.Press(Key.Escape);
        // Both events come before the frame begins; keeping only the latest state would lose the
        // tap.
        keys.Release(Key.Escape);
        keys.BeginFrame();
        Assert.True(keys.WentDown(Key.Escape));
        Assert.True(keys.IsDown(Key.Escape));
        Assert.True(keys.AnyWentDown);

        keys.BeginFrame();
        Assert.False(keys.WentDown(Key.Escape));
        Assert.False(keys.IsDown(Key.Escape));
        Assert.False(keys.AnyWentDown);
    }

    [Fact]
    public void AHeldKeyGoesDownOnlyOnItsFirstFrameAndReleaseAllLetsGo()
    {
        var keys = new Keys();
        keys.Press(Key.Left);
        keys.BeginFrame();
        // A repeated press of a key already down must not count as a new one.
        keys.Press(Key.Left);
        keys.BeginFrame();
        Assert.False(keys.WentDown(Key.Left));
        Assert.True(keys.IsDown(Key.Left));

        keys.ReleaseAll();
        keys.BeginFrame();
        Assert.False(keys.IsDown(Key.Left));
    }

    [Theory]
    [InlineData(0.2f, 0f, 0f, 0f, false)]
    [InlineData(0.5f, 0f, 0.5f, 0f, true)]
    [InlineData(-1.5f, 0.9f, -1f, 0.9f, true)]
    public void TheStickIsZeroInsideTheDeadZoneAndClampedOutside(float x, float y, float ex, float ey, bool pushed)
    {
        // 0.2 lies in the dead zone and becomes 0, 0.5 passes through without rescaling, and -1.5
        // is cut to -1. Leaving the dead zone counts as a press in AnyWentDown.
        var keys = new Keys();
        keys.SetStick(new Vector2(x, y));
        keys.BeginFrame();
        Assert.Equal(new Vector2(ex, ey), keys.Stick);
        Assert.Equal(pushed, keys.AnyWentDown);

        // Held out on the next frame it is no new push.
        keys.BeginFrame();
        Assert.False(keys.AnyWentDown);
    }
}

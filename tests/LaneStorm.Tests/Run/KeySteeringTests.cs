/*
 * Steers the car with simulated keys, stick and finger, and checks its position, the camera, the
 * time scale and the pause screen. PlayingByKeys opens a run and leaves the opening pause with a
 * key tap, so the tests start unpaused with no finger down. Input set on the fixture's world takes
 * effect when time is stepped, and a held key or stick stays in force until it is changed. Results
 * are read from the CC_Game singleton.
 */
using System.Numerics;
using LaneStorm.Engine.Input;
using LaneStorm.Run;
using LaneStorm.Screens;

namespace LaneStorm.Tests.Run;

public class KeySteeringTests
{
    private static CC_Game Game => CC_Game.instance;

    /// <summary>Playing, started by a steering key on the first pause screen, with no finger down.</summary>
    private static RunFixture PlayingByKeys()
    {
        var f = new RunFixture(RunTables.Default().With(1, 1, ("time", 300), ("enemyDatas", "")));
        f.OpenRun();
        Tap(f, Key.Right);
        Assert.False(Game.isPause);
        return f;
    }

    /// <summary>
    /// Press and release each get a frame of their own. Without the second step, a release and the
    /// next press of the same key, as in Escape then Escape, would fall together between two
    /// frames.
    /// </summary>
    private static void Tap(RunFixture f, Key key)
    {
        f.World.Keys.Press(key);
        f.Step(RunFixture.Frame);
        f.World.Keys.Release(key);
        f.Step(RunFixture.Frame);
    }

    public static TheoryData<string> Inputs => new() { "drag", "arrows", "letters", "dpad", "stick" };

    /// <summary>
    /// dx and dy are -1 or 1, with dy positive for up. The input is only set here; the caller must
    /// step time for the car to move.
    /// </summary>
    private static void Hold(RunFixture f, string input, int dx, int dy)
    {
        switch (input)
        {
            case "drag":
                f.World.Pointer.Press(f.ScreenCentre);
                f.Step(RunFixture.Frame);
                // Pointer Y runs opposite to dy: -1 for down gives +4000. The distance is large so
                // that the drag reaches the clamp.
                f.World.Pointer.Move(f.ScreenCentre + new Vector2(dx * 4000, -dy * 4000));
                return;
            case "stick":
                f.World.Keys.SetStick(new Vector2(dx, dy));
                return;
        }

        (Key l, Key r, Key u, Key d) = input switch
        {
            "arrows" => (Key.Left, Key.Right, Key.Up, Key.Down),
            "letters" => (Key.A, Key.D, Key.W, Key.S),
            _ => (Key.PadLeft, Key.PadRight, Key.PadUp, Key.PadDown),
        };
        // All four keys are written on each call, so turning round lets go of the opposite key: dx
        // -1 sets left and clears right.
        f.World.Keys.Set(l, dx < 0);
        f.World.Keys.Set(r, dx > 0);
        f.World.Keys.Set(u, dy > 0);
        f.World.Keys.Set(d, dy < 0);
    }

    [Theory]
    [MemberData(nameof(Inputs))]
    public void EveryInputReachesTheSameClampsAtTheRangesEdges(string input)
    {
        using RunFixture f = PlayingByKeys();
        Hold(f, input, 1, -1);
        f.Step(2f);
        Assert.Equal(new Vector3(2.6f, -4.8f, 0), Game.Car_Obj!.Position);
        Assert.Equal(0.8f, Game.m_Camera_Obj!.Position.X, 4);

        f.World.Pointer.Release(f.ScreenCentre);
        f.World.Keys.ReleaseAll();
        f.Step(RunFixture.Frame);
        // Lifting the finger pauses the run, so a drag needs this extra press to resume before
        // Hold begins the next one.
        if (input == "drag")
        {
            f.World.Pointer.Press(f.ScreenCentre);
            f.Step(RunFixture.Frame);
        }

        Hold(f, input, -1, 1);
        // Longer than the 2 s above, because the car now crosses the whole range, 5.2 sideways and
        // 7.3 upwards, from corner to corner.
        f.Step(3f);
        Assert.Equal(new Vector3(-2.6f, 2.5f, 0), Game.Car_Obj.Position);
        Assert.Equal(-0.8f, Game.m_Camera_Obj.Position.X, 4);
    }

    [Fact]
    public void AKeyMovesTheCarAtItsSpeedAndTheCameraFollowsAsForADrag()
    {
        using RunFixture f = PlayingByKeys();
        float x0 = Game.Car_Obj!.Position.X;
        f.World.Keys.Press(Key.Left);
        f.Step(RunFixture.Frame * 5);
        Assert.Equal(x0 - 5 * RunFixture.Frame * Game.m_Key_Speed, Game.Car_Obj.Position.X, 4);
        Assert.True(Game.m_Camera_Obj!.Position.X < 0, "the camera did not follow the car to the left");
    }

    [Fact]
    public void ReleasingTheKeysDoesNotPause()
    {
        using RunFixture f = PlayingByKeys();
        f.World.Keys.Press(Key.D);
        f.Step(0.2f);
        f.World.Keys.Release(Key.D);
        f.Step(0.2f);
        Assert.False(Game.isPause);
        Assert.Equal(1f, f.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(Key.Escape, Key.Escape, false)]
    [InlineData(Key.P, Key.P, false)]
    [InlineData(Key.PadStart, Key.PadStart, true)]
    [InlineData(Key.Escape, Key.A, false)]
    [InlineData(Key.PadStart, Key.PadLeft, true)]
    public void APauseKeyPausesAndTheSameKeyOrASteeringKeyResumes(Key pause, Key resume, bool sprint)
    {
        using RunFixture f = PlayingByKeys();
        Tap(f, pause);
        Assert.True(Game.isPause);
        Assert.Equal(0.1f, f.World.Time.TimeScale);
        Assert.True(RunFixture.IsShown(UIs.UI_Pause));

        // Set while paused, so the resume has to choose the scale itself: 2 with sprint, otherwise
        // 1.
        Game.isSprint = sprint;
        Tap(f, resume);
        Assert.False(Game.isPause);
        Assert.Equal(sprint ? 2f : 1f, f.World.Time.TimeScale);
        Assert.False(RunFixture.IsShown(UIs.UI_Pause));

        // and it stays resumed: the key that resumed does not pause again on the run's own tick.
        f.Step(0.2f);
        Assert.False(Game.isPause);
    }

    [Fact]
    public void KeysDoNothingWhilePausedButResumeAndDoNotPauseTheTutorialRun()
    {
        using RunFixture f = PlayingByKeys();
        Tap(f, Key.Escape);
        Vector3 parked = Game.Car_Obj!.Position;
        // Enter neither pauses nor steers, so holding it must leave both the pause and the car's
        // position alone.
        f.World.Keys.Press(Key.Enter);
        f.Step(0.3f);
        Assert.True(Game.isPause);
        Assert.Equal(parked, Game.Car_Obj.Position);

        Game.isNewbie = true;
        // Leaves the Escape pause without a key, so the next Escape meets a running game that now
        // counts as the tutorial.
        Game.OnGameContinue();
        CC_UIManager.CloseUIByID(UIs.UI_Pause);
        Tap(f, Key.Escape);
        Assert.False(Game.isPause);
    }
}

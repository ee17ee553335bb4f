/*
 * Steers the car in a headless scene and checks how the car, camera, view size and time scale
 * respond. Steering tests begin with Playing, which presses the pause screen and leaves the finger
 * down at the screen's centre, so a later pointer move acts as a drag from there. Pointer input is
 * seen only when the world steps, so the tests move or press, step, and then read the state from
 * CC_Game.instance. Pauses, sprints and camera moves are also started by calling the controller
 * directly. The last test measures the memory allocated by the same kind of drag.
 */
using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Rendering;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;

namespace LaneStorm.Tests.Run;

public class SteeringTests
{
    private static CC_Game Game => CC_Game.instance;

    /// <summary>Playing with the finger down and its drag begun at the screen's centre.</summary>
    private static RunFixture Playing()
    {
        // The time goal goes from 60 s to 300 s so that the run cannot reach it during a test, and
        // the enemy list is emptied so that nothing disturbs the car.
        var f = new RunFixture(RunTables.Default().With(1, 1, ("time", 300), ("enemyDatas", "")));
        f.StartPlaying();
        // PressPause spends its frame on resuming; this further frame lets the drag begin at the
        // centre before a test moves the pointer.
        f.Step(RunFixture.Frame);
        return f;
    }

    [Fact]
    public void DraggingBeyondTheRangesKeepsTheCarAndCameraOnTheirEdges()
    {
        using RunFixture f = Playing();
        // Pointer y grows downwards and world y upwards, so a drag to the lower right ends at x
        // 2.6, y -4.8, and the opposite one at x -2.6, y 2.5.
        f.World.Pointer.Move(f.ScreenCentre + new Vector2(2000, 2000));
        f.Step(1f);
        Assert.Equal(new Vector3(2.6f, -4.8f, 0), Game.Car_Obj!.Position);
        Assert.Equal(0.8f, Game.m_Camera_Obj!.Position.X, 4);

        f.World.Pointer.Move(f.ScreenCentre + new Vector2(-4000, -4000));
        // The camera eases towards its target and now has to cross its whole range from 0.8 to
        // -0.8, so it gets more time than the first move.
        f.Step(3f);
        Assert.Equal(new Vector3(-2.6f, 2.5f, 0), Game.Car_Obj.Position);
        Assert.Equal(-0.8f, Game.m_Camera_Obj.Position.X, 4);
    }

    [Theory]
    [InlineData(-100f)]
    [InlineData(100f)]
    public void TheCameraStepsLeftFirstOnlyWhenTheCarsTargetLiesLeftOfIt(float pixels)
    {
        using RunFixture f = Playing();
        // Turns the drag from pixels into world units at the current view size, which is how far
        // the car should move.
        float d = pixels / f.PixelsPerUnit;
        f.World.Pointer.Move(f.ScreenCentre + new Vector2(pixels, 0));
        f.Step(RunFixture.Frame);

        const float dt = RunFixture.Frame;
        // A target to the left first moves the camera a fixed 0.02 * 0.5 = 0.01 left; the easing
        // then covers 0.025 of the remaining distance. For d = -1 that gives -0.01 - 0.025 * 0.99
        // = -0.03475, for d = 1 only 0.025.
        float camera = d < 0 ? -dt * 0.5f : 0f;
        camera += dt * 0.5f * (d - camera) * 2.5f;
        Assert.Equal(d, Game.Car_Obj!.Position.X, 4);
        Assert.Equal(-3.5f, Game.Car_Obj.Position.Y, 4);
        Assert.Equal(camera, Game.m_Camera_Obj!.Position.X, 5);
    }

    [Fact]
    public void DuringASprintTheCameraStaysCentredWhileTheCarFollows()
    {
        using RunFixture f = Playing();
        Game.OnCameraStartSprint();
        f.World.Pointer.Move(f.ScreenCentre + new Vector2(120, 0));
        f.Step(1f);
        // Compared without tolerance: the camera must not ease at all during the sprint, although
        // the car has moved more than one unit.
        Assert.Equal(0f, Game.m_Camera_Obj!.Position.X);
        Assert.True(Game.Car_Obj!.Position.X > 1f);
        Assert.Equal(7.2f, Camera.Main!.ViewSize);

        Game.OnCameraEndSprint();
        f.Step(1f);
        // One second is enough for the view to come back from the sprint's 7.2 to the run's 5.8.
        Assert.Equal(5.8f, Camera.Main.ViewSize);
    }

    [Fact]
    public void TheOpeningZoomsOutToTheRunsViewAndRefreshesTheScreenCorner()
    {
        using var f = new RunFixture();
        Game.OnClick_Start_Btn(1);
        // The view grows by 2 units a second: after 0.64 s it is 3.2 + 1.28 = 4.48. The full way
        // to 5.8 takes 1.3 s, so the 1.34 s stepped in total just covers it.
        f.Step(0.64f);
        Assert.Equal(3.2f + 1.28f, Camera.Main!.ViewSize, 2);
        Assert.True(Game.isMove);
        f.Step(0.7f);
        Assert.Equal(5.8f, Camera.Main.ViewSize);
        Assert.False(Game.isMove);
        // Both values are half extents in world units: the half height equals the view size, and
        // the half width is that times the screen's aspect ratio.
        Assert.Equal(5.8f, Game.m_ScreenHeight, 3);
        Assert.Equal(5.8f * f.World.ScreenWidth / f.World.ScreenHeight, Game.m_ScreenWidth, 3);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 2f)]
    public void LiftingTheFingerPausesAndPressingThePauseScreenResumes(bool sprint, float resumedScale)
    {
        using RunFixture f = Playing();
        f.World.Pointer.Release(f.ScreenCentre);
        f.Step(RunFixture.Frame);
        Assert.True(Game.isPause);
        // The pause slows time to a tenth and does not stop it, so scaled clocks can still advance
        // behind the screen.
        Assert.Equal(0.1f, f.World.Time.TimeScale);
        Assert.True(RunFixture.IsShown(UIs.UI_Pause));

        // Set by hand during the pause, so that the resume has to choose its scale from this flag:
        // 2 in a sprint, otherwise 1.
        Game.isSprint = sprint;
        f.World.Pointer.Press(f.ScreenCentre);
        f.Step(RunFixture.Frame);
        Assert.False(Game.isPause);
        Assert.Equal(resumedScale, f.World.Time.TimeScale);
        Assert.False(RunFixture.IsShown(UIs.UI_Pause));
        Assert.Equal((int)UIs.UI_LevelUI, CC_Config.instance.temporary.uiID);
    }

    [Fact]
    public void APressOnAnythingButThePauseBackgroundDoesNotResume()
    {
        using RunFixture f = Playing();
        f.World.Pointer.Release(f.ScreenCentre);
        f.Step(RunFixture.Frame);
        // Only a press on the pause screen object itself resumes; a child of it and a press that
        // hit nothing must both be ignored.
        Game.OnPointerDown(RunFixture.Ui(UIs.UI_Pause)!.GetChild(0));
        Game.OnPointerDown(null);
        Assert.True(Game.isPause);
        Assert.Equal(0.1f, f.World.Time.TimeScale);
    }

    [Fact]
    public void ThePressThatResumesStartsANewDragFromWhereTheCarStands()
    {
        using RunFixture f = Playing();
        f.World.Pointer.Move(f.ScreenCentre + new Vector2(60, 0));
        f.Step(RunFixture.Frame);
        Vector3 parked = Game.Car_Obj!.Position;
        f.World.Pointer.Release(f.ScreenCentre);
        f.Step(RunFixture.Frame);

        // Resume with a press far (about 2.4 units) from the first one: the car must not jump by that distance;
        // it only drifts a little as the camera keeps following.
        f.World.Pointer.Press(f.ScreenCentre + new Vector2(-200, 150));
        f.Step(RunFixture.Frame * 3);
        Assert.False(Game.isPause);
        Assert.InRange(Vector3.Distance(parked, Game.Car_Obj.Position), 0f, 0.1f);
    }

    [Theory]
    [InlineData("garage", -4.3f, 0.8f)]
    [InlineData("back", -4.5f, 0.8f)]
    [InlineData("sprint", 0f, 1f)]
    public void CameraMovesReachTheirViewsInTheirTimes(string move, float y, float seconds)
    {
        using var f = new RunFixture();
        Move(move);
        // Guards against an empty test: the camera must not already stand at the goal when the
        // move begins.
        Assert.NotEqual(y, Game.m_Camera_Obj!.Position.Y);
        f.Step(seconds + RunFixture.Frame);
        Assert.Equal(new Vector3(0, y, -10), Game.m_Camera_Obj.Position);
        // No run was opened here, so the view keeps its 3.2 in all three cases, the sprint
        // included.
        Assert.Equal(3.2f, Camera.Main!.ViewSize);
    }

    private static void Move(string move)
    {
        // Height -1 is none of the three goals, so each move has a real distance to cover.
        Game.m_Camera_Obj!.Position = new Vector3(0, -1, -10);
        switch (move)
        {
            case "garage": Game.OnCameraUpgrade(); break;
            case "back": Game.OnCameraUpgrade_1(); break;
            default: Game.OnCameraStartSprint(); break;
        }
    }

    [Fact]
    public void TheTutorialsHardPauseStopsTimeOnceAndContinueResumes()
    {
        using var f = new RunFixture();
        Game.isNewbie = true;
        Game.OnClick_Start_Btn(1);
        f.StepGame(2f);
        Game.OnGamePause_1();
        // With the scale at 0, StepGame would divide by zero, so from here the test only calls the
        // controller directly and steps no frames.
        Assert.Equal(0f, f.World.Time.TimeScale);
        Assert.False(Game.isPause);
        Assert.True(RunFixture.IsShown(UIs.UI_Pause));
        Assert.Same(RunFixture.Ui(UIs.UI_Pause), Game.pause_Obj);

        // The hard pause left isPause false, so the ordinary pause can still set it, and
        // continuing then clears it and brings the scale back to 1.
        Game.OnGamePause();
        Assert.True(Game.isPause);
        Game.OnGameContinue();
        Assert.False(Game.isPause);
        Assert.Equal(1f, f.World.Time.TimeScale);
    }

    // sprint picked up before the pause or behind it → the scale while paused, then after resuming
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASprintEndingBehindThePauseScreenLeavesThePauseScreensScale(bool sprintFirst)
    {
        using RunFixture f = Playing();
        CC_Player p = Game.Car_Obj!.GetComponent<CC_Player>()!;
        if (sprintFirst)
        {
            p.OnSprintTime(0.1f);
            Assert.Equal(2f, f.World.Time.TimeScale);
        }

        Game.OnGamePause();
        if (!sprintFirst)
        {
            p.OnSprintTime(0.1f);
        }

        Assert.Equal(0.1f, f.World.Time.TimeScale);
        // The limit is in real seconds: if the 0.1 s sprint is counted in slowed time, it lasts
        // about 1 s here, well within 5 s.
        Assert.True(f.StepUntil(() => !p.isSprint, 5f));
        f.Step(RunFixture.Frame);
        Assert.Equal(0.1f, f.World.Time.TimeScale);
        Assert.True(Game.isPause);

        Game.OnGameContinue();
        // The sprint ended behind the screen, so play resumes at 1 and not at the sprint's 2.
        Assert.Equal(1f, f.World.Time.TimeScale);
    }

    [Fact]
    public void PlayingAndSteeringAllocateNothingPerFrame()
    {
        // A throwaway run of the same frames first: a path's first use in the process allocates once, and with the
        // tests side by side any test may be the first to take it.
        _ = AllocatedWhileSteering();

        Assert.Equal(0, AllocatedWhileSteering());
    }

    // The drag is played once in the world before it is measured, so what the world makes on first use (an image,
    // a template, a value kept per world) is made outside the measured frames.
    private static long AllocatedWhileSteering()
    {
        using RunFixture f = Playing();
        f.Step(1f);
        Drag(f);
        // The counter covers this thread only, so tests running on other threads do not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Drag(f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Proves that the frames were really played: 1 s plus two drags of 4 s have passed, and a
        // paused run would have measured nothing useful.
        Assert.True(Game.curTime > 4f);
        return allocated;
    }

    private static void Drag(RunFixture f)
    {
        for (int i = 0; i < 200; i++)
        {
            // C# keeps the sign of the remainder, so x runs from 0 to 49 and y from 0 to -29
            // pixels; where they wrap, the drag jumps back.
            f.World.Pointer.Move(f.ScreenCentre + new Vector2(i % 50, -i % 30));
            f.World.Step(RunFixture.Frame);
        }
    }
}

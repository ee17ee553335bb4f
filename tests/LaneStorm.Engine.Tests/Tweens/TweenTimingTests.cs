/*
 * Checks when tweens start, loop, pause and finish, by running a world for set spans of time and
 * comparing an object's transform, the tween's flags and its callback counts. Each test takes a
 * fresh world and object from TweenKit, starts tweens through the object's Tween methods and
 * chained setters, then lets time pass with TweenKit.Run or World.Step. The spans are whole
 * numbers of 1/64 s steps, so a check falls on the frame where a delay or pass ends. Values looked
 * at part way through a pass need Ease.Linear, because only then is the expected number plain
 * proportion.
 */
using System.Numerics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Tweens;

namespace LaneStorm.Engine.Tests.Tweens;

public class TweenTimingTests
{
    // A linear move of x from 0 to 1 in 1 s with loops; (x after total seconds, complete?).
    [Theory]
    [InlineData(LoopType.Restart, 3, 1.25f, 0.25f, false)]
    [InlineData(LoopType.Restart, 3, 3f, 1f, true)]
    [InlineData(LoopType.Restart, 2, 2f, 1f, true)]
    [InlineData(LoopType.Yoyo, 2, 1.25f, 0.75f, false)]
    [InlineData(LoopType.Yoyo, 2, 2f, 0f, true)]
    [InlineData(LoopType.Yoyo, 3, 2.5f, 0.5f, false)]
    [InlineData(LoopType.Yoyo, 3, 3f, 1f, true)]
    [InlineData(LoopType.Yoyo, 4, 4f, 0f, true)]
    public void LoopsRunTheirCountAndEndWhereTheTypeSays(LoopType type, int loops, float seconds, float x, bool complete)
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        int completions = 0;
        // The duration is that of one pass, so three loops take 3 s. Yoyo runs every second pass
        // backwards: at 1.25 s the second pass is a quarter done and x is 1 - 0.25 = 0.75, where
        // Restart has begun again from 0 and gives 0.25.
        PropertyTween t = obj.TweenMoveX(1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);
        TweenKit.Run(w, seconds);
        Assert.Equal(x, obj.Position.X, 4);
        Assert.Equal(complete, t.IsComplete);
        Assert.Equal(complete ? 1 : 0, completions);

        // Every case is over 2 s later, and completes once only.
        TweenKit.Run(w, 2f);
        Assert.True(t.IsComplete);
        Assert.Equal(1, completions);
        // An even number of Yoyo passes ends back at the start, 0; an odd number, or any Restart,
        // ends at 1. The extra 2 s must not move the object from there.
        Assert.Equal(loops % 2 == 0 && type == LoopType.Yoyo ? 0f : 1f, obj.Position.X);
    }

    [Theory]
    [InlineData(LoopType.Restart)]
    [InlineData(LoopType.Yoyo)]
    public void ForeverLoopsKeepGoing(LoopType type)
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        bool completed = false;
        PropertyTween t = obj.TweenMoveX(1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, type).OnComplete(() => completed = true);
        // 100.125 s is 200 passes of 0.5 s and a quarter of the next. As 200 is even, Yoyo is
        // going forwards again, so both types expect 0.25.
        TweenKit.Run(w, 100.125f);
        Assert.True(t.IsActive);
        Assert.False(completed);
        Assert.Equal(0.25f, obj.Position.X, 3);

        // A tween without a last pass has no end to jump to, so Complete leaves it active and
        // still held by the world's tweens.
        t.Complete();
        Assert.True(t.IsActive);
        Assert.Equal(1, w.Tweens.Count);
    }

    [Fact]
    public void DelayHoldsTheStartAndStartValuesAreReadWhenItEnds()
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        PropertyTween t = obj.TweenMoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        TweenKit.Run(w, 0.25f);
        Assert.False(t.IsStarted);
        // The object is moved during the delay, before the tween has read its start. The move must
        // therefore run from 2 to 10 and be at 6 half way; a start read at creation would give 5.
        obj.Position = new Vector3(2f, 0f, 0f);
        TweenKit.Run(w, 0.25f);
        Assert.Equal(2f, obj.Position.X);

        TweenKit.Run(w, 0.5f);
        Assert.Equal(6f, obj.Position.X, 3);
        TweenKit.Run(w, 0.5f);
        Assert.Equal(10f, obj.Position.X);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void RelativeEndsAreAddedToTheStart()
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        obj.Position = new Vector3(1f, 2f, 0f);
        obj.LocalRotation = 90f;
        obj.LocalScale = Vector3.Zero;
        // Each end is an offset here: (1, 2) + (3, -1) = (4, 1), 90 - 60 = 30 degrees, and a scale
        // of 0 + 1 = 1. Taken as absolute ends, the move and the rotation would finish at (3, -1)
        // and -60.
        obj.TweenMove(new Vector3(3f, -1f, 0f), 0.5f).SetRelative();
        obj.TweenLocalRotate(-60f, 0.5f).SetRelative();
        obj.TweenScale(1f, 0.5f).SetRelative();
        TweenKit.Run(w, 0.5f);
        Assert.Equal(new Vector3(4f, 1f, 0f), obj.Position);
        Assert.Equal(30f, obj.LocalRotation, 4);
        Assert.Equal(Vector3.One, obj.LocalScale);
    }

    [Fact]
    public void ARelativeYoyoReturnsToItsStart()
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        obj.Position = new Vector3(0f, 5f, 0f);
        // The offset is added once, to the start at 5: the first pass ends at 7 and the second
        // returns to 5. Both checks fall on the end of a pass, so the default ease does not
        // matter.
        obj.TweenMoveY(2f, 0.5f).SetRelative().SetLoops(2, LoopType.Yoyo);
        TweenKit.Run(w, 0.5f);
        Assert.Equal(7f, obj.Position.Y, 4);
        TweenKit.Run(w, 0.5f);
        Assert.Equal(5f, obj.Position.Y);
    }

    [Fact]
    public void UnscaledTweensRunAtTimeScaleZeroWhileScaledOnesFreeze()
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        SceneObject other = w.CreateObject("other");
        // At scale 0 game time stands still, so the scaled tween does not even start, while the
        // unscaled one finishes its 0.5 s within the 1 s run.
        w.Time.TimeScale = 0f;
        PropertyTween real = obj.TweenMoveX(1f, 0.5f).SetUnscaled();
        PropertyTween game = other.TweenMoveX(1f, 0.5f);
        TweenKit.Run(w, 1f);
        Assert.True(real.IsComplete);
        Assert.Equal(1f, obj.Position.X);
        Assert.False(game.IsStarted);
        Assert.Equal(0f, other.Position.X);

        w.Time.TimeScale = 2f;
        // At scale 2 a run of 0.25 s is 0.5 s of game time, just the length of the tween that was
        // frozen.
        TweenKit.Run(w, 0.25f);
        Assert.True(game.IsComplete);
    }

    [Fact]
    public void PauseStopsTheClockAndCallsThePauseCallbackOnce()
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        int pauses = 0;
        PropertyTween t = obj.TweenMoveX(1f, 1f).SetEase(Ease.Linear).OnPause(() => pauses++);
        TweenKit.Run(w, 0.25f);
        t.Pause();
        // The second Pause finds the tween already paused and must not call back again, hence one
        // pause in the count.
        t.Pause();
        TweenKit.Run(w, 1f);
        Assert.Equal(0.25f, obj.Position.X, 4);
        Assert.Equal(1, pauses);
        Assert.False(t.IsPlaying);

        t.Play();
        // The 1 s spent paused does not count: 0.25 s had been played, so 0.75 s more reaches the
        // end.
        TweenKit.Run(w, 0.75f);
        Assert.Equal(1f, obj.Position.X);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void CompleteJumpsToTheEndAndKillStopsWithoutCallbacks()
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        SceneObject other = w.CreateObject("other");
        int done = 0;
        // The two callbacks add different amounts, 1 and 10, so the one counter tells which tween
        // completed. Three Yoyo passes end at the far side, which is why Complete must jump to 4
        // and not back to 0.
        PropertyTween a = obj.TweenMoveX(4f, 1f).SetLoops(3, LoopType.Yoyo).OnComplete(() => done++);
        PropertyTween b = other.TweenMoveX(4f, 1f).SetEase(Ease.Linear).OnComplete(() => done += 10);
        TweenKit.Run(w, 0.25f);

        a.Complete();
        Assert.Equal(4f, obj.Position.X);
        Assert.True(a.IsComplete);
        a.Complete();
        Assert.Equal(1, done);

        // Kill leaves the object where the tween had brought it, a quarter of the way to 4, and
        // the tween ends as neither active nor complete.
        b.Kill();
        TweenKit.Run(w, 1f);
        Assert.Equal(1f, other.Position.X, 4);
        Assert.False(b.IsActive);
        Assert.False(b.IsComplete);
        Assert.Equal(1, done);
        Assert.Equal(0, w.Tweens.Count);
    }

    [Fact]
    public void UpdateCallbackRunsOnEveryStep()
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        var seen = new List<float>();
        // The callback runs after the new position is set, as the values it reads show: 0.125 on
        // the first step and 1 on the last. The 0.125 s tween takes 8 steps of 1/64 s, and the
        // rest of the 0.5 s run adds no more calls.
        obj.TweenMoveX(1f, 0.125f).SetEase(Ease.Linear).OnUpdate(() => seen.Add(obj.Position.X));
        TweenKit.Run(w, 0.5f);
        Assert.Equal(8, seen.Count);
        Assert.Equal(1f, seen[^1]);
        Assert.Equal(0.125f, seen[0], 5);
    }

    [Fact]
    public void ZeroAndNegativeDurationsFinishOnTheFirstStep()
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        bool done = false;
        // A duration below zero outweighs the endless loops: a single step puts x at its end,
        // calls back and removes the tween, where a positive duration would go on for ever.
        obj.TweenMoveX(3f, -1f).SetLoops(-1).OnComplete(() => done = true);
        w.Step(TweenKit.Frame);
        Assert.True(done);
        Assert.Equal(3f, obj.Position.X);
        Assert.Equal(0, w.Tweens.Count);
    }

    [Fact]
    public void ATweenStartedByACompletionCallbackTakesOverFromTheNextFrame()
    {
        // The car drives off, then is put back and driven in again by the callback.
        (World w, SceneObject car) = TweenKit.NewWorld();
        PropertyTween? back = null;
        PropertyTween off = car.TweenMoveY(10f, 0.25f).OnComplete(() =>
        {
            // The position is reset before the new tween first runs, so that tween starts from
            // -5.5 and not from 10, where the first one ended.
            car.Position = new Vector3(0f, -5.5f, 0f);
            back = car.TweenMoveY(-3.5f, 0.25f).SetEase(Ease.Linear);
        });
        TweenKit.Run(w, 0.25f);
        Assert.True(off.IsComplete);
        Assert.NotNull(back);
        // The new tween is made during the step that ends the first one, and must not use any of
        // that step's time. Half of its 0.25 s later it is half way from -5.5 to -3.5, at -4.5.
        Assert.False(back.IsStarted);
        Assert.Equal(-5.5f, car.Position.Y);

        TweenKit.Run(w, 0.125f);
        Assert.Equal(-4.5f, car.Position.Y, 4);
        TweenKit.Run(w, 0.125f);
        Assert.Equal(-3.5f, car.Position.Y);
        Assert.True(back.IsComplete);
    }
}

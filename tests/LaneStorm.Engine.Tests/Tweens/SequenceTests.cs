/*
 * Covers sequences, which place tweens, waits and callbacks on one timeline and play it as a
 * single tween. The tests build a sequence, check its Duration where that matters, step the world
 * with TweenKit.Run and compare properties at chosen times. Linear eases and times that are whole
 * numbers of 1/64 s frames make the expected values easy to work out by hand. Later tests cover
 * looping, nesting, pausing, early completion and the rules on what may be added and when.
 */
using System.Numerics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Tweens;

namespace LaneStorm.Engine.Tests.Tweens;

public class SequenceTests
{
    /// <summary>
    /// Both tweens are created while X is 0, yet the second must read its start only when its turn
    /// comes. At 1 s it is 0.25 s into its 0.5 s, halfway from 1 to 3, which gives 2.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(1.25f, 3f)]
    public void AppendedTweensRunInTurnAndEachStartsWhereThePreviousLeftOff(float seconds, float x)
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        TweenSequence seq = w.Tweens.Sequence()
            .Append(obj.TweenMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .Append(obj.TweenMoveX(3f, 0.5f).SetEase(Ease.Linear));
        Assert.Equal(1.25f, seq.Duration);
        TweenKit.Run(w, seconds);
        Assert.Equal(x, obj.Position.X, 4);
        Assert.Equal(seconds >= 1.25f, seq.IsComplete);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(1.5f, 1f, 2f)]
    public void InsertPlacesATweenAtItsTime(float seconds, float scale, float y)
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        obj.LocalScale = Vector3.Zero;
        TweenSequence seq = w.Tweens.Sequence()
            .Append(obj.TweenScale(1f, 1f).SetEase(Ease.Linear))
            .Insert(0.5f, obj.TweenLocalMoveY(2f, 1f).SetEase(Ease.Linear));
        // The inserted tween runs from 0.5 to 1.5 s and so stretches the sequence past the 1 s of
        // the appended one. At 1 s it is half done, so Y is 1.
        Assert.Equal(1.5f, seq.Duration);
        TweenKit.Run(w, seconds);
        Assert.Equal(scale, obj.LocalScale.X, 4);
        Assert.Equal(y, obj.LocalPosition.Y, 4);
    }

    [Fact]
    public void JoinPlaysAlongsideTheLastTweenAndPrependIntervalShiftsEverything()
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        TweenSequence seq = w.Tweens.Sequence()
            .Append(obj.TweenScale(2f, 0.5f).SetEase(Ease.Linear))
            .Join(obj.TweenLocalRotate(40f, 0.5f).SetEase(Ease.Linear))
            .PrependInterval(0.25f);
        // The joined pair shares one 0.5 s slot, and the prepended wait moves both to start at
        // 0.25 s: 0.25 + 0.5 = 0.75.
        Assert.Equal(0.75f, seq.Duration);
        TweenKit.Run(w, 0.25f);
        Assert.Equal(1f, obj.LocalScale.X);
        Assert.Equal(0f, obj.LocalRotation);
        TweenKit.Run(w, 0.25f);
        Assert.Equal(1.5f, obj.LocalScale.X, 4);
        Assert.Equal(20f, obj.LocalRotation, 3);
        TweenKit.Run(w, 0.25f);
        Assert.Equal(2f, obj.LocalScale.X);
        Assert.Equal(40f, obj.LocalRotation, 4);
    }

    [Fact]
    public void CallbacksFireInOrderAtTheirTimes()
    {
        (World w, _) = TweenKit.NewWorld();
        var log = new List<(string, double)>();
        int done = 0;
        w.Tweens.Sequence()
            .AppendCallback(() => log.Add(("start", w.Time.Time)))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add(("half", w.Time.Time)))
            .InsertCallback(0.25f, () => log.Add(("quarter", w.Time.Time)))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add(("end", w.Time.Time)))
            .OnComplete(() => done++);
        TweenKit.Run(w, 2f);
        Assert.Equal(["start", "quarter", "half", "end"], log.Select(e => e.Item1).ToArray());
        // A callback at time zero fires during the first step, when the clock already reads one
        // frame.
        Assert.Equal([TweenKit.Frame, 0.25, 0.5, 1.0], log.Select(e => e.Item2).ToArray());
        Assert.Equal(1, done);
    }

    [Fact]
    public void RestartLoopsRewindEveryTweenAndRepeatTheCallbacks()
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        int ticks = 0, done = 0;
        w.Tweens.Sequence()
            .Append(obj.TweenMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .Append(obj.TweenMoveY(1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => ticks++)
            .SetLoops(3)
            .OnComplete(() => done++);
        TweenKit.Run(w, 1.25f);
        // One pass takes 1 s, so this is 0.25 s into the second: X is halfway again, and Y is back
        // at 0 although its own tween has not restarted yet.
        Assert.Equal(new Vector3(0.5f, 0f, 0f), obj.Position);
        Assert.Equal(1, ticks);
        TweenKit.Run(w, 2f);
        Assert.Equal(new Vector3(1f, 1f, 0f), obj.Position);
        // The callback sits at the very end of the pass and still fires once for each of the three
        // loops, while OnComplete fires once for the whole sequence.
        Assert.Equal(3, ticks);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// A pass lasts 1 s and the next one runs in reverse. At 1.75 s the timeline is back at 0.25 s,
    /// so the scale is halfway at 1.5 and the rotation is already undone. At 2.5 s it is going
    /// forwards again.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f, 0f)]
    [InlineData(1f, 2f, 40f)]
    [InlineData(1.25f, 2f, 20f)]
    [InlineData(1.75f, 1.5f, 0f)]
    [InlineData(2f, 1f, 0f)]
    [InlineData(2.5f, 2f, 0f)]
    public void YoyoLoopsPlayTheTimelineBackwards(float seconds, float scale, float rotation)
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        w.Tweens.Sequence()
            .Append(obj.TweenScale(2f, 0.5f).SetEase(Ease.Linear))
            .Append(obj.TweenLocalRotate(40f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(-1, LoopType.Yoyo);
        TweenKit.Run(w, seconds);
        Assert.Equal(scale, obj.LocalScale.X, 4);
        Assert.Equal(rotation, obj.LocalRotation, 3);
    }

    [Fact]
    public void AForeverLoopOfWaitsAndCallbacksKeepsItsRhythm()
    {
        (World w, _) = TweenKit.NewWorld();
        int pressed = 0, released = 0;
        TweenSequence hand = w.Tweens.Sequence()
            .AppendInterval(0.25f)
            .AppendCallback(() => pressed++)
            .AppendInterval(0.25f)
            .AppendCallback(() => released++)
            .AppendInterval(0.25f)
            .SetLoops(-1);
        // A loop lasts 0.75 s, so 7.5 s is ten loops. The extra 0.25 s reaches the eleventh press
        // but not the release, hence 11 and 10.
        TweenKit.Run(w, 7.5f + 0.25f);
        Assert.Equal(11, pressed);
        Assert.Equal(10, released);
        Assert.True(hand.IsPlaying);
    }

    [Fact]
    public void ASequenceBuiltPausedWaitsForPlay()
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        TweenSequence pulse = w.Tweens.Sequence()
            .Append(obj.TweenScale(1.5f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(-1, LoopType.Yoyo);
        // Paused before the first step, so the timeline has not moved when Play is called. The
        // second spent waiting is not caught up: 0.25 s later the scale is halfway from 1 to 1.5.
        pulse.Pause();
        TweenKit.Run(w, 1f);
        Assert.Equal(Vector3.One, obj.LocalScale);
        pulse.Play();
        TweenKit.Run(w, 0.25f);
        Assert.Equal(1.25f, obj.LocalScale.X, 4);
    }

    [Fact]
    public void ANestedSequencePlaysAsOneUnit()
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        TweenSequence inner = w.Tweens.Sequence()
            .Append(obj.TweenMoveX(1f, 0.25f).SetEase(Ease.Linear))
            .Append(obj.TweenMoveX(0f, 0.25f).SetEase(Ease.Linear))
            .SetLoops(2);
        TweenSequence outer = w.Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(inner)
            .Append(obj.TweenMoveY(1f, 0.5f).SetEase(Ease.Linear));
        // The loops of the inner sequence count towards its length: 0.5 + 2 * 0.5 + 0.5 = 2.
        Assert.Equal(2f, outer.Duration);
        // Nested tweens and sequences leave the world's own list, so only the outer one is counted
        // and updated from there.
        Assert.Equal(1, w.Tweens.Count);
        TweenKit.Run(w, 1f);
        Assert.Equal(0f, obj.Position.X, 4);
        TweenKit.Run(w, 0.25f);
        // At 1.25 s the inner sequence is 0.25 s into its second loop, where X peaks at 1 again.
        Assert.Equal(1f, obj.Position.X, 4);
        TweenKit.Run(w, 0.75f);
        Assert.Equal(new Vector3(0f, 1f, 0f), obj.Position);
        Assert.True(outer.IsComplete);
    }

    [Fact]
    public void AKilledNestedTweenIsSkippedAndNestedHandlesIgnorePauseAndComplete()
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        PropertyTween x = obj.TweenMoveX(1f, 0.5f);
        PropertyTween y = obj.TweenMoveY(1f, 0.5f);
        TweenSequence seq = w.Tweens.Sequence().Append(x).Join(y);
        // Once inside a sequence, a tween takes its timing from there, so Pause and Complete on
        // its handle do nothing. Kill still works and drops just that tween.
        x.Pause();
        x.Complete();
        Assert.Equal(Vector3.Zero, obj.Position);
        y.Kill();
        TweenKit.Run(w, 0.5f);
        Assert.Equal(new Vector3(1f, 0f, 0f), obj.Position);
        Assert.True(seq.IsComplete);
    }

    /// <summary>
    /// A sequence that has started takes no additions and throws InvalidOperationException. A tween
    /// that cannot be added throws ArgumentException: one already running alone, the sequence
    /// itself, one that already sits in a sequence, or an outer sequence that contains this one,
    /// which would form a cycle.
    /// </summary>
    [Fact]
    public void ASequenceRejectsChangesOnceStartedAndTweensThatCannotJoin()
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        PropertyTween running = obj.TweenMoveX(1f, 1f);
        TweenSequence seq = w.Tweens.Sequence().AppendInterval(1f);
        // This step starts both the lone tween and the sequence, which the first two checks depend
        // on.
        w.Step(TweenKit.Frame);

        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
        TweenSequence other = w.Tweens.Sequence();
        Assert.Throws<ArgumentException>(() => other.Append(running));
        Assert.Throws<ArgumentException>(() => other.Append(other));
        PropertyTween fresh = obj.TweenMoveY(1f, 1f);
        other.Append(fresh);
        Assert.Throws<ArgumentException>(() => w.Tweens.Sequence().Append(fresh));
        TweenSequence outer = w.Tweens.Sequence().Append(other);
        Assert.Throws<ArgumentException>(() => other.Append(outer));
    }

    [Fact]
    public void AnUnscaledSequenceRunsItsTweensAtTimeScaleZero()
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        w.Time.TimeScale = 0f;
        // Only the sequence is set unscaled. The tween inside is not, yet it runs because the
        // sequence supplies its time.
        TweenSequence seq = w.Tweens.Sequence()
            .Append(obj.TweenMoveX(1f, 0.5f))
            .SetUnscaled();
        TweenKit.Run(w, 0.5f);
        Assert.Equal(1f, obj.Position.X);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void CompletingASequenceRunsWhatIsLeftAtOnce()
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        var log = new List<string>();
        TweenSequence seq = w.Tweens.Sequence()
            .Append(obj.TweenMoveX(1f, 0.5f).OnComplete(() => log.Add("x")))
            .AppendCallback(() => log.Add("callback"))
            .Append(obj.TweenMoveY(2f, 0.5f))
            .SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => log.Add("done"));
        TweenKit.Run(w, 0.25f);
        // Completes 0.25 s into the first move, so the rest of the forward pass and the whole
        // backward pass run inside this call. The yoyo ends at the start, which is why the
        // position is zero.
        seq.Complete();
        Assert.Equal(Vector3.Zero, obj.Position);
        Assert.True(seq.IsComplete);
        // The callback is crossed once in each direction, whereas the nested tween's OnComplete
        // fires only on the way forward.
        Assert.Equal(["x", "callback", "callback", "done"], log);
        TweenKit.Run(w, 1f);
        Assert.Equal(4, log.Count);
    }
}

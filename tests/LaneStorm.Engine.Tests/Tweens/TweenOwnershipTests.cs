/*
 * Tests who a tween belongs to and what ends it early. Tweens stop when their object, its parent
 * or a given owner is destroyed, when a newer tween takes over the same property, on KillAll, or
 * when one of their callbacks throws. The tests run part of a tween, cause one of these events,
 * run on, and check that values and callbacks stayed still. IsActive and IsComplete are checked
 * separately, because a tween stopped early is neither.
 */
using System.Numerics;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Tweens;

namespace LaneStorm.Engine.Tests.Tweens;

public class TweenOwnershipTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATweenOnADestroyedObjectStopsQuietly(bool destroyParent)
    {
        (World w, SceneObject parent) = TweenKit.NewWorld();
        SceneObject obj = w.CreateObject("child", parent);
        int calls = 0;
        PropertyTween t = obj.TweenMoveX(1f, 1f).OnUpdate(() => calls++).OnComplete(() => calls += 100);
        TweenKit.Run(w, 0.25f);
        int before = calls;

        (destroyParent ? parent : obj).Destroy();
        TweenKit.Run(w, 2f);
        Assert.Equal(before, calls);
        Assert.False(t.IsActive);
        Assert.False(t.IsComplete);
        Assert.Empty(w.Errors);
        // The dead tween must also leave the world's list, not merely stop writing.
        Assert.Equal(0, w.Tweens.Count);
    }

    [Fact]
    public void ObjectDestroyedInTheSameFrameGetsNoMoreWrites()
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        obj.TweenMoveX(1f, 1f).SetEase(Ease.Linear);
        TweenKit.Run(w, 0.25f);
        obj.Destroy();
        w.Step(TweenKit.Frame);
        // Linear, so 0.25 s of 1 s gives 0.25. The value can still be read after Destroy and shows
        // that the following step wrote nothing.
        Assert.Equal(0.25f, obj.Position.X, 4);
    }

    [Fact]
    public void TintAndSizeTweensDieWithTheirComponentsObject()
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        Tinted image = obj.AddComponent<Tinted>();
        bool done = false;
        // These tweens are started on a component rather than the object, yet they must end with
        // the object that carries it.
        PropertyTween fade = image.TweenAlpha(0f, 1f).OnComplete(() => done = true);
        PropertyTween grow = image.TweenSize(new Vector2(10, 10), 1f);
        TweenKit.Run(w, 0.25f);
        obj.Destroy();
        TweenKit.Run(w, 1f);
        Assert.False(done);
        Assert.False(fade.IsActive);
        Assert.False(grow.IsActive);
        Assert.True(image.IsDestroyed);
    }

    [Fact]
    public void AGeneralTweenDiesWithTheOwnerItWasGiven()
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        Tinted owner = obj.AddComponent<Tinted>();
        float fill = 0f, free = 0f;
        // A getter and setter pair names no object, so without SetOwner nothing ties the tween to
        // one. The unowned twin below runs on to 1 after the object is gone.
        PropertyTween owned = w.Tweens.To(() => fill, v => fill = v, 1f, 1f).SetEase(Ease.Linear).SetOwner(owner);
        PropertyTween unowned = w.Tweens.To(() => free, v => free = v, 1f, 1f).SetEase(Ease.Linear);
        TweenKit.Run(w, 0.5f);
        obj.Destroy();
        TweenKit.Run(w, 0.5f);
        Assert.Equal(0.5f, fill, 4);
        Assert.False(owned.IsActive);
        Assert.Equal(1f, free);
        Assert.True(unowned.IsComplete);
    }

    [Fact]
    public void ASequenceBelongsToTheOwnerOfItsFirstTween()
    {
        // A flying icon whose last move destroys it: the rest of the sequence and its completion never run.
        (World w, SceneObject icon) = TweenKit.NewWorld();
        SceneObject counter = w.CreateObject("counter");
        int seqDone = 0, after = 0;
        TweenSequence seq = w.Tweens.Sequence()
            .Append(icon.TweenMove(new Vector3(1, 1, 0), 0.25f).OnComplete(icon.Destroy))
            .AppendCallback(() => after++)
            .Append(counter.TweenScale(2f, 0.25f))
            .OnComplete(() => seqDone++);
        TweenKit.Run(w, 1f);
        Assert.True(icon.IsDestroyed);
        Assert.False(seq.IsActive);
        Assert.Equal(0, after);
        Assert.Equal(0, seqDone);
        Assert.Equal(Vector3.One, counter.LocalScale);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void ADeadTweenInsideASequenceIsSkippedWhileTheRestPlays()
    {
        (World w, SceneObject holder) = TweenKit.NewWorld();
        SceneObject a = w.CreateObject("a");
        SceneObject b = w.CreateObject("b");
        TweenSequence seq = w.Tweens.Sequence()
            .Append(a.TweenMoveX(1f, 0.5f))
            .Join(b.TweenMoveX(1f, 0.5f))
            .SetOwner(holder);
        TweenKit.Run(w, 0.25f);
        a.Destroy();
        TweenKit.Run(w, 0.5f);
        Assert.True(seq.IsComplete);
        Assert.Equal(1f, b.Position.X);
    }

    [Fact]
    public void ANewTweenOfTheSamePropertyReplacesTheOld()
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        bool firstDone = false;
        PropertyTween first = obj.TweenMoveX(10f, 1f).OnComplete(() => firstDone = true);
        PropertyTween scale = obj.TweenScale(2f, 1f);
        TweenKit.Run(w, 0.25f);

        // World and local X count as the same property here, so this replaces the first move. Y
        // and scale are different properties and run on undisturbed.
        PropertyTween second = obj.TweenLocalMoveX(-1f, 0.5f);
        PropertyTween y = obj.TweenMoveY(3f, 0.5f);
        TweenKit.Run(w, 1f);
        Assert.False(first.IsActive);
        // Being replaced is not completing, so the old callback stays silent.
        Assert.False(firstDone);
        Assert.True(second.IsComplete);
        Assert.True(y.IsComplete);
        Assert.True(scale.IsComplete);
        Assert.Equal(new Vector3(-1f, 3f, 0f), obj.Position);
        Assert.Equal(new Vector3(2f), obj.LocalScale);
    }

    [Fact]
    public void TweensInsideASequenceDoNotReplaceEachOther()
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        var a = obj.TweenScale(2f, 0.25f);
        var b = obj.TweenScale(1f, 0.25f);
        // Both tweens drive the scale and would compete if left on their own. They join the
        // sequence before any frame is stepped, so both survive and play in turn.
        TweenSequence seq = w.Tweens.Sequence().Append(a).Append(b);
        TweenKit.Run(w, 0.25f);
        Assert.Equal(2f, obj.LocalScale.X);
        TweenKit.Run(w, 0.25f);
        Assert.Equal(1f, obj.LocalScale.X);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void KillAllStopsTheTweensOfOneObject()
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        SceneObject other = w.CreateObject("other");
        Tinted image = obj.AddComponent<Tinted>();
        PropertyTween move = obj.TweenMoveX(1f, 1f);
        PropertyTween tint = image.TweenColor(new ColorF(1, 0, 0), 1f);
        PropertyTween kept = other.TweenMoveX(1f, 1f);
        // Takes effect at once, with no step in between, and reaches the tweens on the object's
        // components as well as its own.
        w.Tweens.KillAll(obj);
        Assert.False(move.IsActive);
        Assert.False(tint.IsActive);
        Assert.True(kept.IsActive);
    }

    /// <summary>
    /// Names for the places where a callback can throw. The switch in the test maps "setter"
    /// through its default arm, so a new name needs an arm of its own.
    /// </summary>
    public static TheoryData<string> ThrowingCallbacks() => ["complete", "update", "sequence", "pause", "setter"];

    [Theory]
    [MemberData(nameof(ThrowingCallbacks))]
    public void ACallbackThatThrowsIsReportedAndKillsOnlyItsTween(string which)
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        SceneObject other = w.CreateObject("other");
        Action boom = () => throw new InvalidOperationException("boom");
        Tween bad = which switch
        {
            "complete" => obj.TweenMoveX(1f, 0.25f).OnComplete(boom),
            "update" => obj.TweenMoveX(1f, 0.25f).OnUpdate(boom),
            "sequence" => w.Tweens.Sequence().Append(obj.TweenMoveX(1f, 0.25f)).AppendCallback(boom).AppendInterval(1f),
            "pause" => obj.TweenMoveX(1f, 0.25f).OnPause(boom),
            _ => w.Tweens.To(() => 0f, _ => boom(), 1f, 0.25f),
        };
        PropertyTween good = other.TweenMoveX(1f, 0.5f);
        int reported = 0;
        w.ErrorReported += (e, where) => reported++;

        TweenKit.Run(w, 0.125f);
        // OnPause fires only when Pause is called, so this case triggers it by hand, halfway
        // through the 0.25 s tween.
        if (which == "pause")
        {
            bad.Pause();
        }

        TweenKit.Run(w, 0.5f);
        Assert.Equal(1, reported);
        Assert.Contains("boom", w.Errors[0]);
        Assert.False(bad.IsActive);
        // Only the "complete" case had reached its end before the callback threw, so it alone
        // counts as complete.
        Assert.Equal(which == "complete", bad.IsComplete);
        Assert.True(good.IsComplete);
    }
}

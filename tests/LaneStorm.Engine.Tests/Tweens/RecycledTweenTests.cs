/*
 * Pins down when a tween marked with SetRecycled may be handed out again as the same object. Each
 * test keeps the old handle and compares it by reference with the next tween requested. The tween
 * may end by completing, by losing its owner or by Kill, and frames are stepped after each of
 * these before the next request. The last test shows that the reuse keeps steady tween creation
 * free of allocations.
 */
using System.Numerics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Tweens;

namespace LaneStorm.Engine.Tests.Tweens;

public class RecycledTweenTests
{
    [Fact]
    public void ARecycledTweenIsHandedOutAgainAsAFreshOneOnlyOnceItEnded()
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        int done = 0;
        // The delay and two passes take 0.1 + 2 * 0.25 = 0.6 s, so the 0.75 s run below ends it.
        // The second yoyo pass brings the object back to zero.
        PropertyTween first = obj.TweenMove(new Vector3(4, 0, 0), 0.25f).SetEase(Ease.Linear).SetDelay(0.1f)
            .SetLoops(2, LoopType.Yoyo).OnComplete(_ => done++, obj).SetRecycled();

        // Running: a new tween is another object.
        PropertyTween other = w.CreateObject("other").TweenScale(2f, 0.5f);
        Assert.NotSame(first, other);
        TweenKit.Run(w, 0.75f);
        Assert.Equal(1, done);
        TweenKit.AssertNear(Vector3.Zero, obj.Position);

        // Ended: the same object comes back with none of the old settings.
        PropertyTween again = obj.TweenMoveY(2f, 0.5f);
        Assert.Same(first, again);
        Assert.True(again.IsActive);
        Assert.False(again.IsStarted);
        Assert.Equal((0f, 1, LoopType.Restart, Ease.OutQuad, false), (again.Delay, again.Loops, again.LoopType, again.Ease, again.IsRecycled));
        TweenKit.Run(w, 0.5f);
        TweenKit.AssertNear(new Vector3(0, 2, 0), obj.Position);
        // Still 1 after the second run, so the completion callback of the first use did not
        // survive into the reuse.
        Assert.Equal(1, done);
        Assert.True(again.IsComplete);

        // A handle that was not given up is never handed out again.
        PropertyTween kept = obj.TweenMoveX(1f, 0.1f);
        Assert.NotSame(again, kept);
        Assert.NotSame(kept, obj.TweenMoveX(2f, 0.1f));
    }

    [Fact]
    public void ARecycledTweenDroppedWithItsOwnerOrKilledGoesBackToo()
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        // With endless loops this tween cannot end by itself; only the destroyed owner can release
        // it.
        PropertyTween blink = obj.TweenScale(0.5f, 0.2f).SetLoops(-1, LoopType.Yoyo).SetRecycled();
        TweenKit.Run(w, 0.1f);
        obj.Destroy();
        TweenKit.Run(w, 0.1f);
        Assert.False(blink.IsActive);

        SceneObject next = w.CreateObject("next");
        Assert.Same(blink, next.TweenMoveX(1f, 0.1f).SetRecycled());
        blink.Kill();
        TweenKit.Run(w, TweenKit.Frame);
        Assert.Same(blink, next.TweenMoveX(2f, 0.1f));
    }

    [Fact]
    public void RecycledTweensStartedAtEveryEventAllocateNothingOnceWarm()
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                if (i % 8 == 0)
                {
                    // Half of them end, half are replaced by the next pair before they do.
                    obj.TweenMove(new Vector3(i % 3, 1, 0), i % 16 == 0 ? 0.1f : 0.2f).OnComplete(static o => ((SceneObject)o).Name = "taken", obj).SetRecycled();
                    obj.TweenScale(0f, 0.2f).SetRecycled();
                }

                w.Step(TweenKit.Frame);
            }
        }

        // Warms up first, so that one-time allocations fall outside the measured frames.
        Frames(200);
        Assert.Equal(0, Allocations.Fewest(() => Frames(800)));
        Assert.Equal("taken", obj.Name);
    }
}

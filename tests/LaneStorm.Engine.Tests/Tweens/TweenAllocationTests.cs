/*
 * Guards against garbage from running tweens. It starts a mix of plain, unscaled, getter and
 * setter, sequence and shake tweens, warms them up, then measures the bytes allocated over 2000
 * updates. It calls Tweens.Update directly, so the rest of a world step stays out of the figure.
 */
using System.Numerics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Tweens;

namespace LaneStorm.Engine.Tests.Tweens;

public class TweenAllocationTests
{
    [Fact]
    public void RunningTweensAllocateNothingPerFrame()
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        Tinted image = obj.AddComponent<Tinted>();
        SceneObject other = w.CreateObject("other");
        float fill = 0f;
        int ticks = 0;
        obj.TweenMoveY(2f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => ticks++);
        obj.TweenScale(1.5f, 0.3f).SetLoops(-1, LoopType.Yoyo).SetUnscaled();
        image.TweenAlpha(0f, 0.4f).SetLoops(-1);
        w.Tweens.To(() => fill, v => fill = v, 1f, 0.7f).SetLoops(-1, LoopType.Yoyo);
        w.Tweens.Sequence()
            .Append(other.TweenLocalRotate(40f, 0.2f))
            .Join(other.TweenMove(new Vector3(1, 1, 0), 0.2f))
            .AppendCallback(() => ticks++)
            .AppendInterval(0.1f)
            .SetLoops(-1, LoopType.Yoyo);
        w.Tweens.Sequence().Append(other.TweenScale(2f, 0.25f)).SetLoops(-1);
        // Lasts 1000 s, far beyond the roughly 34 s that the 2200 updates cover, so it does not
        // end while measuring.
        obj.TweenShakePosition(1000f, new Vector2(0.1f, 0.1f));

        for (int i = 0; i < 200; i++)
        {
            w.Tweens.Update(TweenKit.Frame, TweenKit.Frame);
        }

        // Counts this thread only, so tests running in parallel do not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2000; i++)
        {
            w.Tweens.Update(TweenKit.Frame, TweenKit.Frame);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(ticks > 2000);
    }
}

/*
 * Checks what each kind of property tween writes: colour, alpha, size, rotation, position and
 * values behind a getter and setter. The tests start a tween on an object or a Tinted component,
 * step the world, and compare the value midway or at the end. Several change the same property's
 * other parts during the run, to show that a tween writes only what it owns.
 */
using System.Numerics;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Tweens;

namespace LaneStorm.Engine.Tests.Tweens;

public class TweenPropertyTests
{
    [Fact]
    public void ColourYoyoFlashesUpAndBackDown()
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        Tinted flash = obj.AddComponent<Tinted>();
        flash.Color = new ColorF(1, 0, 0, 0);
        bool hidden = false;
        flash.TweenColor(new ColorF(1, 0, 0, 0.6f), 0.5f).SetEase(Ease.InOutQuad).SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => hidden = true);
        TweenKit.Run(w, 0.5f);
        Assert.Equal(0.6f, flash.Color.A, 5);
        // The first pass has reached its peak here, but completion waits for the second, which
        // returns to the exact starting colour.
        Assert.False(hidden);
        TweenKit.Run(w, 0.5f);
        Assert.Equal(new ColorF(1, 0, 0, 0), flash.Color);
        Assert.True(hidden);
    }

    [Fact]
    public void AlphaLeavesTheColourChannelsToOthers()
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        Tinted image = obj.AddComponent<Tinted>();
        image.TweenAlpha(0.5f, 0.5f).SetEase(Ease.Linear);
        TweenKit.Run(w, 0.25f);
        // Changes the colour channels halfway while keeping the tween's alpha. A tween that wrote
        // back a whole colour stored at its start would restore white.
        image.Color = new ColorF(0, 1, 0, image.Color.A);
        TweenKit.Run(w, 0.25f);
        Assert.Equal(new ColorF(0, 1, 0, 0.5f), image.Color);
    }

    [Fact]
    public void SizeTweensTheRectangle()
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        Tinted panel = obj.AddComponent<Tinted>();
        panel.TweenSize(new Vector2(300, 150), 0.5f).SetEase(Ease.Linear);
        TweenKit.Run(w, 0.25f);
        Assert.Equal(new Vector2(200, 100), panel.Size);
        TweenKit.Run(w, 0.25f);
        Assert.Equal(new Vector2(300, 150), panel.Size);
    }

    /// <summary>
    /// Angles read back within 0 to 360, so turning from 0 to -15 passes 352.5 and ends at 345.
    /// From 345 to 15 the short way is 30 degrees up through 0, and the even case from 90 to 270
    /// goes upwards through 180.
    /// </summary>
    [Theory]
    [InlineData(0f, 40f, 20f, 40f)]
    [InlineData(345f, 15f, 0f, 15f)]
    [InlineData(10f, 350f, 0f, 350f)]
    [InlineData(0f, -15f, 352.5f, 345f)]
    [InlineData(90f, 270f, 180f, 270f)]
    public void AbsoluteRotationsTakeTheShortWay(float from, float to, float middle, float end)
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        obj.LocalRotation = from;
        obj.TweenLocalRotate(to, 0.5f).SetEase(Ease.Linear);
        TweenKit.Run(w, 0.25f);
        Assert.Equal(middle, obj.LocalRotation, 3);
        TweenKit.Run(w, 0.25f);
        Assert.Equal(end, obj.LocalRotation, 4);
    }

    [Fact]
    public void RelativeRotationsTurnByTheWholeAngle()
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        var turns = new List<float>();
        // Taken the short way, 720 degrees would be no turn at all. Relative, it moves 11.25
        // degrees a frame, so some sample must lie near 180 even though the end reads 0 again.
        obj.TweenRotate(720f, 1f).SetEase(Ease.Linear).SetRelative().OnUpdate(() => turns.Add(obj.Rotation));
        TweenKit.Run(w, 1f);
        Assert.Equal(0f, obj.Rotation, 3);
        Assert.Contains(turns, r => r > 170f && r < 190f);
    }

    [Fact]
    public void WorldAndLocalMovesUnderAScaledParent()
    {
        (World w, SceneObject parent) = TweenKit.NewWorld();
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.LocalScale = new Vector3(2f);
        SceneObject a = w.CreateObject("a", parent);
        SceneObject b = w.CreateObject("b", parent);
        // The parent sits at X 10 with scale 2, so world (12, 4) is local ((12 - 10) / 2, 4 / 2) =
        // (1, 2), the same spot that the local move of the other child aims for.
        a.TweenMove(new Vector3(12f, 4f, 0f), 0.5f);
        b.TweenLocalMove(new Vector3(1f, 2f, 0f), 0.5f);
        TweenKit.Run(w, 0.5f);
        TweenKit.AssertNear(new Vector3(12f, 4f, 0f), a.Position);
        TweenKit.AssertNear(new Vector3(1f, 2f, 0f), a.LocalPosition);
        Assert.Equal(new Vector3(1f, 2f, 0f), b.LocalPosition);
    }

    [Fact]
    public void AnAxisMoveLeavesTheOtherAxesFreeToChange()
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        obj.TweenLocalMoveY(2f, 0.5f).SetEase(Ease.Linear);
        for (int i = 1; i <= 32; i++)
        {
            // Rewrites X before each of the 32 frames the tween lasts. Y must still arrive at 2,
            // and X must keep the value just written.
            obj.LocalPosition = obj.LocalPosition with { X = i };
            w.Step(TweenKit.Frame);
            Assert.Equal(i, obj.LocalPosition.X);
        }

        Assert.Equal(new Vector3(32f, 2f, 0f), obj.LocalPosition);
    }

    [Fact]
    public void GeneralTweensDriveAGetterAndSetter()
    {
        (World w, _) = TweenKit.NewWorld();
        float viewSize = 3.2f;
        Vector2 v2 = Vector2.Zero;
        Vector3 v3 = Vector3.One;
        w.Tweens.To(() => viewSize, v => viewSize = v, 5f, 0.5f);
        w.Tweens.To(() => v2, v => v2 = v, new Vector2(1, 2), 0.5f);
        // Relative, so the end is added to the value the getter returns: (1, 1, 1) + (3, 2, 1) =
        // (4, 3, 2).
        w.Tweens.To(() => v3, v => v3 = v, new Vector3(3, 2, 1), 0.5f).SetRelative();
        TweenKit.Run(w, 0.5f);
        Assert.Equal(5f, viewSize);
        Assert.Equal(new Vector2(1, 2), v2);
        Assert.Equal(new Vector3(4, 3, 2), v3);
    }

    [Fact]
    public void ANumberCountsUpWithoutOvershooting()
    {
        (World w, _) = TweenKit.NewWorld();
        float shown = 0f;
        var seen = new List<float>();
        w.Tweens.To(() => shown, v => shown = v, 12500f, 1f).SetEase(Ease.OutQuart).OnUpdate(() => seen.Add(shown));
        TweenKit.Run(w, 1f);
        Assert.Equal(12500f, shown);
        // Equal to its own sorted copy means the values never fell. As the number finishes on
        // 12500, none of them can have gone above it.
        Assert.Equal(seen.Order(), seen);
    }
}

/*
 * Tests the small UI animation components: fades, moves, swings, zooms, panel openings, flying
 * icons, timed effects and a button pulse. Element and Animate build an object whose animation is
 * configured before it becomes active, and the tests then step the world in frames of 0.02 s.
 * UIAnimation's speeds are amounts per frame, so its expected values come from counting frames,
 * while the panel and the timed effects are set in seconds.
 */
using System.Numerics;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;
using LaneStorm.Tests.Foundation;
using LaneStorm.UiAnim;

namespace LaneStorm.Tests.Screens;

public class UiAnimTests
{
    private const float Frame = 0.02f;

    private static SceneObject Element(SaveFixture s, Vector3 position, Vector2 size, bool image = true)
    {
        SceneObject o = s.World.CreateObject("Element");
        o.LocalPosition = position;
        o.AddComponent<UiRect>().Size = size;
        if (image)
        {
            o.AddComponent<UiImage>();
        }

        return o;
    }

    /// <summary>
    /// The object is switched off while the component is added and set up, because activation is
    /// what applies the starting pose and autoPlay. Settings made after that would come too late
    /// for the first pose.
    /// </summary>
    private static UIAnimation Animate(SceneObject o, AnimationType type, Action<UIAnimation>? settings = null)
    {
        o.SetActive(false);
        UIAnimation a = o.AddComponent<UIAnimation>();
        a.animtype = type;
        settings?.Invoke(a);
        o.SetActive(true);
        return a;
    }

    [Fact]
    public void AnAlphaFadeOnAnElementWithoutImageOrTextIsDoneOnItsFirstPlayedFrame()
    {
        using var s = new SaveFixture();
        // With neither image nor text there is nothing to fade, so the animation must report
        // itself done and not wait for an alpha that cannot change.
        UIAnimation a = Animate(Element(s, Vector3.Zero, Vector2.Zero, image: false), AnimationType.Alpha, x => x.autoPlay = true);

        s.World.Step(Frame);

        Assert.True(a.GetAnimIsDone());
        Assert.Equal(AnimationState.Ended, a.state);
    }

    [Fact]
    public void AnAlphaFadeStartsOpaqueAndFadesOutAtItsSpeed()
    {
        using var s = new SaveFixture();
        SceneObject o = Element(s, Vector3.Zero, new Vector2(10, 10));
        UIAnimation a = Animate(o, AnimationType.Alpha, x =>
        {
            x.alphspeed = 0.25f;
            x.autoPlay = true;
        });
        UiImage r = o.GetComponent<UiImage>()!;
        Assert.Equal(1f, r.Color.A);

        s.World.Step(Frame);
        // The speed is taken off once per frame, not scaled by time: 1 - 0.25 = 0.75, and three
        // more frames reach exactly 0.
        Assert.Equal(0.75f, r.Color.A, 4);
        for (int i = 0; i < 3; i++)
        {
            s.World.Step(Frame);
        }

        Assert.Equal(0f, r.Color.A);
        Assert.True(a.GetAnimIsDone());
    }

    [Theory]
    [InlineData(AnimationType.MoveLeftIn)]
    [InlineData(AnimationType.MoveRightIn)]
    [InlineData(AnimationType.MoveTopIn)]
    [InlineData(AnimationType.MoveBottomIn)]
    public void AMoveInFasterThanItsDistanceSnapsToRestAndIsDoneThreeFramesAfterItStarts(AnimationType type)
    {
        using var s = new SaveFixture();
        var rest = new Vector3(30, 40, 0);
        SceneObject o = Element(s, rest, new Vector2(100, 80));
        UIAnimation a = Animate(o, type, x =>
        {
            x.movespeed = 500;
            x.autoPlay = true;
        });
        // Activation alone has already moved the element off its resting place, before any frame
        // is stepped.
        Assert.NotEqual(rest, o.LocalPosition);

        s.World.Step(Frame);
        Assert.Equal(rest, o.LocalPosition);
        s.World.Step(Frame);
        // Reaching the resting place and being done are separate: the element is at rest after
        // frame 1, but the done flag is set only by frame 3. Code that waits on the flag sees
        // those extra frames.
        Assert.False(a.GetAnimIsDone());
        s.World.Step(Frame);
        Assert.True(a.GetAnimIsDone());
        Assert.Equal(rest, o.LocalPosition);
    }

    [Fact]
    public void AMoveInFromTheLeftStartsOneWidthAwayAndSteps()
    {
        using var s = new SaveFixture();
        SceneObject o = Element(s, new Vector3(30, 40, 0), new Vector2(100, 80));
        Animate(o, AnimationType.MoveLeftIn, x =>
        {
            x.movespeed = 30;
            x.autoPlay = true;
        });
        // The start is the resting X less the element's width, 30 - 100 = -70. One frame at speed
        // 30 then brings it to -40.
        Assert.Equal(new Vector3(-70, 40, 0), o.LocalPosition);
        s.World.Step(Frame);
        Assert.Equal(new Vector3(-40, 40, 0), o.LocalPosition);
    }

    [Fact]
    public void APendulumSwingsBetweenItsAnglesAndComesToRest()
    {
        using var s = new SaveFixture();
        SceneObject o = Element(s, Vector3.Zero, Vector2.One);
        UIAnimation a = Animate(o, AnimationType.RotatePPZ, x =>
        {
            x.rotateangle = 20;
            x.rotatespeed = 10;
            x.rotatecount = 1;
            x.autoPlay = true;
        });
        var angles = new List<float>();
        // The limit of eight frames keeps a swing that never ends from hanging the test. The
        // expected list has six entries.
        for (int i = 0; i < 8 && !a.GetAnimIsDone(); i++)
        {
            s.World.Step(Frame);
            float z = o.LocalRotation;
            // Angles above 180 are turned into negative ones, so a reading of 350 is compared as
            // -10.
            angles.Add(z > 180 ? z - 360 : z);
        }

        // The swing goes up to the full 20, back through 0 to only -10, and then rests at 0,
        // moving 10 degrees each frame.
        Assert.Equal([10f, 20f, 10f, 0f, -10f, 0f], angles);
        Assert.True(a.GetAnimIsDone());
    }

    [Fact]
    public void ALoopingZoomStartsAgainOnTheFrameAfterItFinishes()
    {
        using var s = new SaveFixture();
        SceneObject o = Element(s, Vector3.Zero, Vector2.One);
        UIAnimation a = Animate(o, AnimationType.ZoomIn, x =>
        {
            x.scalespeed = 0.5f;
            x.isloop = true;
            x.autoPlay = true;
        });
        s.World.Step(Frame);
        Assert.Equal(0.5f, o.LocalScale.X);
        s.World.Step(Frame);
        // The second frame completes the zoom and, because it loops, resets the scale to 0 within
        // that same frame. The full size is therefore not seen after a step, and growth resumes on
        // the third.
        Assert.Equal(0f, o.LocalScale.X);
        Assert.True(a.isstart);
        s.World.Step(Frame);
        Assert.Equal(0.5f, o.LocalScale.X);
    }

    [Theory]
    [InlineData(AnimOpenType.fix, 0f)]
    [InlineData(AnimOpenType.up, -50f)]
    [InlineData(AnimOpenType.down, 50f)]
    public void APanelOpeningGrowsItsHeightOnRealTimeKeepingOneEdgeOrItsCentre(AnimOpenType type, float startOffset)
    {
        using var s = new SaveFixture();
        SceneObject o = Element(s, new Vector3(0, 200, 0), new Vector2(300, 400));
        o.SetActive(false);
        CC_UIAnimOpen open = o.AddComponent<CC_UIAnimOpen>();
        open.animTime = 0.5f;
        open.startScale_x = open.endScale_x = 300;
        open.startScale_y = 100;
        open.endScale_y = 200;
        open.openType = type;
        // Game time is stopped, so the panel can only grow if it runs on real time, as a panel
        // opened during a pause must.
        s.World.Time.TimeScale = 0;
        o.SetActive(true);
        UiRect rect = o.GetComponent<UiRect>()!;
        Assert.Equal(new Vector2(300, 100), rect.Size);
        // The height still to grow is 200 - 100 = 100, and half of it is the offset. For up, the
        // panel spans 100 to 200 at first and 100 to 300 at the end, so the edge at 100 stays put;
        // down keeps the edge at 300 in the same way.
        Assert.Equal(200 + startOffset, o.LocalPosition.Y);

        for (int i = 0; i < 13; i++)
        {
            s.World.Step(Frame);
        }

        // Thirteen frames are 0.26 s of 0.5 s, or 52 percent, so the height is 100 + 52 = 152. The
        // position has made up half of that growth, 26.
        Assert.Equal(152f, rect.Size.Y, 3);
        Assert.Equal(200 + startOffset + (type == AnimOpenType.up ? 26f : type == AnimOpenType.down ? -26f : 0f), o.LocalPosition.Y, 3);
        // These frames bring the total to 0.56 s, past the animation time, so size and position
        // must stop at their end values and not overshoot.
        for (int i = 0; i < 15; i++)
        {
            s.World.Step(Frame);
        }

        Assert.Equal(new Vector2(300, 200), rect.Size);
        Assert.Equal(200f, o.LocalPosition.Y);
        Assert.False(open.isAnim);
    }

    [Fact]
    public void AFlyingIconScattersByWholeUnitsWithinItsOffsetThenFliesToItsEndAndGoes()
    {
        using var s = new SaveFixture();
        SceneObject parent = s.World.CreateObject("Screen");
        // Forty icons are launched because each scatters to its own spot, and the range check
        // means more over many samples than over one.
        for (int i = 0; i < 40; i++)
        {
            SceneObject icon = s.World.CreateObject("Coin");
            icon.AddComponent<CC_AddItem_Anim>().OnAnimInit(10, 20, 0, 100, 400, 0, parent);
            Assert.Same(parent, icon.Parent);
            Assert.Equal(Vector3.Zero, icon.LocalScale);
        }

        for (int i = 0; i < 10; i++)
        {
            s.World.Step(Frame);
        }

        Vector3[] scattered = parent.Children.Select(c => c.Position - new Vector3(10, 20, 0)).ToArray();
        Assert.All(scattered, d =>
        {
            // The offset of 400 is spread around the start point, from -200 up to 199, with the
            // upper end left out as in an integer random range.
            Assert.InRange(d.X, -200, 199);
            Assert.InRange(d.Y, -200, 199);
            Assert.Equal(MathF.Round(d.X), d.X, 3);
        });
        Assert.All(parent.Children, c => Assert.Equal(1f, c.LocalScale.X, 3));
        for (int i = 0; i < 40; i++)
        {
            s.World.Step(Frame);
        }

        // Each icon removes itself on arrival, so after 50 frames, one second in all, the parent
        // must be empty.
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void SelfDestroyingAndSelfHidingEffectsEndAfterTheirTime()
    {
        using var s = new SaveFixture();
        SceneObject gone = s.World.CreateObject("Gone");
        gone.AddComponent<CC_AnimSelfMotionDestroy>().destroyTime = 0.1f;
        SceneObject hidden = s.World.CreateObject("Hidden");
        hidden.SetActive(false);
        hidden.AddComponent<CC_AnimSelfMotionDestroy_2>().destroyTime = 0.1f;
        hidden.SetActive(true);
        // Seven frames make 0.14 s, just past the 0.1 s that both effects are given.
        for (int i = 0; i < 7; i++)
        {
            s.World.Step(Frame);
        }

        Assert.True(gone.IsDestroyed);
        Assert.False(hidden.ActiveSelf);

        // Showing the object again must start its time afresh. If the earlier 0.14 s still
        // counted, the first frame would hide it again.
        hidden.SetActive(true);
        s.World.Step(Frame);
        Assert.True(hidden.ActiveSelf);
    }

    [Fact]
    public void APausedPulsePlaysOnlyWhenAskedAndRestsAtItsStartScaleWhenPaused()
    {
        using var s = new SaveFixture();
        SceneObject o = s.World.CreateObject("Button");
        CC_Scale_Anim pulse = o.AddComponent<CC_Scale_Anim>();
        // Nobody has called OnPlay yet, so ten frames must leave the scale at 1.
        for (int i = 0; i < 10; i++)
        {
            s.World.Step(Frame);
        }

        Assert.Equal(Vector3.One, o.LocalScale);
        pulse.OnPlay();
        for (int i = 0; i < 10; i++)
        {
            s.World.Step(Frame);
        }

        Assert.True(o.LocalScale.X > 1.05f);
        pulse.OnPause();
        s.World.Step(Frame);
        // Pausing puts the scale at 1.2, where the pulse starts, and not back at the 1 it had
        // before playing.
        Assert.Equal(1.2f, o.LocalScale.X);
    }
}

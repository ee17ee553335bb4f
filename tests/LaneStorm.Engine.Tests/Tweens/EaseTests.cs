/*
 * Checks the easing curves twice: directly through Evaluate, and through moves stepped in a world
 * built by TweenKit. Two data methods list the enum's values at run time, so a newly added ease
 * joins the theories by itself. One list leaves out the two Back eases, which are meant to leave
 * the 0 to 1 range.
 */
using System.Numerics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Tweens;

namespace LaneStorm.Engine.Tests.Tweens;

public class EaseTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    public static TheoryData<Ease> MonotoneEases()
    {
        var data = new TheoryData<Ease>();
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            if (e is not (Ease.InBack or Ease.OutBack))
            {
                data.Add(e);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsExactlyAtOne(Ease ease)
    {
        // These compare without a tolerance, and input outside 0 to 1 must be clamped: -0.5 gives
        // 0 and 1.5 gives 1, for the Back eases too.
        Assert.Equal(0f, ease.Evaluate(0f));
        Assert.Equal(1f, ease.Evaluate(1f));
        Assert.Equal(0f, ease.Evaluate(-0.5f));
        Assert.Equal(1f, ease.Evaluate(1.5f));
    }

    /// <summary>
    /// The expected values follow from the powers: OutQuart at 0.5 is 1 - 0.5^4 = 0.9375, and
    /// InOutQuad at 0.75 is 1 - 2 * 0.25^2 = 0.875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    public void MiddleValues(Ease ease, float t, float expected) =>
        Assert.Equal(expected, ease.Evaluate(t), 5);

    [Theory]
    [MemberData(nameof(MonotoneEases))]
    public void EasesOtherThanBackStayInRangeAndNeverGoBack(Ease ease)
    {
        float last = 0f;
        for (int i = 1; i <= 100; i++)
        {
            float v = ease.Evaluate(i / 100f);
            // The previous value is the lower bound, so one check covers both the range and the
            // direction.
            Assert.InRange(v, last, 1f);
            last = v;
        }
    }

    [Fact]
    public void BackEasesOvershoot()
    {
        Assert.True(Ease.OutBack.Evaluate(0.7f) > 1f);
        Assert.True(Ease.InBack.Evaluate(0.3f) < 0f);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void AMoveWithAnyEaseLandsExactlyOnItsEnd(Ease ease)
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        // Coordinates such as 0.3 and 1.1 have no exact binary form, so an end reached by adding
        // up rounded steps could miss the exact comparison below.
        obj.Position = new Vector3(0.3f, -1.7f, 0f);
        var end = new Vector3(1.1f, 2.3f, 0f);
        obj.TweenMove(end, 0.5f).SetEase(ease);
        TweenKit.Run(w, 0.25f);
        Assert.NotEqual(end, obj.Position);
        TweenKit.Run(w, 0.25f);
        Assert.Equal(end, obj.Position);
    }

    [Fact]
    public void TheMiddleOfAMoveFollowsItsEase()
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        obj.TweenMove(new Vector3(0, 16, 0), 1f).SetEase(Ease.OutQuart);
        TweenKit.Run(w, 0.5f);
        // OutQuart gives 0.9375 at half time, and 16 * 0.9375 = 15.
        Assert.Equal(15f, obj.Position.Y, 3);
    }
}

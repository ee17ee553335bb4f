/*
 * Checks the triangle fan that RadialFill.Build makes for a partly filled square of side 1 centred
 * on the origin. The first point is the centre and the rest follow the square's outline from the
 * fill origin, in the chosen direction. Tests compare single points, or the area that the fan
 * covers.
 */
using System.Numerics;
using LaneStorm.Engine.Rendering;

namespace LaneStorm.Engine.Tests.Rendering;

public class RadialFillTests
{
    private static Vector2[] Build(float fill, FillOrigin origin, bool clockwise)
    {
        var points = new Vector2[RadialFill.MaxPoints];
        int n = RadialFill.Build(fill, origin, clockwise, points);
        return points[..n];
    }

    /// <summary>
    /// Adds up the triangles between the first point and each neighbouring pair. The cross product
    /// can skip subtracting fan[0] because that is the origin, and the absolute value makes the
    /// direction irrelevant.
    /// </summary>
    private static float Area(Vector2[] fan)
    {
        float a = 0;
        for (int i = 1; i + 1 < fan.Length; i++)
        {
            a += MathF.Abs((fan[i].X * fan[i + 1].Y) - (fan[i].Y * fan[i + 1].X)) / 2f;
        }

        return a;
    }

    /// <summary>
    /// NaN fails every comparison, so a check for fill &lt;= 0 alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void NothingToDrawForAnEmptyFill(float fill) =>
        Assert.Empty(Build(fill, FillOrigin.Top, clockwise: true));

    [Fact]
    public void QuarterFromTopClockwiseReachesTheRightEdgeThroughTheCorner()
    {
        Vector2[] fan = Build(0.25f, FillOrigin.Top, clockwise: true);

        Assert.Equal(4, fan.Length);
        AssertNear(Vector2.Zero, fan[0]);
        AssertNear(new Vector2(0f, 0.5f), fan[1]);
        // The corner needs its own point: a straight cut from top to right would cover 0.125
        // instead of 0.25.
        AssertNear(new Vector2(0.5f, 0.5f), fan[2]);
        AssertNear(new Vector2(0.5f, 0f), fan[3]);
    }

    [Fact]
    public void CounterClockwiseGoesTheOtherWay()
    {
        Vector2[] fan = Build(0.25f, FillOrigin.Top, clockwise: false);

        AssertNear(new Vector2(-0.5f, 0.5f), fan[2]);
        AssertNear(new Vector2(-0.5f, 0f), fan[3]);
    }

    /// <summary>
    /// Each 45° sector between an edge's midpoint and a corner is an eighth of the square, so only
    /// at these steps must angle and area agree.
    /// </summary>
    [Theory]
    [InlineData(0.125f, FillOrigin.Top, true)]
    [InlineData(0.25f, FillOrigin.Bottom, true)]
    [InlineData(0.5f, FillOrigin.Left, false)]
    [InlineData(0.625f, FillOrigin.Right, true)]
    [InlineData(0.875f, FillOrigin.Top, false)]
    [InlineData(1f, FillOrigin.Top, true)]
    public void CoversTheFilledShareOfTheSquareAtEighths(float fill, FillOrigin origin, bool clockwise)
    {
        Vector2[] fan = Build(fill, origin, clockwise);

        Assert.InRange(fan.Length, 3, RadialFill.MaxPoints);
        Assert.Equal(fill, Area(fan), 3);
        foreach (Vector2 p in fan[1..])
        {
            // A point is on the outline when its larger coordinate is 0.5 in size; the centre is
            // skipped.
            Assert.Equal(0.5f, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)), 4);
        }
    }

    [Fact]
    public void AreaGrowsWithTheFill()
    {
        float last = 0f;
        for (int i = 1; i <= 40; i++)
        {
            float a = Area(Build(i / 40f, FillOrigin.Top, clockwise: true));
            Assert.True(a > last, $"area {a} at {i}/40 did not grow past {last}");
            last = a;
        }
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

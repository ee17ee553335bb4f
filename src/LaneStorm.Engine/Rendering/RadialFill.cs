using System.Numerics;

namespace LaneStorm.Engine.Rendering;

/// <summary>
/// The polygon of a radial fill over the unit square [-0.5, 0.5]² (y up): the centre, then the points on the
/// square's edge from the start direction round to the end of the sweep, corners included. Drawn as a fan.
/// </summary>
public static class RadialFill
{
    /// <summary>Enough room for any sweep: centre, start, four corners, end.</summary>
    public const int MaxPoints = 7;

    /// <summary>Writes the fan into <paramref name="points"/> and returns how many; 0 for an empty fill.</summary>
    public static int Build(float fill, FillOrigin origin, bool clockwise, Span<Vector2> points)
    {
        if (!(fill > 0f))
        {
            return 0;
        }

        fill = MathF.Min(fill, 1f);
        float start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => -MathF.PI / 2f,
            FillOrigin.Left => MathF.PI,
            _ => MathF.PI / 2f,
        };
        float sweep = fill * MathF.Tau;
        float dir = clockwise ? -1f : 1f;

        int n = 0;
        points[n++] = Vector2.Zero;
        points[n++] = OnSquare(start);

        // Corners lie at 45° + k·90°; walk them in the sweep's direction.
        for (int k = 0; k < 4; k++)
        {
            float corner = clockwise ? NextCornerBelow(start, k) : NextCornerAbove(start, k);
            float travelled = MathF.Abs(corner - start);
            if (travelled >= sweep - 1e-5f)
            {
                break;
            }

            points[n++] = OnSquare(corner);
        }

        points[n++] = OnSquare(start + dir * sweep);
        return n;
    }

    private static float NextCornerAbove(float from, int k)
    {
        float q = MathF.PI / 2f;
        float first = MathF.Floor((from - q / 2f) / q + 1e-5f) * q + q / 2f + q;
        return first + k * q;
    }

    private static float NextCornerBelow(float from, int k)
    {
        float q = MathF.PI / 2f;
        float first = MathF.Ceiling((from - q / 2f) / q - 1e-5f) * q + q / 2f - q;
        return first - k * q;
    }

    private static Vector2 OnSquare(float angle)
    {
        float c = MathF.Cos(angle);
        float s = MathF.Sin(angle);
        float t = 0.5f / MathF.Max(MathF.Abs(c), MathF.Abs(s));
        return new Vector2(c * t, s * t);
    }
}

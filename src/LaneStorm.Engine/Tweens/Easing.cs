/*
 * Maps a tween's linear progress to eased progress with stateless formulas: the In curves work on
 * t, the Out curves mirror them through u = 1 - t, and the InOut curves join two half-size copies
 * at 0.5.
 */
namespace LaneStorm.Engine.Tweens;

public static class Easing
{
    /// <summary>
    /// Sets how far the back eases overshoot: InBack dips to about -0.1 near t = 0.42, and OutBack
    /// rises to about 1.1 near 0.58.
    /// </summary>
    private const float BackOvershoot = 1.70158f;

    /// <summary>
    /// Eased progress for linear progress <paramref name="t"/> in [0, 1]. Every ease gives exactly 0 at 0 and
    /// exactly 1 at 1; the back eases leave [0, 1] in between.
    /// </summary>
    public static float Evaluate(this Ease ease, float t)
    {
        // Returning the ends outright clamps values outside the range and keeps rounding in the
        // sine curves away from 0 and 1.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        float u = 1f - t;
        switch (ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - u * u;
            case Ease.InOutQuad:
                // The factor makes both halves meet at 0.5; cubic needs 4 and quart 8.
                return t < 0.5f ? 2f * t * t : 1f - 2f * u * u;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - u * u * u;
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - 4f * u * u * u;
            case Ease.InQuart:
                return t * t * t * t;
            case Ease.OutQuart:
                return 1f - u * u * u * u;
            case Ease.InOutQuart:
                return t < 0.5f ? 8f * t * t * t * t : 1f - 8f * u * u * u * u;
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine:
                return 0.5f * (1f - MathF.Cos(t * MathF.PI));
            case Ease.InBack:
                return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack:
                return 1f - u * u * ((BackOvershoot + 1f) * u - BackOvershoot);
            // Linear has no case of its own and ends here.
            default:
                return t;
        }
    }
}

/*
 * Tests position shakes for their bounds, fading, repeatability and effect on other moves. The
 * Shake helper builds a new world from a seed, runs one 2.5 s shake to its end and returns the
 * local position after each update. The tests then examine that path. The last test uses TweenKit
 * directly, since it needs a move already in progress.
 */
using System.Numerics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Tweens;

namespace LaneStorm.Engine.Tests.Tweens;

public class ShakeTests
{
    private static List<Vector3> Shake(int seed, Vector2 strength, bool fadeOut, out Vector3 start, out SceneObject obj)
    {
        var w = new World(seed: seed);
        obj = w.CreateObject("car");
        start = new Vector3(0.5f, -3.5f, 0.25f);
        obj.Position = start;
        var path = new List<Vector3>();
        // A lambda cannot capture an out parameter, so the callback uses this local copy.
        SceneObject o = obj;
        obj.TweenShakePosition(2.5f, strength, vibrato: 10, randomness: 90f, fadeOut: fadeOut).OnUpdate(() => path.Add(o.LocalPosition));
        // Runs half a second longer than the shake, so a callback firing after the end would show
        // up as extra entries in the path.
        TweenKit.Run(w, 3f);
        return path;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AShakeStaysWithinItsStrengthAndEndsExactlyAtItsStart(bool fadeOut)
    {
        var strength = new Vector2(0.012f, 0.006f);
        List<Vector3> path = Shake(1, strength, fadeOut, out Vector3 start, out SceneObject obj);
        Assert.Equal(start, obj.Position);
        Assert.Equal(start, path[^1]);
        // 2.5 s at 64 frames a second is 160 updates, the last of which already sees the object
        // back at its start.
        Assert.Equal(160, path.Count);
        float maxX = 0f;
        foreach (Vector3 p in path)
        {
            Vector3 d = p - start;
            Assert.InRange(MathF.Abs(d.X), 0f, strength.X + 1e-6f);
            Assert.InRange(MathF.Abs(d.Y), 0f, strength.Y + 1e-6f);
            Assert.Equal(0f, d.Z);
            maxX = MathF.Max(maxX, MathF.Abs(d.X));
        }

        // Without this lower limit, a shake that never moved would pass the checks above.
        Assert.True(maxX > strength.X * 0.3f, "the shake barely moved");
    }

    [Fact]
    public void FadingShakesDieDownTowardsTheEnd()
    {
        List<Vector3> path = Shake(7, new Vector2(1f, 1f), fadeOut: true, out Vector3 start, out _);
        float early = 0f, late = 0f;
        for (int i = 0; i < path.Count; i++)
        {
            float d = Vector3.Distance(path[i], start);
            // Compares the peak of the first 40 samples with that of the samples after index 140,
            // and ignores those between. Peaks are used because single samples of a shake can lie
            // near the centre at any time.
            if (i < path.Count / 4)
            {
                early = MathF.Max(early, d);
            }
            else if (i > path.Count * 7 / 8)
            {
                late = MathF.Max(late, d);
            }
        }

        Assert.True(late < early * 0.5f, $"early {early}, late {late}");
    }

    [Fact]
    public void TheSameSeedShakesTheSameWay()
    {
        var strength = new Vector2(0.5f, 0.5f);
        List<Vector3> a = Shake(3, strength, true, out _, out _);
        List<Vector3> b = Shake(3, strength, true, out _, out _);
        List<Vector3> c = Shake(4, strength, true, out _, out _);
        // Each call has a world of its own, so equal seeds must give equal paths, compared element
        // by element without tolerance.
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void AShakeReplacesAMoveOfTheSameObject()
    {
        (World w, SceneObject obj) = TweenKit.NewWorld();
        PropertyTween move = obj.TweenMove(new Vector3(0, 2, 0), 1f);
        TweenKit.Run(w, 0.5f);
        Vector3 mid = obj.Position;
        ShakeTween shake = obj.TweenShakePosition(0.5f, new Vector2(0.1f, 0.1f));
        TweenKit.Run(w, 1f);
        Assert.False(move.IsActive);
        Assert.True(shake.IsComplete);
        // The shake takes the point where the move was cut off as its centre and returns exactly
        // there.
        Assert.Equal(mid, obj.Position);
    }
}

/*
 * Supplies the worlds, time steps and tolerance check shared by the tween tests, with a fixed seed
 * so that runs repeat.
 */
using System.Numerics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Tests.Tweens;

/// <summary>Drives worlds in exact binary frames (1/64 s), so tween ends land on frame boundaries.</summary>
internal static class TweenKit
{
    public const float Frame = 1f / 64f;

    public static (World World, SceneObject Obj) NewWorld()
    {
        var w = new World(seed: 1);
        return (w, w.CreateObject("target"));
    }

    /// <summary>
    /// Steps whole frames only, rounding to the nearest: 0.25 s is 16 frames, while 0.1 s is 6.4
    /// and becomes 6.
    /// </summary>
    public static void Run(World w, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            w.Step(Frame);
        }
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

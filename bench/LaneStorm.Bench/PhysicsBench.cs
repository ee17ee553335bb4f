using System.Diagnostics;
using System.Numerics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Physics;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Bench;

/// <summary>
/// N moving sprites, each a scene object with a <see cref="Mover"/> (a frame tick) and a trigger circle, half on
/// each of two layers that touch. The square they wrap around grows with N, so the density, and with it the
/// contacts per sprite, stays the same. One frame of 0.02 s is one frame tick for every sprite and one physics step.
/// </summary>
public static class PhysicsBench
{
    private const int WarmUp = 300;
    private const int Frames = 600;
    private const float Frame = 0.02f;
    private const float SpritesPerUnit2 = 1f;
    private const float Radius = 0.2f;

    public static void Run(TextWriter output)
    {
        output.WriteLine($"Physics and ticks: {Frames} frames after {WarmUp} of warm-up, one physics step per frame,");
        output.WriteLine($"trigger circles of radius {Radius} at {SpritesPerUnit2} per square unit, moving 0.5 to 3 units/s.");
        output.WriteLine();
        output.WriteLine("| Sprites | Mean ms/frame | p99 ms/frame | Ticks alone, mean ms | Contacts open | Begins/frame | Bytes/frame |");
        output.WriteLine("|---:|---:|---:|---:|---:|---:|---:|");
        // Rounds that are not reported, with pauses for the background JIT, so that every size is measured in
        // the optimised code a long-running game ends up in rather than the first one in its start-up code.
        for (int i = 0; i < 4; i++)
        {
            Run(500, touch: true, out _);
            Thread.Sleep(250);
        }

        foreach (int n in new[] { 500, 2000, 8000 })
        {
            Result ticks = Run(n, touch: false, out _);
            Result all = Run(n, touch: true, out string? error);
            output.WriteLine($"| {n:N0} | {all.Mean:F3} | {all.P99:F3} | {ticks.Mean:F3} | {all.Contacts:F0} | {all.BeginsPerFrame:F1} | {all.BytesPerFrame:F0} |");
            if (error != null)
            {
                output.WriteLine($"error: {error}");
            }
        }
    }

    private readonly record struct Result(double Mean, double P99, double Contacts, double BeginsPerFrame, double BytesPerFrame);

    /// <summary>One size; without <paramref name="touch"/> the layers do not touch, leaving the frame ticks and the step's bookkeeping.</summary>
    private static Result Run(int n, bool touch, out string? error)
    {
        var world = new World(seed: 1);
        int a = Layers.Get("BenchA"), b = Layers.Get("BenchB");
        world.Physics.SetLayersTouch(a, b, touch);
        float half = MathF.Sqrt(n / SpritesPerUnit2) / 2f;
        for (int i = 0; i < n; i++)
        {
            SceneObject o = world.CreateObject("sprite");
            o.Layer = i % 2 == 0 ? a : b;
            o.LocalPosition = new Vector3(world.Random.Range(-half, half), world.Random.Range(-half, half), 0f);
            CircleShape s = o.AddComponent<CircleShape>();
            s.Radius = Radius;
            s.Trigger = true;
            Mover m = o.AddComponent<Mover>();
            float speed = world.Random.Range(0.5f, 3f), angle = world.Random.Range(0f, MathF.Tau);
            m.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            m.HalfSide = half;
        }

        for (int i = 0; i < WarmUp; i++)
        {
            world.Step(Frame);
        }

        var stats = new FrameStats(Frames);
        long contacts = 0;
        long begins = Mover.Begins;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            world.Step(Frame);
            stats.Add(t0, Stopwatch.GetTimestamp());
            contacts += world.Physics.ContactCount;
        }

        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        error = world.Errors.Count > 0 ? world.Errors[0] : null;

        // Each begin is heard by both sprites of the pair.
        return new Result(stats.Mean, stats.P99, contacts / (double)Frames, (Mover.Begins - begins) / 2.0 / Frames, bytes / (double)Frames);
    }
}

/*
 * Builds a world of n moving sprites, shows it in a real window for the given number of seconds
 * and writes one table row with the host's frame statistics. Run creates the camera and the
 * sprites, which all share the one image made by Dot, before it hands the world to the host. The
 * row can only be written after the host's run returns, and its table header is left to the
 * caller.
 */
using System.Numerics;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Host;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Physics;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Bench;

/// <summary>
/// The physics scene drawn in a real window: N moving sprites with trigger circles, each drawn as a small dot,
/// and a camera that sees the whole square. Reports the window's frame interval and update+draw time.
/// </summary>
public static class WindowBench
{
    public static void Run(TextWriter output, int n, double seconds)
    {
        // The fixed seed repeats the same layout and speeds for the same n; an extra random draw
        // in the loop would shift every later sprite.
        var world = new World(seed: 1);
        int a = Layers.Get("BenchA"), b = Layers.Get("BenchB");
        world.Physics.SetLayersTouch(a, b, true);
        // The square's side is the root of n, so density stays at one sprite per square unit: n =
        // 10,000 gives half = 50, a square of 100 by 100.
        float half = MathF.Sqrt(n) / 2f;
        Sprite dot = Dot();

        SceneObject cam = world.CreateObject("camera");
        cam.AddComponent<Camera>().ViewSize = half;
        SceneObject root = world.CreateObject("sprites");
        for (int i = 0; i < n; i++)
        {
            SceneObject o = world.CreateObject("sprite", root);
            o.Layer = i % 2 == 0 ? a : b;
            o.LocalPosition = new Vector3(world.Random.Range(-half, half), world.Random.Range(-half, half), 0f);
            SpriteRenderer r = o.AddComponent<SpriteRenderer>();
            r.Sprite = dot;
            r.Color = i % 2 == 0 ? new ColorF(0.35f, 0.8f, 1f) : new ColorF(1f, 0.45f, 0.35f);
            CircleShape s = o.AddComponent<CircleShape>();
            s.Radius = 0.2f;
            s.Trigger = true;
            Mover m = o.AddComponent<Mover>();
            float speed = world.Random.Range(0.5f, 3f), angle = world.Random.Range(0f, MathF.Tau);
            m.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            m.HalfSide = half;
        }

        using var host = new WindowHost(world, new HostOptions { Title = $"LaneStorm bench: {n} sprites", Seconds = seconds });
        host.Run();
        output.WriteLine($"| {n:N0} | {host.Stats.Summary()} |");
    }

    /// <summary>A soft round dot, 0.4 units across.</summary>
    private static Sprite Dot()
    {
        const int size = 16;
        byte[] rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x - size / 2f + 0.5f, dy = y - size / 2f + 0.5f;
                // Distance is taken from the pixel's centre: full alpha up to 7 pixels out, fading
                // to zero at 8, which smooths the rim.
                float alpha = Math.Clamp(size / 2f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                int i = (y * size + x) * 4;
                byte v = (byte)(alpha * 255);
                // White multiplied by its alpha, so all four channels carry the same value.
                rgba[i] = rgba[i + 1] = rgba[i + 2] = rgba[i + 3] = v;
            }
        }

        // 16 / 0.4 = 40 pixels per unit, which makes the dot as wide as the trigger circle of
        // radius 0.2.
        return new Sprite("bench-dot", new ImageData(size, size, rgba), size / 0.4f);
    }
}

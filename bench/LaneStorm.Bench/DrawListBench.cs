using System.Diagnostics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Bench;

/// <summary>
/// The draw list's walk when N siblings under one parent are out of order (random orders from 0 to 9, as many
/// bullets and effects of a few layers share the world's root): mean time of one collection over 200.
/// </summary>
public static class DrawListBench
{
    public static void Run(TextWriter output, IReadOnlyList<int> sizes)
    {
        output.WriteLine("| Siblings | Mean µs per collection | µs per sibling |");
        output.WriteLine("|---:|---:|---:|");
        foreach (int n in sizes)
        {
            var world = new World(seed: 1);
            SceneObject parent = world.CreateObject("parent");
            var random = new Random(1);
            for (int i = 0; i < n; i++)
            {
                world.CreateObject("s", parent).AddComponent<SpriteRenderer>().Order = random.Next(10);
            }

            var list = new DrawList();
            for (int i = 0; i < 20; i++)
            {
                list.Collect(world);
            }

            const int rounds = 200;
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < rounds; i++)
            {
                list.Collect(world);
            }

            double us = Stopwatch.GetElapsedTime(start).TotalMicroseconds / rounds;
            output.WriteLine(FormattableString.Invariant($"| {n:N0} | {us:F1} | {us / n:F3} |"));
        }
    }
}

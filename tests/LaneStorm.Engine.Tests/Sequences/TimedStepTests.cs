/*
 * Checks StartTimed, which calls a component's step function repeatedly, each return value being
 * the wait until the next call and a negative one ending it. The Dropper component counts down its
 * pieces and records the game time of each call, which the tests compare with the expected
 * schedule. They also check that steps stop with their owner and that restarting them allocates no
 * memory once warm.
 */
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Tests.Sequences;

public class TimedStepTests
{
    private sealed class Dropper : Component
    {
        public int Left;
        public readonly List<double> Calls = new();

        /// <summary>
        /// A negative firstWait selects the overload without a first wait. The static lambdas
        /// capture nothing and get the component as an argument, so no closure is created per
        /// start, which the allocation test depends on.
        /// </summary>
        public void Drop(int pieces, float firstWait)
        {
            Left = pieces;
            if (firstWait < 0)
            {
                StartTimed(static c => ((Dropper)c).Step());
            }
            else
            {
                StartTimed(firstWait, static c => ((Dropper)c).Step());
            }
        }

        private float Step()
        {
            Calls.Add(World.Time.Time);
            // The count drops before the test, so 3 pieces return 0.25 three times and the fourth
            // call returns -1.
            return --Left >= 0 ? 0.25f : -1f;
        }
    }

    private static (World World, Dropper Dropper) NewWorld()
    {
        var w = new World(seed: 1);
        return (w, w.CreateObject("dropper").AddComponent<Dropper>());
    }

    [Theory]
    [InlineData(-1f, 0.0)]
    [InlineData(0.5f, 0.5)]
    public void AStepRunsAgainAfterEachWaitItReturnsUntilANegativeOne(float firstWait, double firstCall)
    {
        (World w, Dropper d) = NewWorld();
        d.Drop(3, firstWait);
        for (int i = 0; i < 120; i++)
        {
            w.Step(1f / 60f);
        }

        // Three pieces wait after them, the fourth call ends it.
        Assert.Equal(4, d.Calls.Count);
        for (int i = 0; i < 4; i++)
        {
            // Each call may come up to one frame late but must not drift: with a first wait of 0.5
            // the last is due at 0.5 + 3 * 0.25 = 1.25.
            Assert.InRange(d.Calls[i], firstCall + (i * 0.25) - 1e-4, firstCall + (i * 0.25) + (1 / 60.0) + 1e-4);
        }

        // An ended step must also leave the world's list of running sequences.
        Assert.Equal(0, w.Sequences.Count);
    }

    [Fact]
    public void AStepStopsWithItsOwnerAndNeverStartsOnAnInactiveOne()
    {
        (World w, Dropper d) = NewWorld();
        d.Drop(10, -1f);
        w.Step(1f / 60f);
        d.Enabled = false;
        for (int i = 0; i < 60; i++)
        {
            w.Step(1f / 60f);
        }

        Assert.Single(d.Calls);
        // The component is still disabled, so this start must neither call the step nor leave an
        // entry behind.
        d.Drop(10, -1f);
        Assert.Single(d.Calls);
        Assert.Equal(0, w.Sequences.Count);
    }

    [Fact]
    public void StepsStartedAgainAndAgainAllocateNothingOnceWarm()
    {
        static void Frames(World w, Dropper d, int n)
        {
            for (int i = 0; i < n; i++)
            {
                if (i % 20 == 0)
                {
                    // Starts come every third of a second and alternate between the two overloads,
                    // overlapping earlier steps that are still running.
                    d.Drop(2, i % 40 == 0 ? 0.1f : -1f);
                }

                w.Step(1f / 60f);
            }
        }

        // A throwaway world first: a path's first use in the process allocates once, and with the tests side by
        // side any of them may be the first to take it.
        (World spare, Dropper spareDropper) = NewWorld();
        Frames(spare, spareDropper, 840);

        (World w, Dropper d) = NewWorld();
        Frames(w, d, 240);
        d.Calls.Clear();
        // Room is reserved in advance, so growth of the recording list is not counted as an
        // allocation by the steps.
        d.Calls.Capacity = 1000;
        // The counter covers the current thread only, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(w, d, 600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against passing with no work done: the 600 frames hold 30 starts, and more than
        // 60 calls must come of them.
        Assert.True(d.Calls.Count > 60, $"{d.Calls.Count} calls");
    }
}

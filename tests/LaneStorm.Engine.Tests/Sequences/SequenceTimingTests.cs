/*
 * Checks when sequences, iterators that yield Wait values, resume as a World is stepped by hand. A
 * bare component owns them, and frames of a sixtieth of a second stand in for real time, so
 * results do not depend on the machine's speed. The cases compare game time with unscaled time,
 * the frame on which each step runs, stopping together with the owner, and one sequence waiting
 * for another.
 */
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;

namespace LaneStorm.Engine.Tests.Sequences;

public class SequenceTimingTests
{
    private sealed class Host : Component
    {
    }

    private static (World World, Host Host) NewWorld()
    {
        var w = new World(seed: 1);
        Host h = w.CreateObject("host").AddComponent<Host>();
        return (w, h);
    }

    /// <summary>
    /// The condition is tested before each step, so one that already holds costs no frame. The
    /// frame cap makes a condition that never holds fail the test instead of looping forever.
    /// </summary>
    private static double RunUntil(World w, Func<bool> done, float frame = 1f / 60f, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            w.Step(frame);
        }

        Assert.True(done(), "condition never held");
        return w.Time.UnscaledTime;
    }

    /// <summary>
    /// As an iterator it runs nothing when called: the wait is handed over on the first advance,
    /// and the action runs when the sequence resumes.
    /// </summary>
    private static IEnumerator<Wait> WaitThen(Wait wait, Action after)
    {
        yield return wait;
        after();
    }

    /// <summary>
    /// The expected real time is 0.6 divided by the scale, so 0.1 gives 6 seconds and 2 gives 0.3.
    /// The tolerance of 0.02 is a little more than one frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.6)]
    [InlineData(0.1f, 6.0)]
    [InlineData(2f, 0.3)]
    public void GameTimeWaitStretchesWithTheTimeScale(float scale, double expectedReal)
    {
        (World w, Host h) = NewWorld();
        w.Time.TimeScale = scale;
        bool done = false;
        h.StartSequence(WaitThen(Wait.Seconds(0.6f), () => done = true));
        double real = RunUntil(w, () => done);
        Assert.InRange(real, expectedReal - 0.02, expectedReal + 0.02);
    }

    [Fact]
    public void ScaleZeroFreezesGameWaitsButNotRealWaits()
    {
        (World w, Host h) = NewWorld();
        w.Time.TimeScale = 0f;
        bool game = false, real = false;
        h.StartSequence(WaitThen(Wait.Seconds(0.5f), () => game = true));
        h.StartSequence(WaitThen(Wait.RealSeconds(0.5f), () => real = true));
        RunUntil(w, () => real);
        for (int i = 0; i < 300; i++)
        {
            w.Step(1f / 60f);
        }

        Assert.False(game);
        // The real wait ends near 0.5 seconds, and 300 more frames add 5, so unscaled time kept
        // running while game time stood still.
        Assert.InRange(w.Time.UnscaledTime, 5.5, 5.6);
    }

    [Fact]
    public void FirstStepRunsAtOnceAndNextFrameWaitsOneFrame()
    {
        (World w, Host h) = NewWorld();
        var log = new List<long>();
        IEnumerator<Wait> Routine()
        {
            log.Add(w.Time.FrameCount);
            yield return Wait.NextFrame;
            log.Add(w.Time.FrameCount);
            yield return Wait.Until(() => w.Time.FrameCount >= 5);
            log.Add(w.Time.FrameCount);
        }

        h.StartSequence(Routine());
        for (int i = 0; i < 8; i++)
        {
            w.Step(1f / 60f);
        }

        // Frame 0 is logged by StartSequence itself, before any step; the condition then holds the
        // last entry back until frame 5.
        Assert.Equal(new long[] { 0, 1, 5 }, log);
    }

    [Theory]
    [InlineData("disable", false)]
    [InlineData("deactivate", false)]
    [InlineData("destroy", false)]
    [InlineData("disable", true)]
    [InlineData("destroy", true)]
    public void SequenceStopsWithItsOwner(string how, bool earlierSequencesEnded)
    {
        (World w, Host h) = NewWorld();
        if (earlierSequencesEnded)
        {
            // One ran out and one was stopped, and both have left the runner: the owner still has one running.
            h.StartSequence(WaitThen(Wait.NextFrame, () => { }));
            h.StopSequence(h.StartSequence(WaitThen(Wait.Seconds(5f), () => { })));
            // These frames let the NextFrame sequence resume and run out before the one under test
            // starts.
            w.Step(1f / 60f);
            w.Step(1f / 60f);
        }

        bool done = false;
        // The wait lasts about 6 frames and 30 are stepped below, so the action would surely have
        // run had the sequence survived.
        Sequence s = h.StartSequence(WaitThen(Wait.Seconds(0.1f), () => done = true));
        switch (how)
        {
            case "disable":
                h.Enabled = false;
                break;
            case "deactivate":
                h.Obj.SetActive(false);
                break;
            default:
                h.Obj.Destroy();
                break;
        }

        for (int i = 0; i < 30; i++)
        {
            w.Step(1f / 60f);
        }

        Assert.False(done);
        // IsDone is also true for a sequence that was stopped before its end.
        Assert.True(s.IsDone);
    }

    [Fact]
    public void WaitForAnotherSequence()
    {
        (World w, Host h) = NewWorld();
        var order = new List<string>();
        Sequence inner = h.StartSequence(WaitThen(Wait.Seconds(0.2f), () => order.Add("inner")));
        // Waiting on the sequence object means the outer action can run only once the inner one
        // has finished, which fixes the order.
        h.StartSequence(WaitThen(Wait.For(inner), () => order.Add("outer")));
        RunUntil(w, () => order.Count == 2);
        Assert.Equal(new[] { "inner", "outer" }, order);
    }
}

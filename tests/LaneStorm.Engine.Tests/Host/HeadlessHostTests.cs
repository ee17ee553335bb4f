/*
 * Runs a world under HeadlessHost with a component that counts updates and sums their unscaled
 * time, which pins both the number of frames and their length.
 */
using LaneStorm.Engine.Host;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Tests.Host;

public class HeadlessHostTests
{
    private sealed class FrameCounter : Component
    {
        public int Frames;
        public double Seen;

        protected override void Update()
        {
            Frames++;
            Seen += World.Time.UnscaledDeltaTime;
        }
    }

    /// <summary>
    /// 2.0 s gives 2 * 60 = 120 frames; 0.01 s is shorter than one frame and still gives one.
    /// </summary>
    [Theory]
    [InlineData(2.0, 120)]
    [InlineData(0.5, 30)]
    [InlineData(0.01, 1)]
    public void StepsSixtiethsOfSimulatedTimeUntilTheLimit(double seconds, int frames)
    {
        var w = new World(seed: 1);
        FrameCounter c = w.CreateObject("c").AddComponent<FrameCounter>();

        int code = new HeadlessHost(w, new HostOptions { Seconds = seconds }).Run();

        Assert.Equal(0, code);
        Assert.Equal(frames, c.Frames);
        Assert.Equal(frames / 60.0, c.Seen, 3);
    }
}

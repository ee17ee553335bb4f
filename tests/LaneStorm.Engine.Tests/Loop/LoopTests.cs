/*
 * Checks how World.Step drives components: fixed steps against scaled time, the order of lifecycle
 * callbacks, inactive parents and failing updates. Each test builds its own World, adds Counter
 * components, steps by a chosen time and then reads what the counters recorded. Most lifecycle
 * callbacks are logged by name, while updates and fixed steps are only counted.
 */
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Tests.Loop;

public class LoopTests
{
    private sealed class Counter : Component
    {
        public readonly List<string> Calls = new();
        public int Frames;
        public int Steps;
        public float StepDelta;
        public bool ThrowInUpdate;

        protected override void Awake() => Calls.Add("awake");

        protected override void OnEnable() => Calls.Add("enable");

        protected override void Start() => Calls.Add("start");

        protected override void Update()
        {
            // Counted before the throw, so a failing update still counts as a frame.
            Frames++;
            if (ThrowInUpdate)
            {
                throw new InvalidOperationException("boom");
            }
        }

        protected override void FixedUpdate()
        {
            Steps++;
            StepDelta = World.Time.DeltaTime;
        }

        protected override void OnDisable() => Calls.Add("disable");

        protected override void OnDestroy() => Calls.Add("destroy");
    }

    /// <summary>
    /// A fixed step is 0.02 s of scaled time, so one real second gives 1 / 0.02 = 50 steps at scale
    /// 1, 100 at scale 2, 5 at 0.1 and none at 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(2f, 100)]
    [InlineData(0.1f, 5)]
    [InlineData(0f, 0)]
    public void PhysicsStepsPerRealSecondFollowTheScale(float scale, int expected)
    {
        var w = new World(seed: 1);
        Counter c = w.CreateObject("c").AddComponent<Counter>();
        w.Time.TimeScale = scale;
        w.Step(1f / 60f); // start frame
        // Steps taken in the start frame are left out by subtracting this.
        int before = c.Steps;
        for (int i = 0; i < 60; i++)
        {
            w.Step(1f / 60f);
        }

        // One step either way is allowed, because time left over from the start frame and float
        // rounding in 60 additions of 1/60 can move a step across the boundary.
        Assert.InRange(c.Steps - before, expected - 1, expected + 1);
        if (expected > 0)
        {
            // Inside FixedUpdate, DeltaTime is the fixed step whatever the scale: scaling changes
            // how many steps run, not their length.
            Assert.Equal(0.02f, c.StepDelta);
        }
    }

    [Fact]
    public void LifecycleRunsInOrderAndDestroyWaitsForTheEndOfTheFrame()
    {
        var w = new World(seed: 1);
        SceneObject o = w.CreateObject("o");
        Counter c = o.AddComponent<Counter>();
        w.Step(0.016f);
        o.SetActive(false);
        o.SetActive(true);
        // Destroy only marks the object; it stays among the roots until the next Step has
        // finished.
        o.Destroy();
        Assert.False(o.IsDestroyed);
        Assert.Contains(o, w.Roots);
        w.Step(0.016f);
        Assert.True(o.IsDestroyed);
        Assert.DoesNotContain(o, w.Roots);
        // Switching off and on again adds a disable and an enable but no second awake or start.
        // The last disable comes from the destruction, which disables before it destroys.
        Assert.Equal(new[] { "awake", "enable", "start", "disable", "enable", "disable", "destroy" }, c.Calls);
    }

    [Fact]
    public void InactiveObjectDelaysAwakeAndTicks()
    {
        var w = new World(seed: 1);
        SceneObject parent = w.CreateObject("p");
        parent.SetActive(false);
        // The child is active itself; its parent alone holds back its callbacks.
        Counter c = w.CreateObject("c", parent).AddComponent<Counter>();
        w.Step(0.1f);
        Assert.Empty(c.Calls);
        Assert.Equal(0, c.Frames);
        parent.SetActive(true);
        w.Step(0.016f);
        Assert.Equal(new[] { "awake", "enable", "start" }, c.Calls);
        // The step taken while the parent was inactive is not made up for.
        Assert.Equal(1, c.Frames);
    }

    [Fact]
    public void AnExceptionInOneTickIsReportedAndTheLoopGoesOn()
    {
        var w = new World(seed: 1);
        // The failing component is created before the healthy one, and both tick in the same
        // steps.
        Counter bad = w.CreateObject("bad").AddComponent<Counter>();
        Counter good = w.CreateObject("good").AddComponent<Counter>();
        bad.ThrowInUpdate = true;
        for (int i = 0; i < 3; i++)
        {
            w.Step(0.016f);
        }

        Assert.Equal(3, good.Frames);
        // One error per step: a component that threw keeps being updated.
        Assert.Equal(3, w.Errors.Count);
        Assert.Contains("boom", w.Errors[0]);
    }
}

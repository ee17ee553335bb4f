/*
 * Checks that World.Current and WorldLocal values belong to the right world when several worlds
 * exist. Creating a world, MakeCurrent and Step each make a world current, and the static
 * WorldLocal members work on that one, while Of, Set and GetOrCreate can also be given a world.
 * Witness records what callbacks see, and Marker names the world a value was stored for. The
 * asynchronous tests show that the current world belongs to the flow of execution, not to the
 * process.
 */
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Tests.Loop;

/// <summary>Which world is current, and what each world keeps of its own, when several exist at once.</summary>
public class WorldLocalTests
{
    private sealed class Marker(string name)
    {
        public string Name { get; } = name;
    }

    /// <summary>Records what its callbacks see as the current world and its marker.</summary>
    private sealed class Witness : Component
    {
        public readonly List<(string Call, World Current, string? Marker)> Seen = new();

        protected override void Awake() => Note("awake");

        protected override void Start() => Note("start");

        protected override void Update() => Note("update");

        /// <summary>
        /// Stores what is current at the moment of the call, since it may have changed by the time
        /// a test looks. A world without a marker is recorded as null.
        /// </summary>
        private void Note(string call) => Seen.Add((call, World.Current, WorldLocal<Marker>.Current?.Name));
    }

    [Fact]
    public void Each_world_keeps_its_own_value_and_the_static_name_follows_the_current_world()
    {
        var a = new World(seed: 1);
        WorldLocal<Marker>.Current = new Marker("a");
        // Creating b makes it current, so the marker stored for a no longer shows through the
        // static name.
        var b = new World(seed: 2);

        Assert.Same(b, World.Current);
        Assert.Null(WorldLocal<Marker>.Current);
        WorldLocal<Marker>.Current = new Marker("b");

        a.MakeCurrent();
        Assert.Equal("a", WorldLocal<Marker>.Current?.Name);
        // Stepping b is enough to make it current again, with no call to MakeCurrent.
        b.Step(0.02f);
        Assert.Same(b, World.Current);
        Assert.Equal("b", WorldLocal<Marker>.Current?.Name);
        // Of reads a given world's value without making that world current.
        Assert.Equal(("a", "b"), (WorldLocal<Marker>.Of(a)?.Name, WorldLocal<Marker>.Of(b)?.Name));
    }

    [Fact]
    public void A_components_callbacks_see_its_own_world_while_another_is_current()
    {
        var a = new World(seed: 1);
        WorldLocal<Marker>.Set(a, new Marker("a"));
        SceneObject o = a.CreateObject("witness");
        var b = new World(seed: 2);
        WorldLocal<Marker>.Set(b, new Marker("b"));

        // b is current here although the object belongs to a, so a callback must have a made
        // current around it to see a's marker.
        Witness w = o.AddComponent<Witness>();
        a.Step(0.02f);

        Assert.All(w.Seen, s => Assert.Same(a, s.Current));
        Assert.Equal(["awake/a", "start/a", "update/a"], w.Seen.Select(s => $"{s.Call}/{s.Marker}"));
        // The callback's world was current only while it ran; stepping a made it the flow's world.
        Assert.Same(a, World.Current);
    }

    [Fact]
    public void GetOrCreate_makes_one_value_per_world()
    {
        var a = new World(seed: 1);
        var b = new World(seed: 2);
        int made = 0;
        // Counts its calls and names the marker after the world it is handed, which shows both how
        // often and for which world a value is made.
        Marker Make(World w)
        {
            made++;
            return new Marker(w == a ? "a" : "b");
        }

        Marker first = WorldLocal<Marker>.GetOrCreate(a, Make);
        Assert.Same(first, WorldLocal<Marker>.GetOrCreate(a, Make));
        // Without a world argument the current one is used, here b, the last one created.
        Assert.Equal("b", WorldLocal<Marker>.GetOrCreate(Make).Name);
        // One call for each world: the second request for a found the stored value.
        Assert.Equal(2, made);
    }

    [Fact]
    public async Task Flows_running_side_by_side_each_see_their_own_world()
    {
        const int flows = 6;
        // Releases the flows only when all six have arrived, so their worlds are certain to exist
        // at the same time.
        using var together = new Barrier(flows);

        async Task<string[]> Flow(int n)
        {
            var world = new World(seed: n);
            WorldLocal<Marker>.Current = new Marker($"flow {n}");
            SceneObject o = world.CreateObject("witness");
            Witness witness = o.AddComponent<Witness>();

            // Every flow has made its world before any reads: a process-wide current world would be the last one made.
            Assert.True(together.SignalAndWait(TimeSpan.FromSeconds(20)));
            // What follows may resume on another thread, so the current world has to travel with
            // the flow and not stay with the thread.
            await Task.Yield();
            var seen = new List<string>();
            for (int i = 0; i < 20; i++)
            {
                world.Step(0.02f);
                // Mismatches are recorded as text and judged at the end, where the failure shows
                // what the flow saw instead.
                seen.Add(World.Current == world ? WorldLocal<Marker>.Current?.Name ?? "no marker" : "another world");
            }

            // No flow ends before all have done their steps. The time limit turns a flow that
            // never arrives into a failure instead of a hang.
            Assert.True(together.SignalAndWait(TimeSpan.FromSeconds(20)));
            seen.AddRange(witness.Seen.Select(s => s.Current == world ? s.Marker ?? "no marker" : "another world"));
            return seen.ToArray();
        }

        // Each flow blocks its thread at the first barrier, so LongRunning asks for separate
        // threads instead of waiting for the pool to supply six. StartNew returns a task that
        // holds the flow's task; Unwrap makes WhenAll wait for the flow itself.
        string[][] results = await Task.WhenAll(Enumerable.Range(0, flows).Select(n => Task.Factory.StartNew(
            () => Flow(n), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap()));

        for (int n = 0; n < flows; n++)
        {
            // WhenAll keeps the order of its tasks, so results[n] belongs to flow n.
            Assert.All(results[n], name => Assert.Equal($"flow {n}", name));
        }
    }

    [Fact]
    public async Task A_flow_without_a_world_has_no_values_and_cannot_set_one()
    {
        // Makes a world current in this flow, which the task below would inherit if the flow were
        // not suppressed.
        _ = new World(seed: 1);
        Task<(World? Current, Marker? Marker, Exception? Set, Exception? Create)> other;
        // Suppression has to be undone on the thread that began it, so the block ends before the
        // await.
        using (ExecutionContext.SuppressFlow())
        {
            // The exceptions are caught and returned as values, so one task reports both reads and
            // both failed writes.
            other = Task.Run<(World?, Marker?, Exception?, Exception?)>(() => (
                World.Current,
                WorldLocal<Marker>.Current,
                Record.Exception(() => WorldLocal<Marker>.Current = new Marker("lost")),
                Record.Exception(() => WorldLocal<Marker>.GetOrCreate(_ => new Marker("lost")))));
        }

        (World? current, Marker? marker, Exception? set, Exception? create) = await other;
        Assert.Null(current);
        Assert.Null(marker);
        Assert.IsType<InvalidOperationException>(set);
        Assert.Contains("No world is current", Assert.IsType<InvalidOperationException>(create).Message, StringComparison.Ordinal);
    }
}

/*
 * Checks the contacts that a physics step reports against a plain pairwise overlap test, then the
 * cost of steady steps and the handling of extreme positions. Scenes come from a seeded random
 * source, so a failure repeats. In the two comparison tests the trackers write both sides of each
 * contact into one shared set, and after each step that set must equal the one worked out from the
 * shapes' world matrices. Trackers must therefore be attached, and given the set, before the step
 * that could begin their first contact.
 */
using System.Numerics;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Physics;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Tests.Physics;

public class BroadPhaseTests
{
    /// <summary>Keeps the contacts its object has begun and not ended, failing on a second begin or a stray end.</summary>
    private sealed class PairTracker : Component, IContactListener
    {
        /// <summary>
        /// One set shared by the trackers of a test. A contact between a and b gives two entries,
        /// (a, b) from one side and (b, a) from the other, so object names must be unique. It is
        /// null until the test assigns it, which has to happen before the next step.
        /// </summary>
        public HashSet<(string, string)> Open = null!;
        /// <summary>
        /// Counted here and asserted at the end, because the world catches an exception thrown in a
        /// callback and puts it in its error list, where it would not fail the test by itself.
        /// </summary>
        public int Faults;

        public void OnContactBegin(Contact c)
        {
            if (!Open.Add((c.Obj.Name, c.Other.Name)))
            {
                Faults++;
            }
        }

        public void OnContactEnd(Contact c)
        {
            if (!Open.Remove((c.Obj.Name, c.Other.Name)))
            {
                Faults++;
            }
        }
    }

    /// <summary>Flips its body's velocity every <see cref="Period"/> steps, so the scene repeats itself.</summary>
    private sealed class Shuttle : Component
    {
        public int Period = 25;
        private int _steps;

        protected override void FixedUpdate()
        {
            // With a period of 25 a body runs 25 steps one way and 25 back, so the whole motion
            // repeats after 50 steps.
            if (++_steps % Period == 0)
            {
                RigidBody b = Obj.GetComponent<RigidBody>()!;
                b.Velocity = -b.Velocity;
            }
        }
    }

    /// <summary>
    /// Layers cycle by three and boxes come at each fourth index, so both kinds of shape land on
    /// all three layers: boxes at 0, 4 and 8 go to A, B and C. The order of the random calls is
    /// part of the scene; moving one changes the shapes after it.
    /// </summary>
    private static List<SceneObject> Scatter(PhysicsFixture f, int n, float area, bool withLarge)
    {
        var rnd = new RandomSource(7);
        var all = new List<SceneObject>();
        for (int i = 0; i < n; i++)
        {
            int layer = i % 3 == 0 ? PhysicsFixture.A : i % 3 == 1 ? PhysicsFixture.B : PhysicsFixture.C;
            var at = new Vector2(rnd.Range(-area, area), rnd.Range(-area, area));
            SceneObject o = i % 4 == 0
                ? f.Box($"s{i}", layer, at, new Vector2(rnd.Range(0.1f, 1.5f), rnd.Range(0.1f, 0.8f)), rnd.Range(0f, 360f))
                : f.Circle($"s{i}", layer, at, rnd.Range(0.05f, 0.7f));
            RigidBody b = o.AddComponent<RigidBody>();
            // Without gravity the bodies keep their random velocity and the cloud does not fall
            // away from the large shapes, which have no body.
            b.GravityScale = 0;
            b.Velocity = new Vector2(rnd.Range(-2f, 2f), rnd.Range(-2f, 2f));
            all.Add(o);
        }

        if (withLarge)
        {
            // Far more cells than one proxy may fill: these go the all-against-all way.
            all.Add(f.Box("wide", PhysicsFixture.A, Vector2.Zero, new Vector2(2 * area, 1f), 10f));
            all.Add(f.Circle("huge", PhysicsFixture.B, new Vector2(area, area), area));
        }

        return all;
    }

    /// <summary>
    /// Ordered pairs are tested, so an overlap is added in both directions, as the trackers do.
    /// Neither the trigger flag nor the enabled state is looked at, so this fits scenes like
    /// Scatter's, made of enabled triggers.
    /// </summary>
    private static HashSet<(string, string)> BruteForce(PhysicsFixture f, List<SceneObject> all)
    {
        var expected = new HashSet<(string, string)>();
        for (int i = 0; i < all.Count; i++)
        {
            for (int j = 0; j < all.Count; j++)
            {
                SceneObject a = all[i], b = all[j];
                if (i != j && f.World.Physics.LayersTouch(a.Layer, b.Layer)
                    && a.GetComponent<Shape>()!.Place(a.WorldMatrix).Overlaps(b.GetComponent<Shape>()!.Place(b.WorldMatrix)))
                {
                    expected.Add((a.Name, b.Name));
                }
            }
        }

        return expected;
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.25f, true)] // most shapes span several cells
    [InlineData(4f, true)]
    public void GridFindsExactlyTheOverlapsAllAgainstAllFinds(float cellSize, bool withLarge)
    {
        var f = new PhysicsFixture();
        // The fixture makes A touch B; this adds contacts inside a single layer, where both
        // partners come from the same group.
        f.World.Physics.SetLayersTouch(PhysicsFixture.A, PhysicsFixture.A, true);
        f.World.Physics.CellSize = cellSize;
        List<SceneObject> all = Scatter(f, 400, 8f, withLarge);
        var open = new HashSet<(string, string)>();
        var trackers = all.Select(o =>
        {
            PairTracker t = o.AddComponent<PairTracker>();
            t.Open = open;
            return t;
        }).ToList();

        for (int step = 0; step < 30; step++)
        {
            f.Steps(1);
            // The matrices read here are those the step left behind, so the step has to find its
            // contacts at the positions the bodies have moved to.
            HashSet<(string, string)> expected = BruteForce(f, all);
            Assert.True(expected.SetEquals(open), $"step {step}: {expected.Count} overlaps, {open.Count} contacts open");
            // The set has two entries for a contact while the world counts it once: 120 entries
            // mean 60 contacts.
            Assert.Equal(expected.Count / 2, f.World.Physics.ContactCount);
        }

        // Two empty sets would also be equal, so this proves the comparison had something to
        // compare.
        Assert.True(open.Count > 50, "the scene should have plenty of contacts");
        // A repeated begin or a stray end leaves the set unchanged and would slip past the
        // comparison above.
        Assert.Equal(0, trackers.Sum(t => t.Faults));
    }

    [Fact]
    public void ContactsStayExactWhileShapesComeAndGoAroundOneThatTouchesThemAll()
    {
        // A big shape in contact with a crowd whose members switch off, come back (with a new life), are
        // destroyed and replaced: the kept pairs move about in their store every step, and each shape's list of
        // contacts has to follow them.
        var f = new PhysicsFixture();
        var rnd = new RandomSource(11);
        var open = new HashSet<(string, string)>();
        void Track(SceneObject o)
        {
            PairTracker t = o.AddComponent<PairTracker>();
            t.Open = open;
        }

        SceneObject hub = f.Circle("hub", PhysicsFixture.A, Vector2.Zero, 3f);
        Track(hub);
        var crowd = new List<SceneObject>();
        int made = 0;
        // The counter gives each replacement a new name, so its entries cannot be confused with
        // those of the destroyed member it follows.
        SceneObject Member() => f.Circle($"m{made++}", PhysicsFixture.B, new Vector2(rnd.Range(-4f, 4f), rnd.Range(-4f, 4f)), 0.3f);
        for (int i = 0; i < 120; i++)
        {
            crowd.Add(Member());
            Track(crowd[^1]);
        }

        for (int step = 0; step < 60; step++)
        {
            for (int i = 0; i < crowd.Count; i++)
            {
                SceneObject o = crowd[i];
                // Any value other than 0 to 3 leaves the member alone, so old contacts persist
                // beside the changing ones.
                switch (rnd.Range(0, 8))
                {
                    case 0:
                        o.GetComponent<Shape>()!.Enabled = !o.GetComponent<Shape>()!.Enabled;
                        break;
                    case 1:
                        o.LocalPosition = new Vector3(rnd.Range(-4f, 4f), rnd.Range(-4f, 4f), 0f);
                        break;
                    case 2:
                        // Off and on again before the step: the old contact ends and a new one begins.
                        o.GetComponent<Shape>()!.Enabled = false;
                        o.GetComponent<Shape>()!.Enabled = true;
                        break;
                    case 3:
                        // A destroyed object hears nothing more; only its partner is told the contact ended.
                        o.Destroy();
                        // The hub's own entry stays, for its tracker to remove when the next step
                        // reports the end. If the two were not in contact, this removes nothing.
                        open.Remove((o.Name, "hub"));
                        crowd[i] = Member();
                        Track(crowd[i]);
                        break;
                }
            }

            f.Steps(1);
            var expected = new HashSet<(string, string)>();
            // Overlaps is asked about geometry alone, so shapes that are switched off must be
            // filtered out here. Pairs inside the crowd are not expected, as its members share
            // layer B.
            foreach (SceneObject o in crowd.Where(o => o.GetComponent<Shape>()!.Enabled))
            {
                if (hub.GetComponent<Shape>()!.Place(hub.WorldMatrix).Overlaps(o.GetComponent<Shape>()!.Place(o.WorldMatrix)))
                {
                    expected.Add(("hub", o.Name));
                    expected.Add((o.Name, "hub"));
                }
            }

            Assert.True(expected.SetEquals(open), $"step {step}: {expected.Count} overlaps, {open.Count} contacts open");
            Assert.Equal(expected.Count / 2, f.World.Physics.ContactCount);
        }

        Assert.Equal(0, hub.GetComponent<PairTracker>()!.Faults + crowd.Sum(o => o.GetComponent<PairTracker>()!.Faults));
    }

    [Fact]
    public void SteadyStepsAllocateNothing()
    {
        var f = new PhysicsFixture();
        List<SceneObject> all = Scatter(f, 600, 10f, withLarge: true);
        // Leaves out the two large shapes, which have no body for Shuttle to turn round.
        foreach (SceneObject o in all.Where(o => o.GetComponent<RigidBody>() != null))
        {
            o.AddComponent<Shuttle>();
            o.AddComponent<ContactRecorder>().Enabled = false; // a listener that is skipped
        }

        f.Steps(110); // two full periods: every buffer has seen its largest size
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Steps(100);
        // Read before the assertions, which may allocate themselves. The 100 measured steps cover
        // two whole 50-step cycles.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(f.World.Physics.ContactCount > 0);
        // A listener that threw would be caught and listed here, so the run must also be free of
        // errors.
        Assert.Empty(f.World.Errors);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ShapesFarAwayOrAtNonFinitePositionsDoNotBreakTheStep()
    {
        var f = new PhysicsFixture();
        // Divided by any ordinary cell size, 1e30 is far beyond the range of an int. The centres
        // of a and b are equal, so their distance is zero and they must still meet, once over the
        // two steps.
        SceneObject a = f.Circle("a", PhysicsFixture.A, new Vector2(1e30f, -1e30f), 0.5f);
        f.Circle("b", PhysicsFixture.B, new Vector2(1e30f, -1e30f), 0.5f);
        // Comparisons with NaN are false, so this shape must overlap nothing, not even c at the
        // origin.
        SceneObject lost = f.Circle("lost", PhysicsFixture.A, new Vector2(float.NaN, 0), 0.5f);
        f.Circle("c", PhysicsFixture.B, Vector2.Zero, 0.5f);
        ContactRecorder ra = PhysicsFixture.Listen(a);
        ContactRecorder rl = PhysicsFixture.Listen(lost);

        f.Steps(2);

        Assert.Single(ra.Log);
        Assert.Empty(rl.Log);
    }
}

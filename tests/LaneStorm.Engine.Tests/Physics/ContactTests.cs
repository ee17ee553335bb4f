/*
 * Pins down when a contact begins and ends, who is told, and what happens when callbacks change
 * the scene in the middle of a pass. A test builds a PhysicsFixture, places overlapping or moving
 * shapes, attaches ContactRecorders before stepping, and compares their logs with the expected
 * lines. Changes made between steps show up in the log at a later step, so order matters
 * throughout. The " (trigger)" suffix in a line also checks the kind of contact.
 */
using System.Numerics;
using LaneStorm.Engine.Physics;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void PassingThroughBeginsAndEndsOnceForBothSides()
    {
        var f = new PhysicsFixture();
        SceneObject bullet = f.Circle("bullet", PhysicsFixture.A, new Vector2(0, -2), 0.1f);
        RigidBody body = bullet.AddComponent<RigidBody>();
        body.GravityScale = 0;
        // The bullet covers 10 · 0.02 = 0.2 a step. From y = -2 it is at the centre of the box
        // after 10 steps, with the contact open, and at y = 8 after 50, long out of it.
        body.Velocity = new Vector2(0, 10);
        // The enemy is solid, yet both sides log a trigger contact: one trigger in the pair is
        // enough.
        SceneObject enemy = f.Box("enemy", PhysicsFixture.B, new Vector2(0, 0), new Vector2(1, 1), trigger: false);
        ContactRecorder b = PhysicsFixture.Listen(bullet);
        ContactRecorder e = PhysicsFixture.Listen(enemy);

        f.Steps(10);
        Assert.Equal(new[] { "begin enemy (trigger)" }, b.Log);
        Assert.Equal(1, f.World.Physics.ContactCount);
        f.Steps(40);

        Assert.Equal(new[] { "begin enemy (trigger)", "end enemy (trigger)" }, b.Log);
        Assert.Equal(new[] { "begin bullet (trigger)", "end bullet (trigger)" }, e.Log);
        Assert.Equal(0, f.World.Physics.ContactCount);
        Assert.Empty(f.World.Errors);
    }

    [Fact]
    public void EveryListenerOnTheObjectHearsTheContact()
    {
        var f = new PhysicsFixture();
        SceneObject a = f.Circle("a", PhysicsFixture.A, Vector2.Zero, 0.5f);
        f.Circle("b", PhysicsFixture.B, Vector2.Zero, 0.5f);
        // Added directly, because Listen would hand back the recorder that is already there.
        ContactRecorder first = a.AddComponent<ContactRecorder>();
        ContactRecorder second = a.AddComponent<ContactRecorder>();
        ContactRecorder disabled = a.AddComponent<ContactRecorder>();
        disabled.Enabled = false;

        f.Steps(1);

        Assert.Equal(new[] { "begin b (trigger)" }, first.Log);
        Assert.Equal(new[] { "begin b (trigger)" }, second.Log);
        Assert.Empty(disabled.Log);
    }

    [Theory]
    [InlineData("PhysA", "PhysB", true)]
    [InlineData("PhysB", "PhysA", true)]
    [InlineData("PhysA", "PhysA", false)]
    [InlineData("PhysA", "PhysC", false)]
    [InlineData("Default", "Default", false)]
    public void LayerMatrixDecidesWhichLayersTouch(string first, string second, bool touches)
    {
        var f = new PhysicsFixture();
        SceneObject a = f.Circle("a", Layers.Get(first), Vector2.Zero, 0.5f);
        // The centres are 0.5 apart and the radii add up to 1, so the shapes overlap in each row
        // and the layer matrix alone decides. The first two rows swap the layers to show that the
        // setting works both ways.
        f.Circle("b", Layers.Get(second), new Vector2(0.5f, 0), 0.5f);
        ContactRecorder r = PhysicsFixture.Listen(a);

        f.Steps(2);

        Assert.Equal(touches ? new[] { "begin b (trigger)" } : Array.Empty<string>(), r.Log);
        Assert.Equal(touches, f.World.Physics.LayersTouch(Layers.Get(first), Layers.Get(second)));
    }

    [Fact]
    public void LayersThatStopTouchingEndTheirContacts()
    {
        var f = new PhysicsFixture();
        SceneObject a = f.Circle("a", PhysicsFixture.A, Vector2.Zero, 0.5f);
        SceneObject b = f.Circle("b", PhysicsFixture.B, Vector2.Zero, 0.5f);
        ContactRecorder r = PhysicsFixture.Listen(a);
        f.Steps(1);

        b.Layer = PhysicsFixture.C; // an object changing layer, as bullets do when they are set up
        f.Steps(1);
        b.Layer = PhysicsFixture.B;
        f.Steps(1);
        // Switching the pair off in the matrix must end a contact that is already open, as well as
        // prevent new ones. The second of the two steps after it must add nothing to the log.
        f.World.Physics.SetLayersTouch("PhysA", "PhysB", false);
        f.Steps(2);

        Assert.Equal(new[] { "begin b (trigger)", "end b (trigger)", "begin b (trigger)", "end b (trigger)" }, r.Log);
    }

    /// <summary>
    /// The text names the case in the failure message. The last action needs the object to have a
    /// parent, so the test must set one before it calls the action.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>> WaysToLeave => new()
    {
        { "disable shape", o => o.GetComponent<Shape>()!.Enabled = false },
        { "deactivate object", o => o.SetActive(false) },
        { "deactivate parent", o => o.Parent!.SetActive(false) },
    };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void LeavingEndsContactsOnceAndStartsNoNewOnes(string way, Action<SceneObject> leave)
    {
        var f = new PhysicsFixture();
        SceneObject parent = f.World.CreateObject("parent");
        SceneObject a = f.Circle("a", PhysicsFixture.A, Vector2.Zero, 0.5f);
        a.SetParent(parent);
        SceneObject b = f.Circle("b", PhysicsFixture.B, Vector2.Zero, 0.5f);
        ContactRecorder ra = PhysicsFixture.Listen(a);
        ContactRecorder rb = PhysicsFixture.Listen(b);
        f.Steps(1);

        // Unlike a destroyed object, one that is disabled or inactive still hears the end of its
        // contact, so both logs close with an end line.
        leave(a);
        f.Steps(1);
        // Lies right on top of a, on a layer that touches it, and would begin a contact if a still
        // took part.
        f.Circle("late", PhysicsFixture.B, Vector2.Zero, 0.5f);
        f.Steps(5);

        Assert.True(ra.Log.SequenceEqual(new[] { "begin b (trigger)", "end b (trigger)" }), way + ": " + string.Join(", ", ra.Log));
        Assert.Equal(new[] { "begin a (trigger)", "end a (trigger)" }, rb.Log);
    }

    [Fact]
    public void ReenabledShapeBeginsAgain()
    {
        var f = new PhysicsFixture();
        SceneObject a = f.Circle("a", PhysicsFixture.A, Vector2.Zero, 0.5f);
        f.Circle("b", PhysicsFixture.B, Vector2.Zero, 0.5f);
        ContactRecorder r = PhysicsFixture.Listen(a);
        f.Steps(1);

        // Off and on again between two steps: the old contact ends and a new one begins.
        a.GetComponent<Shape>()!.Enabled = false;
        a.GetComponent<Shape>()!.Enabled = true;
        // The shape is enabled at both steps and has not moved, so overlap alone shows no change;
        // the switching itself has to be noticed. The test fixes the order of end and begin, not
        // which of the two steps reports them.
        f.Steps(2);

        Assert.Equal(new[] { "begin b (trigger)", "end b (trigger)", "begin b (trigger)" }, r.Log);
    }

    [Fact]
    public void DestroyedObjectEndsItsPartnersContactsAndHearsNothing()
    {
        var f = new PhysicsFixture();
        SceneObject a = f.Circle("a", PhysicsFixture.A, Vector2.Zero, 0.5f);
        SceneObject b = f.Circle("b", PhysicsFixture.B, Vector2.Zero, 0.5f);
        ContactRecorder ra = PhysicsFixture.Listen(a);
        ContactRecorder rb = PhysicsFixture.Listen(b);
        f.Steps(1);

        // After this a's recorder must stay silent, while b is told of the end at a later step.
        a.Destroy();
        f.Steps(3);

        Assert.Equal(new[] { "begin b (trigger)" }, ra.Log);
        Assert.Equal(new[] { "begin a (trigger)", "end a (trigger)" }, rb.Log);
        Assert.Equal(1, f.World.Physics.ShapeCount); // only b is left
    }

    [Fact]
    public void DestroyingInsideACallbackDoesNotBreakThePass()
    {
        // One enemy touched by three bullets in the same step; the first bullet's hit destroys the enemy,
        // and every bullet destroys itself on contact, as the game's bullets do.
        var f = new PhysicsFixture();
        SceneObject enemy = f.Circle("enemy", PhysicsFixture.B, Vector2.Zero, 0.5f);
        ContactRecorder re = PhysicsFixture.Listen(enemy);
        var bullets = new List<ContactRecorder>();
        for (int i = 0; i < 3; i++)
        {
            // Centres at x = 0, 0.1 and 0.2 with radius 0.1 put all three bullets inside the
            // enemy's radius of 0.5, so three contacts are due in one step.
            ContactRecorder r = PhysicsFixture.Listen(f.Circle($"bullet{i}", PhysicsFixture.A, new Vector2(0.1f * i, 0), 0.1f));
            r.OnBegin = c =>
            {
                // Both partners are gone after the first hit. The contacts still due for the other
                // two bullets have lost their enemy, so they must be dropped without a begin.
                c.Other.Destroy();
                c.Obj.Destroy();
            };
            bullets.Add(r);
        }

        // An unrelated pair in the same pass, there to show that the destruction does not cost
        // other objects their contacts.
        SceneObject other = f.Circle("other", PhysicsFixture.A, new Vector2(5, 0), 0.5f);
        f.Circle("target", PhysicsFixture.B, new Vector2(5, 0), 0.5f);
        ContactRecorder ro = PhysicsFixture.Listen(other);

        f.Steps(3);

        Assert.Empty(f.World.Errors);
        // One bullet has a log entry, whichever came first; the test does not depend on the order
        // of the pairs.
        Assert.Equal(1, bullets.Count(b => b.Log.Count > 0));
        Assert.All(bullets, b => Assert.True(b.Log.Count <= 1));
        // Whichever side hears first, the enemy hears at most that one contact and never an end: it is dead.
        Assert.True(re.Log.Count <= 1 && re.Log.All(l => l.StartsWith("begin")), string.Join(", ", re.Log));
        Assert.Equal(new[] { "begin target (trigger)" }, ro.Log);
        Assert.True(enemy.IsDestroyed);
        // What remains is the contact between other and target.
        Assert.Equal(1, f.World.Physics.ContactCount);
    }

    [Fact]
    public void ShapeSwitchedOffInsideACallbackStartsNoContactLaterInThePass()
    {
        var f = new PhysicsFixture();
        SceneObject pickup = f.Circle("pickup", PhysicsFixture.B, Vector2.Zero, 0.5f);
        ContactRecorder rp = PhysicsFixture.Listen(pickup);
        ContactRecorder first = PhysicsFixture.Listen(f.Circle("first", PhysicsFixture.A, Vector2.Zero, 0.2f));
        ContactRecorder second = PhysicsFixture.Listen(f.Circle("second", PhysicsFixture.A, new Vector2(0.1f, 0), 0.2f));
        // Seen from the taker, OtherShape is the pickup's shape. It is switched off while the
        // other taker's contact may still be waiting in the same pass.
        void Take(Contact c) => c.OtherShape.Enabled = false; // taken once: its shape goes off
        first.OnBegin = Take;
        second.OnBegin = Take;

        f.Steps(3);

        int taken = first.Log.Count(l => l.StartsWith("begin")) + second.Log.Count(l => l.StartsWith("begin"));
        Assert.Equal(1, taken);
        // The pickup hears the begin even if the taker was told first and has already switched the
        // shape off. It also hears the end, since its object still lives.
        Assert.Equal(2, rp.Log.Count); // begin with the one that took it, then its end
        Assert.StartsWith("begin", rp.Log[0]);
        Assert.StartsWith("end", rp.Log[1]);
        Assert.Equal(0, f.World.Physics.ContactCount);
    }

    [Fact]
    public void CallbackExceptionIsReportedAndOthersStillHear()
    {
        var f = new PhysicsFixture();
        SceneObject a = f.Circle("a", PhysicsFixture.A, Vector2.Zero, 0.5f);
        SceneObject b = f.Circle("b", PhysicsFixture.B, Vector2.Zero, 0.5f);
        ContactRecorder thrower = PhysicsFixture.Listen(a);
        // The recorder writes its log line before it runs this action, so the exception comes
        // after the contact is logged.
        thrower.OnBegin = _ => throw new InvalidOperationException("bad contact");
        // A second listener on the same object, while rb listens on the partner. Both must be
        // reached after the first one throws. Listen would return the thrower here, hence
        // AddComponent.
        ContactRecorder after = a.AddComponent<ContactRecorder>();
        ContactRecorder rb = PhysicsFixture.Listen(b);

        f.Steps(1);

        Assert.Single(f.World.Errors);
        // The error names the callback and the object, and the next line checks that it keeps the
        // exception's own message.
        Assert.Contains("OnContactBegin on 'a'", f.World.Errors[0]);
        Assert.Contains("bad contact", f.World.Errors[0]);
        Assert.Single(after.Log);
        Assert.Single(rb.Log);
    }

    /// <summary>
    /// A trigger on either side needs no body at all. Two solids touch when at least one has an
    /// enabled body that is not kinematic; a disabled body counts as none, and two kinematic ones
    /// are not enough.
    /// </summary>
    [Theory]
    [InlineData(false, false, "none", "none", null)]
    [InlineData(true, false, "none", "none", "begin b (trigger)")]
    [InlineData(false, true, "none", "none", "begin b (trigger)")]
    [InlineData(false, false, "dynamic", "none", "begin b")]
    [InlineData(false, false, "none", "dynamic", "begin b")]
    [InlineData(false, false, "kinematic", "none", null)]
    [InlineData(false, false, "kinematic", "kinematic", null)]
    [InlineData(false, false, "kinematic", "dynamic", "begin b")]
    [InlineData(false, false, "disabled", "none", null)]
    public void SolidShapesTouchOnlyWithADynamicBody(bool triggerA, bool triggerB, string bodyA, string bodyB, string? expected)
    {
        var f = new PhysicsFixture();
        // Keeps the dynamic bodies from falling, so that the outcome rests on the kinds of body
        // and not on motion.
        f.World.Physics.Gravity = Vector2.Zero;
        SceneObject a = f.Circle("a", PhysicsFixture.A, Vector2.Zero, 0.5f, triggerA);
        SceneObject b = f.Box("b", PhysicsFixture.B, new Vector2(0.5f, 0), Vector2.One, trigger: triggerB);
        AddBody(a, bodyA);
        AddBody(b, bodyB);
        ContactRecorder r = PhysicsFixture.Listen(a);

        // The solids are pushed apart in these steps, yet no end may follow the begin: resting
        // solids stay in contact.
        f.Steps(2);

        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, r.Log);
    }

    /// <summary>
    /// Any kind other than the three compared here, such as "dynamic", gives an enabled body that
    /// forces can move. For "none" no component is added, which differs from "disabled", where one
    /// exists but is switched off.
    /// </summary>
    private static void AddBody(SceneObject o, string kind)
    {
        if (kind == "none")
        {
            return;
        }

        RigidBody body = o.AddComponent<RigidBody>();
        body.IsKinematic = kind == "kinematic";
        body.Enabled = kind != "disabled";
    }

    [Fact]
    public void ShapesOfOneObjectDoNotTouchEachOther()
    {
        var f = new PhysicsFixture();
        // Without this the layer matrix would keep the two shapes apart, and the test would pass
        // without reaching the rule about shapes of one object.
        f.World.Physics.SetLayersTouch(PhysicsFixture.A, PhysicsFixture.A, true);
        SceneObject a = f.Circle("a", PhysicsFixture.A, Vector2.Zero, 0.5f);
        a.AddComponent<BoxShape>().Trigger = true;
        ContactRecorder r = PhysicsFixture.Listen(a);

        f.Steps(2);

        Assert.Empty(r.Log);
    }

    [Fact]
    public void ShapeFollowsItsObjectWithoutABody()
    {
        var f = new PhysicsFixture();
        SceneObject parent = f.World.CreateObject("parent");
        SceneObject a = f.Circle("a", PhysicsFixture.A, new Vector2(3, 0), 0.5f);
        // The local position of 3 is kept and read relative to the parent. With the parent at the
        // origin, a stays at x = 3, out of reach of b, since the radii add up to 1.
        a.SetParent(parent, keepWorld: false);
        f.Circle("b", PhysicsFixture.B, Vector2.Zero, 0.5f);
        ContactRecorder r = PhysicsFixture.Listen(a);
        f.Steps(1);
        Assert.Empty(r.Log);

        parent.LocalPosition = new Vector3(-2.5f, 0, 0); // the child now sits at x = 0.5
        f.Steps(1);

        Assert.Equal(new[] { "begin b (trigger)" }, r.Log);
    }

    [Fact]
    public void TimeScaleZeroRunsNoStepsAndReportsNothing()
    {
        var f = new PhysicsFixture();
        SceneObject a = f.Circle("a", PhysicsFixture.A, Vector2.Zero, 0.5f);
        f.Circle("b", PhysicsFixture.B, Vector2.Zero, 0.5f);
        ContactRecorder r = PhysicsFixture.Listen(a);
        // World.Step is still called five times, but with no scaled time passing no physics step
        // may run, so even shapes that overlap from the start are not reported.
        f.World.Time.TimeScale = 0;
        f.Steps(5);
        Assert.Empty(r.Log);
        f.World.Time.TimeScale = 1;
        f.Steps(1);
        Assert.Single(r.Log);
    }
}

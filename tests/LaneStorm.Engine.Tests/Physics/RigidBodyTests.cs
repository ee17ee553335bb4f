/*
 * Checks how a RigidBody turns velocity, gravity, forces, drag and constraints into motion of its
 * object. Most tests take a single body without a shape from Body, set it up, step the world and
 * compare the result with a closed formula. Nothing collides here, so what is measured is the
 * integration alone. Settings and forces given between steps act on the following step.
 */
using System.Numerics;
using LaneStorm.Engine.Physics;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Tests.Physics;

public class RigidBodyTests
{
    /// <summary>
    /// Compares x and y and leaves depth out.
    /// </summary>
    private static void Near(Vector2 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Depth is set to 2, not 0, so a step that overwrote z would be noticed.
    /// </summary>
    private static (PhysicsFixture F, SceneObject O, RigidBody Body) Body(Vector2 at = default)
    {
        var f = new PhysicsFixture();
        SceneObject o = f.World.CreateObject("body");
        o.LocalPosition = new Vector3(at, 2f);
        return (f, o, o.AddComponent<RigidBody>());
    }

    // Semi-implicit Euler: after n steps of dt, v = v0 + g·s·n·dt and y = y0 + v0·n·dt + g·s·dt²·n(n+1)/2.
    [Theory]
    [InlineData(0f, 50)]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 10)]
    [InlineData(-1f, 25)]
    public void VelocityAndGravityScaleOverSteps(float gravityScale, int n)
    {
        (PhysicsFixture f, SceneObject o, RigidBody b) = Body(new Vector2(1, 1));
        b.GravityScale = gravityScale;
        b.Velocity = new Vector2(2, 3);
        f.Steps(n);

        const float dt = PhysicsFixture.Step;
        float g = -9.81f * gravityScale;
        Assert.Equal(3f + g * n * dt, b.Velocity.Y, 3);
        Assert.Equal(2f, b.Velocity.X, 5);
        // The position moves by the velocity already updated in the same step, hence n(n + 1) and
        // not n². With scale 1 and 50 steps, velocity y is 3 - 9.81 = -6.81, and y is 1 + 3 - 9.81
        // · 0.0004 · 1275 ≈ -1.003.
        Near(new Vector2(1 + 2 * n * dt, 1 + 3 * n * dt + g * dt * dt * n * (n + 1) / 2f), o.Position);
        Assert.Equal(2f, o.Position.Z); // depth is left alone
    }

    [Theory]
    [InlineData(ForceMode.Force, 1f, 0.02f)] // F / m · dt, once
    [InlineData(ForceMode.Force, 4f, 0.005f)]
    [InlineData(ForceMode.Impulse, 1f, 1f)] // J / m
    [InlineData(ForceMode.Impulse, 4f, 0.25f)]
    public void ForceIsAppliedOnceOnTheNextStep(ForceMode mode, float mass, float gainPerUnit)
    {
        (PhysicsFixture f, _, RigidBody b) = Body();
        b.GravityScale = 0;
        b.Mass = mass;
        // With mass 4, Force adds 100 · 0.02 / 4 = 0.5 to velocity x, while Impulse leaves out the
        // time step and adds 100 / 4 = 25.
        b.AddForce(new Vector2(100, 200), mode);
        Assert.Equal(Vector2.Zero, b.Velocity); // nothing until the step
        f.Steps(1);
        Vector2 after = b.Velocity;
        f.Steps(3);

        Assert.Equal(100 * gainPerUnit, after.X, 3);
        Assert.Equal(200 * gainPerUnit, after.Y, 3);
        Assert.Equal(after, b.Velocity); // applied once only
    }

    [Fact]
    public void KinematicBodyIgnoresGravityAndForcesButKeepsMoving()
    {
        (PhysicsFixture f, SceneObject o, RigidBody b) = Body();
        b.IsKinematic = true;
        b.Velocity = new Vector2(0, -1);
        b.AddForce(new Vector2(1000, 0), ForceMode.Impulse);
        f.Steps(10);
        // The velocity stays exactly as set, while the object still moves by it: 10 steps · 0.02 ·
        // -1 = -0.2.
        Assert.Equal(new Vector2(0, -1), b.Velocity);
        Near(new Vector2(0, -0.2f), o.Position);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    public void FrozenAxesDoNotMove(bool freezeX, bool freezeY, bool freezeRotation)
    {
        (PhysicsFixture f, SceneObject o, RigidBody b) = Body(new Vector2(1, 1));
        b.FreezePositionX = freezeX;
        b.FreezePositionY = freezeY;
        b.FreezeRotation = freezeRotation;
        b.Velocity = new Vector2(5, 5);
        b.AngularVelocity = 90;
        f.Steps(10);

        // Comparing two booleans checks both directions: a frozen axis must stay exactly in place,
        // and a free one must have moved.
        Assert.Equal(freezeX, o.Position.X == 1f);
        Assert.Equal(freezeY, o.Position.Y == 1f);
        // 90 degrees a second for 0.2 seconds gives 18.
        Assert.Equal(freezeRotation ? 0f : 18f, o.Rotation, 3);
        o.LocalPosition = new Vector3(-3, 0, 0); // code may still place a frozen body
        f.Steps(1);
        // A frozen body stays where the code put it and is not pulled back to its old place; a
        // free one has already moved on by 0.1.
        Assert.Equal(freezeX, o.Position.X == -3f);
    }

    [Fact]
    public void DirectMovesAddToTheBodysOwnMotion()
    {
        (PhysicsFixture f, SceneObject o, RigidBody b) = Body();
        b.GravityScale = 0;
        b.Velocity = new Vector2(1, 0);
        for (int i = 0; i < 10; i++)
        {
            o.LocalPosition += new Vector3(0, 0.1f, 0); // a pull towards the car, frame by frame
            f.Steps(1);
        }

        // Velocity gives 10 · 0.02 = 0.2 along x and the direct moves give 10 · 0.1 = 1 along y. A
        // body that started each step from a position of its own would lose the second part.
        Near(new Vector2(0.2f, 1f), o.Position);
    }

    [Fact]
    public void DragSlowsAndDisabledBodyStandsWithItsForceKept()
    {
        (PhysicsFixture f, SceneObject o, RigidBody b) = Body();
        b.GravityScale = 0;
        b.Drag = 2;
        b.Velocity = new Vector2(10, 0);
        f.Steps(1);
        // Drag divides the velocity by 1 + drag · dt, here 1 + 2 · 0.02. A division like this
        // slows the body but cannot reverse it.
        Assert.Equal(10f / 1.04f, b.Velocity.X, 3);

        b.Enabled = false;
        Vector3 at = o.Position;
        b.Velocity = Vector2.Zero;
        b.AddForce(new Vector2(100, 0)); // a push given before the body runs, as on a pickup just made
        f.Steps(5);
        Assert.Equal(at, o.Position);
        b.Drag = 0;
        b.Enabled = true;
        f.Steps(1);
        // The stored force acts once, as 100 · 0.02 = 2 at mass 1, and not once for each of the
        // five steps spent disabled. Drag was set to 0 above so that nothing is taken off.
        Assert.Equal(2f, b.Velocity.X, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void ZeroOrNegativeMassCannotBreakTheStep(float mass)
    {
        (PhysicsFixture f, SceneObject o, RigidBody b) = Body();
        b.Mass = mass;
        b.AddForce(new Vector2(1, 0));
        f.Steps(1);
        // The body has to replace such a mass with a positive one; which value it takes is left
        // open. The force must still push in its own direction, as the last assertion checks.
        Assert.True(b.Mass > 0f);
        Assert.True(float.IsFinite(o.Position.X) && float.IsFinite(b.Velocity.X));
        Assert.True(b.Velocity.X > 0f);
    }

    [Fact]
    public void BodyUnderAMovedParentMovesInWorldSpace()
    {
        var f = new PhysicsFixture();
        SceneObject parent = f.World.CreateObject("burst");
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = 90;
        SceneObject coin = f.World.CreateObject("coin", parent);
        RigidBody b = coin.AddComponent<RigidBody>();
        b.GravityScale = 0;
        b.Velocity = new Vector2(1, 0); // world +x, whatever the parent's turn
        f.Steps(50);
        // One second at speed 1 leads from x = 10 to 11. Were the velocity taken in the parent's
        // turned space, the coin would end at (10, 1).
        Near(new Vector2(11, 0), coin.Position);
    }
}

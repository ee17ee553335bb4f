/*
 * Checks how overlapping solids are pushed apart: resting on a floor, sharing the push by mass,
 * leaving some bodies unmoved, and choosing the direction out of a box. Shapes are made solid
 * explicitly, since the fixture makes triggers by default, and Dynamic adds the body that lets
 * them be pushed. Gravity is off except in the resting test, so elsewhere a change of position
 * comes from the push alone.
 */
using System.Numerics;
using LaneStorm.Engine.Physics;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Tests.Physics;

public class SeparationTests
{
    private static RigidBody Dynamic(SceneObject o, float gravityScale = 0f, float mass = 1f)
    {
        RigidBody b = o.AddComponent<RigidBody>();
        b.GravityScale = gravityScale;
        b.Mass = mass;
        return b;
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(false, 30f)] // a tilted floor still holds the ball (no friction: it slides along)
    public void FallingBodyComesToRestOnAStaticSolid(bool ballIsBox, float floorRotation)
    {
        var f = new PhysicsFixture();
        SceneObject floor = f.Box("floor", PhysicsFixture.B, Vector2.Zero, new Vector2(100, 1), floorRotation, trigger: false);
        SceneObject ball = ballIsBox
            ? f.Box("ball", PhysicsFixture.A, new Vector2(0, 3), new Vector2(0.5f, 0.5f), trigger: false)
            : f.Circle("ball", PhysicsFixture.A, new Vector2(0, 3), 0.25f, trigger: false);
        RigidBody body = Dynamic(ball, gravityScale: 1f);
        ContactRecorder r = PhysicsFixture.Listen(ball);

        // Three seconds: the fall takes under one, and the rest shows that the ball stays put. The
        // floor is 100 long, so a ball sliding down the slope is still on it.
        f.Steps(150);

        Assert.Equal(new[] { "begin floor" }, r.Log); // one resting contact, not a flicker of them
        Vector2 up = new(-MathF.Sin(floorRotation * MathF.PI / 180f), MathF.Cos(floorRotation * MathF.PI / 180f));
        float height = Vector2.Dot(new Vector2(ball.Position.X, ball.Position.Y), up);
        // Half the floor's thickness plus the ball's half size is 0.5 + 0.25 = 0.75, measured
        // along the floor's normal. A little sinking is allowed.
        Assert.InRange(height, 0.75f - 0.05f, 0.75f + 0.01f);
        // Gravity adds about 0.2 downwards in a step, so the limit of 0.3 leaves room for one
        // step's gain but not for a build-up.
        Assert.InRange(Vector2.Dot(body.Velocity, up), -0.3f, 0.01f);
        Assert.Equal(Vector3.Zero, floor.Position);
    }

    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(1f, 3f, 0.75f)] // the lighter body takes three quarters of the push
    public void TwoDynamicBodiesShareThePushByMass(float massA, float massB, float shareA)
    {
        var f = new PhysicsFixture();
        SceneObject a = f.Circle("a", PhysicsFixture.A, Vector2.Zero, 0.5f, trigger: false);
        SceneObject b = f.Circle("b", PhysicsFixture.B, new Vector2(0.6f, 0), 0.5f, trigger: false);
        Dynamic(a, mass: massA);
        Dynamic(b, mass: massB);

        f.Steps(1);

        float gap = b.Position.X - a.Position.X;
        Assert.InRange(gap, 0.99f, 1f);
        // The shapes overlap by 1 - 0.6 = 0.4, and a takes massB / (massA + massB) of it. With
        // masses 1 and 3 it moves 0.3 to the left and b moves 0.1 to the right.
        Assert.Equal(-0.4f * shareA, a.Position.X, 2);
        Assert.Equal(0f, a.Position.Y, 4);
    }

    [Theory]
    [InlineData("trigger")]
    [InlineData("kinematic")]
    [InlineData("frozen")]
    public void NothingPushesTriggersKinematicOrFrozenBodies(string kind)
    {
        var f = new PhysicsFixture();
        SceneObject wall = f.Box("wall", PhysicsFixture.B, Vector2.Zero, Vector2.One, trigger: false);
        SceneObject o = f.Circle("o", PhysicsFixture.A, new Vector2(0.6f, 0), 0.5f, trigger: kind == "trigger");
        RigidBody b = Dynamic(o);
        b.IsKinematic = kind == "kinematic";
        // The overlap lies along x, so freezing that axis blocks the push.
        b.FreezePositionX = kind == "frozen";
        if (kind == "kinematic")
        {
            Dynamic(wall).IsKinematic = true;
        }

        f.Steps(3);

        Assert.Equal(0.6f, o.Position.X, 5);
        Assert.Equal(Vector3.Zero, wall.Position);
    }

    [Theory]
    [InlineData(0.9f, 0.6f)] // centre outside the box: out along the line to the nearest point
    [InlineData(0.3f, 0.2f)] // centre inside: out through the nearest side
    public void CircleLeavesABoxTheShortWay(float x, float y)
    {
        var f = new PhysicsFixture();
        f.Box("box", PhysicsFixture.B, Vector2.Zero, new Vector2(2, 1), trigger: false);
        // The top of the box is at y = 0.5, so a circle of radius 0.25 ends near 0.75. From (0.9,
        // 0.6) the nearest point is (0.9, 0.5), straight below. From (0.3, 0.2) the top is 0.3
        // away and the right side 0.7, so the top wins.
        SceneObject c = f.Circle("c", PhysicsFixture.A, new Vector2(x, y), 0.25f, trigger: false);
        Dynamic(c);

        f.Steps(1);

        Assert.Equal(x, c.Position.X, 3); // both cases leave through the top
        Assert.InRange(c.Position.Y, 0.74f, 0.75f);
    }
}

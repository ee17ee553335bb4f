using System.Numerics;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Physics;

/// <summary>
/// Solid shapes that overlap are pushed apart: only dynamic bodies move, sharing the push by inverse mass, and
/// lose the part of their velocity that runs into the other shape. There is no bounce and no friction.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Overlap left in place, so that a resting contact stays one contact instead of flickering.</summary>
    private const float Slop = 0.005f;

    private static void Separate(Shape a, Shape b)
    {
        if (!a.Geometry.Penetration(b.Geometry, out Vector2 n, out float depth) || depth <= Slop)
        {
            return;
        }

        RigidBody? ba = DynamicBody(a);
        RigidBody? bb = DynamicBody(b);
        float wa = ba == null ? 0f : 1f / ba.Mass;
        float wb = bb == null ? 0f : 1f / bb.Mass;
        float push = (depth - Slop) / (wa + wb);
        if (ba != null)
        {
            Push(ba, -n, push * wa);
        }

        if (bb != null)
        {
            Push(bb, n, push * wb);
        }
    }

    private static RigidBody? DynamicBody(Shape s) =>
        s.Obj.GetComponent<RigidBody>() is { IsActiveAndEnabled: true, IsKinematic: false } b ? b : null;

    private static void Push(RigidBody body, Vector2 away, float distance)
    {
        Vector2 move = away * distance;
        Vector2 v = body.Velocity;
        float into = Vector2.Dot(v, away);
        if (into < 0f)
        {
            v -= away * into;
        }

        if (body.FreezePositionX)
        {
            move.X = 0f;
            v.X = 0f;
        }

        if (body.FreezePositionY)
        {
            move.Y = 0f;
            v.Y = 0f;
        }

        body.Velocity = v;
        SceneObject o = body.Obj;
        Vector3 p = o.Position;
        o.Position = new Vector3(p.X + move.X, p.Y + move.Y, p.Z);
    }
}

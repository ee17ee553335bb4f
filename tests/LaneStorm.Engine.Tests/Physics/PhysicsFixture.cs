/*
 * Sets up a small world for the physics tests, with calls that place a shape, attach a recorder
 * and advance time. Circle and Box go through Object, which sets name, layer and position before
 * the shape is added. Steps then moves the world on by a fixed amount per call.
 */
using System.Numerics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Physics;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Tests.Physics;

/// <summary>A world with two layers that touch each other ("PhysA" and "PhysB") and helpers to place shapes.</summary>
internal sealed class PhysicsFixture
{
    /// <summary>
    /// Tests count on one physics step per World.Step call of this length: 50 calls make one
    /// second.
    /// </summary>
    public const float Step = 0.02f;

    public PhysicsFixture()
    {
        World = new World(seed: 1);
        World.Physics.SetLayersTouch(A, B, true);
    }

    public static int A => Layers.Get("PhysA");

    public static int B => Layers.Get("PhysB");

    public static int C => Layers.Get("PhysC");

    public World World { get; }

    public SceneObject Circle(string name, int layer, Vector2 at, float radius, bool trigger = true)
    {
        SceneObject o = Object(name, layer, at);
        CircleShape s = o.AddComponent<CircleShape>();
        s.Radius = radius;
        s.Trigger = trigger;
        return o;
    }

    /// <summary>
    /// The rotation is in degrees. Shapes are triggers unless told otherwise, so by default they
    /// report contacts without being pushed.
    /// </summary>
    public SceneObject Box(string name, int layer, Vector2 at, Vector2 size, float rotation = 0f, bool trigger = true)
    {
        SceneObject o = Object(name, layer, at);
        o.LocalRotation = rotation;
        BoxShape s = o.AddComponent<BoxShape>();
        s.Size = size;
        s.Trigger = trigger;
        return o;
    }

    public static ContactRecorder Listen(SceneObject o) => o.GetComponent<ContactRecorder>() ?? o.AddComponent<ContactRecorder>();

    public void Steps(int n)
    {
        for (int i = 0; i < n; i++)
        {
            World.Step(Step);
        }
    }

    private SceneObject Object(string name, int layer, Vector2 at)
    {
        SceneObject o = World.CreateObject(name);
        o.Layer = layer;
        o.LocalPosition = new Vector3(at, 0f);
        return o;
    }
}

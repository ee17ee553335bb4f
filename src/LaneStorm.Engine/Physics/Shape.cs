using System.Numerics;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Physics;

/// <summary>
/// A contact shape. It takes part in contacts while it is enabled and its object is active and alive, on its
/// object's layer, placed by the object's world transform (so it follows the object, turns with it and grows
/// with its scale). A trigger shape touches any shape whose layer its layer touches; two solid shapes touch only
/// when at least one of their objects carries a dynamic <see cref="RigidBody"/>, and are then pushed apart.
/// Contacts are reported to the <see cref="IContactListener"/> components of both objects.
/// </summary>
public abstract class Shape : Component
{
    internal uint Id;
    internal int Slot = -1;
    internal ShapeGeometry Geometry;

    // The contacts in progress this shape is part of, so that a persisting pair is found by scanning the shorter
    // of its two shapes' lists. A link outlives the shape's enable: the pair still has to end.
    internal ContactLink[] Links = Array.Empty<ContactLink>();
    internal int LinkCount;

    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool Trigger { get; set; }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The body on the same object, if any.</summary>
    public RigidBody? Body => Obj.GetComponent<RigidBody>();

    /// <summary>Whether the world point lies inside the shape where its object is now.</summary>
    public bool ContainsPoint(Vector2 point) => Place(Obj.WorldMatrix).Contains(point);

    protected sealed override void OnEnable() => World.Physics.Add(this);

    protected sealed override void OnDisable() => World.Physics.Remove(this);

    internal override void ReturningToPool() => World.Physics.Orphan(this);

    internal void Refresh() => Geometry = Place(Obj.WorldMatrix);

    internal abstract ShapeGeometry Place(in Matrix3x2 world);

    /// <summary>The object's world x direction and its scale along its own x and y.</summary>
    private protected static Vector2 AxisAndScale(in Matrix3x2 m, out Vector2 scale)
    {
        var x = new Vector2(m.M11, m.M12);
        scale = new Vector2(x.Length(), new Vector2(m.M21, m.M22).Length());
        return scale.X > 0f ? x / scale.X : Vector2.UnitX;
    }
}

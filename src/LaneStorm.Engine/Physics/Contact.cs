using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Physics;

/// <summary>One side's view of a contact: its own shape, the shape it touches and whether it is a trigger contact.</summary>
public readonly struct Contact
{
    internal Contact(Shape shape, Shape otherShape, bool isTrigger)
    {
        Shape = shape;
        OtherShape = otherShape;
        IsTrigger = isTrigger;
    }

    public Shape Shape { get; }

    public Shape OtherShape { get; }

    public SceneObject Obj => Shape.Obj;

    public SceneObject Other => OtherShape.Obj;

    /// <summary>At least one of the two shapes is a trigger; otherwise two solid shapes met.</summary>
    public bool IsTrigger { get; }

    public override string ToString() => $"{Obj.Name}~{Other.Name}{(IsTrigger ? " (trigger)" : "")}";
}

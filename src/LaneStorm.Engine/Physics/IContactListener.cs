namespace LaneStorm.Engine.Physics;

/// <summary>
/// Implemented by a component that wants the contacts of the shapes on its own object. Each overlap begins once
/// and ends once: when the shapes part, a shape is disabled, its layer stops touching, or an object goes inactive
/// or is destroyed. Callbacks reach enabled, undestroyed listeners on objects that are not being destroyed, so an
/// object destroyed inside a callback hears nothing more; its partners still get their end.
/// </summary>
public interface IContactListener
{
    void OnContactBegin(Contact contact)
    {
    }

    void OnContactEnd(Contact contact)
    {
    }
}

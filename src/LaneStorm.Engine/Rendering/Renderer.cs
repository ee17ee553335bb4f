using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Rendering;

/// <summary>
/// Something drawn for its object. <see cref="Order"/> sorts the object among its siblings (see
/// <see cref="DrawList"/>); the first renderer on an object gives the object's order.
/// </summary>
public abstract class Renderer : Component
{
    public int Order { get; set; }

    public RenderSpace Space { get; set; }
}

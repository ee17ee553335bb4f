using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Rendering;

/// <summary>
/// Something drawn for its object. <see cref="Order"/> sorts the object among its siblings (see
/// <see cref="DrawList"/>); the first renderer on an object gives the object's order.
/// </summary>
public abstract class Renderer : Component
{
    private int _order;

    public int Order
    {
        get => _order;
        set
        {
            _order = value;
            if (Attached is { } o && o.FirstRenderer == this)
            {
                o.DrawOrder = value;
            }
        }
    }

    public RenderSpace Space { get; set; }
}

using System.Numerics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Physics;

/// <summary>
/// Bodies and contact shapes of one world. Each physics step moves the bodies, then finds which shapes overlap,
/// pushes overlapping solid shapes apart, and reports the contacts that began and ended (ends first) to the
/// listeners of both objects.
/// Which layers touch is a matrix that starts empty: nothing touches until <see cref="SetLayersTouch(int, int, bool)"/>
/// allows it, so a forgotten pair shows up as missing contacts rather than as stray ones.
/// </summary>
public sealed partial class PhysicsWorld
{
    public const int AllLayers = -1;

    private readonly World _world;
    private readonly int[] _touch = new int[Layers.Max];
    private readonly List<Shape> _shapes = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly ShapeGrid _grid = new();
    private ShapeProxy[] _proxies = new ShapeProxy[256];
    private ContactPair[] _pairs = new ContactPair[256];
    private ContactEvent[] _events = new ContactEvent[256];
    private int _pairCount;
    private int _eventCount;
    private uint _nextId;
    private int _stamp;

    internal PhysicsWorld(World world) => _world = world;

    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>Cell side of the broad phase in world units (default 1).</summary>
    public float CellSize
    {
        get => _grid.CellSize;
        set => _grid.CellSize = value;
    }

    /// <summary>Enabled shapes on active objects.</summary>
    public int ShapeCount => _shapes.Count;

    /// <summary>Contacts in progress after the last step.</summary>
    public int ContactCount => _pairCount;

    // ---- layer matrix ----

    public void SetLayersTouch(int a, int b, bool touch)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (touch)
        {
            _touch[a] |= 1 << b;
            _touch[b] |= 1 << a;
        }
        else
        {
            _touch[a] &= ~(1 << b);
            _touch[b] &= ~(1 << a);
        }
    }

    public void SetLayersTouch(string a, string b, bool touch) => SetLayersTouch(Layers.Get(a), Layers.Get(b), touch);

    public bool LayersTouch(int a, int b) => (uint)a < Layers.Max && (uint)b < Layers.Max && (_touch[a] & (1 << b)) != 0;

    /// <summary>A layer mask for the queries from layer names.</summary>
    public static int MaskOf(params ReadOnlySpan<string> layerNames)
    {
        int mask = 0;
        foreach (string name in layerNames)
        {
            mask |= 1 << Layers.Get(name);
        }

        return mask;
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= Layers.Max)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"A layer is an index from 0 to {Layers.Max - 1}.");
        }
    }

    // ---- registration, by the components as they become live and stop being live ----

    internal void Add(Shape s)
    {
        // A fresh id on every enable: contacts of the shape's previous life can never be mistaken for new ones.
        s.Id = ++_nextId;
        s.Slot = _shapes.Count;
        _shapes.Add(s);
    }

    internal void Remove(Shape s) => RemoveAt(_shapes, s.Slot, s, static (x, i) => x.Slot = i);

    internal void Add(RigidBody b)
    {
        b.Slot = _bodies.Count;
        _bodies.Add(b);
    }

    internal void Remove(RigidBody b) => RemoveAt(_bodies, b.Slot, b, static (x, i) => x.Slot = i);

    private static void RemoveAt<T>(List<T> list, int slot, T item, Action<T, int> setSlot)
        where T : class
    {
        if (slot < 0 || slot >= list.Count || list[slot] != item)
        {
            return;
        }

        int last = list.Count - 1;
        if (slot != last)
        {
            list[slot] = list[last];
            setSlot(list[slot], slot);
        }

        list.RemoveAt(last);
        setSlot(item, -1);
    }

    // ---- the step ----

    internal void Step(float dt)
    {
        Vector2 g = Gravity;
        for (int i = 0; i < _bodies.Count; i++)
        {
            RigidBody b = _bodies[i];
            if (SceneObject.IsAlive(b.Obj))
            {
                b.Integrate(dt, g);
            }
        }

        FindContacts();
        Deliver();
    }
}

using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Rendering;

/// <summary>
/// The order things are drawn in, later over earlier. The scene is walked depth first: the roots in sibling
/// order, each object before its children, and the children of an object (and the roots) sorted by
/// <see cref="Renderer.Order"/> of their first renderer (0 without one), lower first, ties kept in sibling order.
/// An object's own renderers are drawn in the order they were added. Inactive objects and disabled renderers
/// are skipped with their subtrees' renderers. All world-space renderers come first, then all screen-space ones
/// by the same rule, so the screen overlay is always on top.
/// </summary>
public sealed class DrawList
{
    private readonly List<Renderer> _world = new();
    private readonly List<Renderer> _screen = new();
    private readonly List<List<SceneObject>> _scratch = new();

    public IReadOnlyList<Renderer> WorldItems => _world;

    public IReadOnlyList<Renderer> ScreenItems => _screen;

    /// <summary>Rebuilds both lists; allocates nothing once the lists have grown to the scene's size.</summary>
    public void Collect(World world)
    {
        _world.Clear();
        _screen.Clear();
        VisitLevel(world.Roots, 0);
    }

    private void VisitLevel(IReadOnlyList<SceneObject> siblings, int depth)
    {
        if (siblings.Count == 0)
        {
            return;
        }

        if (IsInOrder(siblings))
        {
            for (int i = 0; i < siblings.Count; i++)
            {
                Visit(siblings[i], depth);
            }

            return;
        }

        while (_scratch.Count <= depth)
        {
            _scratch.Add(new List<SceneObject>());
        }

        List<SceneObject> sorted = _scratch[depth];
        sorted.Clear();
        for (int i = 0; i < siblings.Count; i++)
        {
            // Insertion sort: stable, and sibling lists are short.
            SceneObject o = siblings[i];
            int key = OrderOf(o);
            int at = sorted.Count;
            while (at > 0 && OrderOf(sorted[at - 1]) > key)
            {
                at--;
            }

            sorted.Insert(at, o);
        }

        for (int i = 0; i < sorted.Count; i++)
        {
            Visit(sorted[i], depth);
        }

        sorted.Clear();
    }

    private void Visit(SceneObject o, int depth)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed)
        {
            return;
        }

        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Renderer { IsActiveAndEnabled: true } r)
            {
                (r.Space == RenderSpace.Screen ? _screen : _world).Add(r);
            }
        }

        VisitLevel(o.Children, depth + 1);
    }

    private static bool IsInOrder(IReadOnlyList<SceneObject> siblings)
    {
        int last = int.MinValue;
        for (int i = 0; i < siblings.Count; i++)
        {
            int k = OrderOf(siblings[i]);
            if (k < last)
            {
                return false;
            }

            last = k;
        }

        return true;
    }

    private static int OrderOf(SceneObject o)
    {
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Renderer r)
            {
                return r.Order;
            }
        }

        return 0;
    }
}

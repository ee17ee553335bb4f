using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Rendering;

/// <summary>
/// The order things are drawn in, later over earlier. The scene is walked depth first: the roots in sibling
/// order, each object before its children, and the children of an object (and the roots) sorted by
/// <see cref="Renderer.Order"/> of their first renderer (0 without one), lower first, ties kept in sibling order.
/// An object's own renderers are drawn in the order they were added. Inactive objects and disabled renderers
/// are skipped with their subtrees' renderers, and subtrees without any renderer (the UI's trees) are not walked. All world-space renderers come first, then all screen-space ones
/// by the same rule, so the screen overlay is always on top.
/// </summary>
public sealed class DrawList
{
    private const int InsertionSortLimit = 16;

    private readonly List<Renderer> _world = new();
    private readonly List<Renderer> _screen = new();
    private readonly List<SceneObject[]> _scratch = new();
    private readonly List<long[]> _keys = new();

    public IReadOnlyList<Renderer> WorldItems => _world;

    public IReadOnlyList<Renderer> ScreenItems => _screen;

    /// <summary>Rebuilds both lists; allocates nothing once the lists have grown to the scene's size.</summary>
    public void Collect(World world)
    {
        _world.Clear();
        _screen.Clear();
        VisitLevel(world.RootList, 0);
    }

    private void VisitLevel(List<SceneObject> siblings, int depth)
    {
        int count = siblings.Count;
        if (count == 0)
        {
            return;
        }

        if (IsInOrder(siblings))
        {
            for (int i = 0; i < count; i++)
            {
                Visit(siblings[i], depth);
            }

            return;
        }

        while (_scratch.Count <= depth)
        {
            _scratch.Add(new SceneObject[8]);
            _keys.Add(new long[8]);
        }

        if (_scratch[depth].Length < count)
        {
            _scratch[depth] = new SceneObject[Math.Max(count, _scratch[depth].Length * 2)];
            _keys[depth] = new long[_scratch[depth].Length];
        }

        // The drawn siblings, sorted stably by order: an insertion sort while there are few, else a sort on keys
        // that carry the sibling index below the order, so that thousands of siblings stay n log n. Skipped
        // ones draw nothing.
        SceneObject[] sorted = _scratch[depth];
        long[] keys = _keys[depth];
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            SceneObject o = siblings[i];
            if (IsDrawn(o))
            {
                sorted[n] = o;
                keys[n] = ((long)OrderOf(o) << 32) | (uint)n;
                n++;
            }
        }

        if (n <= InsertionSortLimit)
        {
            for (int i = 1; i < n; i++)
            {
                long key = keys[i];
                SceneObject o = sorted[i];
                int at = i;
                while (at > 0 && keys[at - 1] > key)
                {
                    sorted[at] = sorted[at - 1];
                    keys[at] = keys[at - 1];
                    at--;
                }

                sorted[at] = o;
                keys[at] = key;
            }
        }
        else
        {
            Array.Sort(keys, sorted, 0, n);
        }

        for (int i = 0; i < n; i++)
        {
            Visit(sorted[i], depth);
        }

        Array.Clear(sorted, 0, n);
    }

    private void Visit(SceneObject o, int depth)
    {
        if (!IsDrawn(o))
        {
            return;
        }

        if (o.RendererCount == 1)
        {
            // The common case: the first renderer is the only one, no need to look through the components.
            Renderer r = o.FirstRenderer!;
            if (r.IsActiveAndEnabled)
            {
                (r.Space == RenderSpace.Screen ? _screen : _world).Add(r);
            }
        }
        else if (o.RendererCount > 1)
        {
            List<Component> components = o.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Renderer { IsActiveAndEnabled: true } r)
                {
                    (r.Space == RenderSpace.Screen ? _screen : _world).Add(r);
                }
            }
        }

        if (o.SubtreeRenderers > o.RendererCount)
        {
            VisitLevel(o.ChildList, depth + 1);
        }
    }

    private static bool IsDrawn(SceneObject o) => o.SubtreeRenderers > 0 && o.ActiveInHierarchy && !o.IsDestroyed;

    private static bool IsInOrder(List<SceneObject> siblings)
    {
        // Siblings that draw nothing take no part in the order.
        int last = int.MinValue;
        for (int i = 0; i < siblings.Count; i++)
        {
            if (siblings[i].SubtreeRenderers == 0)
            {
                continue;
            }

            int k = OrderOf(siblings[i]);
            if (k < last)
            {
                return false;
            }

            last = k;
        }

        return true;
    }

    private static int OrderOf(SceneObject o) => o.DrawOrder;
}

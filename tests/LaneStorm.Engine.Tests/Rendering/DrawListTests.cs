/*
 * Checks which renderers DrawList.Collect gathers from a World's object tree, and in what order.
 * The tests build small trees with Add, collect, and compare the object names, joined by Names,
 * with an expected string. World-space and screen-space renderers end up in two separate lists,
 * WorldItems and ScreenItems. Collect is a snapshot, so it has to be called again after a change
 * to the tree. Two tests also require that a repeated collection allocates no memory, and one
 * compares SubtreeRenderers with a full recount.
 */
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Tests.Rendering;

public class DrawListTests
{
    /// <summary>
    /// A null order makes an object without a renderer, which serves as a plain grouping node;
    /// space is then ignored.
    /// </summary>
    private static SceneObject Add(World w, string name, SceneObject? parent, int? order, RenderSpace space = RenderSpace.World)
    {
        SceneObject o = w.CreateObject(name, parent);
        if (order.HasValue)
        {
            SpriteRenderer r = o.AddComponent<SpriteRenderer>();
            r.Order = order.Value;
            r.Space = space;
        }

        return o;
    }

    private static string Names(IReadOnlyList<Renderer> items) => string.Join(" ", items.Select(r => r.Obj.Name));

    [Fact]
    public void DepthFirstWithParentsBeforeChildrenAndSiblingsByOrder()
    {
        var w = new World(seed: 1);
        SceneObject road = Add(w, "road", null, 0);
        Add(w, "tileA", road, 0);
        Add(w, "tileB", road, 0);
        SceneObject car = Add(w, "car", null, 10);
        Add(w, "shield", car, 5);
        Add(w, "body", car, -1);
        Add(w, "fx", null, 5);
        // Without a renderer the group sorts as order 0. It ties with road and was created later,
        // so its child is drawn after road's whole subtree but before fx.
        SceneObject group = Add(w, "group", null, null);
        Add(w, "inGroup", group, 3);

        var list = new DrawList();
        list.Collect(w);

        // Roots by order: road 0, group 0 (no renderer), fx 5, car 10; ties keep sibling order.
        Assert.Equal("road tileA tileB inGroup fx car body shield", Names(list.WorldItems));
    }

    [Fact]
    public void InactiveSubtreesAndDisabledRenderersAreSkipped()
    {
        var w = new World(seed: 1);
        SceneObject a = Add(w, "a", null, 0);
        Add(w, "a1", a, 0);
        SceneObject b = Add(w, "b", null, 1);
        Add(w, "b1", b, 0);
        // Deactivating an object drops its whole subtree, so a1 goes with a. Disabling a renderer
        // drops only that renderer, so b1 stays although its parent b is not drawn.
        a.SetActive(false);
        b.GetComponent<SpriteRenderer>()!.Enabled = false;

        var list = new DrawList();
        list.Collect(w);

        Assert.Equal("b1", Names(list.WorldItems));
    }

    [Fact]
    public void ScreenSpaceComesAfterTheWorldWhateverItsPlace()
    {
        var w = new World(seed: 1);
        // Order ranks whole subtrees among siblings: marker is in world space but sits under hud
        // at -100, so it precedes road. The space only decides which list a renderer goes to.
        SceneObject hud = Add(w, "hud", null, -100, RenderSpace.Screen);
        Add(w, "label", hud, 0, RenderSpace.Screen);
        Add(w, "marker", hud, 1);
        Add(w, "road", null, 0);

        var list = new DrawList();
        list.Collect(w);

        Assert.Equal("marker road", Names(list.WorldItems));
        Assert.Equal("hud label", Names(list.ScreenItems));
    }

    [Fact]
    public void ReorderingSiblingsChangesTheNextCollection()
    {
        var w = new World(seed: 1);
        SceneObject a = Add(w, "a", null, 0);
        Add(w, "b", null, 0);
        var list = new DrawList();
        list.Collect(w);
        Assert.Equal("a b", Names(list.WorldItems));

        // Both orders are 0 here, so the sibling position decides; below, the order of -1 beats
        // that position again.
        a.SetAsLastSibling();
        list.Collect(w);
        Assert.Equal("b a", Names(list.WorldItems));

        a.GetComponent<SpriteRenderer>()!.Order = -1;
        list.Collect(w);
        Assert.Equal("a b", Names(list.WorldItems));
    }

    [Fact]
    public void SubtreesWithoutRenderersArePassedOverAndTheCountsFollowEveryChangeOfTheTree()
    {
        var w = new World(seed: 1);
        SceneObject ui = Add(w, "ui", null, null);
        SceneObject panel = Add(w, "panel", ui, null);
        SceneObject group = Add(w, "group", null, null);
        SceneObject ship = Add(w, "ship", group, 2);
        Add(w, "gun", ship, 1);
        SceneObject late = Add(w, "late", null, null);
        var list = new DrawList();

        // Collects afresh, then recounts from each root, so a count left stale by the preceding
        // change fails right at that step.
        void Check(string drawn)
        {
            list.Collect(w);
            Assert.Equal(drawn, Names(list.WorldItems));
            foreach (SceneObject root in w.Roots)
            {
                Assert.Equal(Count(root), root.SubtreeRenderers);
            }
        }

        Check("ship gun");
        // Moves a subtree holding two renderers, ship and gun: group must fall from 2 to 0, while
        // panel and ui both rise to 2.
        ship.SetParent(panel);
        Check("ship gun");
        late.AddComponent<SpriteRenderer>().Order = -1;
        Check("late ship gun");
        // The move must correct both ancestor chains: ui falls to 0 and late rises from 1 to 3.
        panel.SetParent(late, keepWorld: false);
        Check("late ship gun");
        ship.Destroy();
        w.FlushDestroyed();
        Check("late");
        Add(w, "again", group, 0);
        Check("late again");
        Assert.Equal(0, ui.SubtreeRenderers);
        Assert.Equal(1, group.SubtreeRenderers);
    }

    /// <summary>
    /// Counts the renderers of o and its descendants from their components, and checks the stored
    /// count at each node on the way up, not just at the root. Disabled renderers would count too,
    /// as only the type is looked at.
    /// </summary>
    private static int Count(SceneObject o)
    {
        int n = o.Components.Count(c => c is Renderer);
        for (int i = 0; i < o.ChildCount; i++)
        {
            n += Count(o.GetChild(i));
        }

        Assert.Equal(n, o.SubtreeRenderers);
        return n;
    }

    [Fact]
    public void CollectingAgainAllocatesNothing()
    {
        var w = new World(seed: 1);
        for (int i = 0; i < 20; i++)
        {
            SceneObject parent = Add(w, "p" + i, null, 20 - i);
            for (int k = 0; k < 5; k++)
            {
                Add(w, "c" + k, parent, k % 2 == 0 ? -k : k, k == 4 ? RenderSpace.Screen : RenderSpace.World);
            }
        }

        var list = new DrawList();
        // The first collection may allocate while the lists grow, so measuring starts after it.
        // The counter covers the current thread only, which keeps tests running in parallel out of
        // the result.
        list.Collect(w);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            list.Collect(w);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each of the 20 parents adds itself and four world children, 20 × 5 = 100, and its fifth
        // child goes to the screen list.
        Assert.Equal(100, list.WorldItems.Count);
        Assert.Equal(20, list.ScreenItems.Count);
    }

    /// <summary>
    /// Counts run from a handful to thousands of siblings, so small and large sorts are both
    /// covered. With orders = 1 all orders are 0 and the result must be the plain sibling order;
    /// with 7 they range from -3 to 3.
    /// </summary>
    [Theory]
    [InlineData(5, 3)]
    [InlineData(17, 4)]
    [InlineData(3000, 7)]
    [InlineData(3000, 1)]
    public void ManySiblingsSortStablyByOrder(int count, int orders)
    {
        var w = new World(seed: 1);
        SceneObject parent = Add(w, "parent", null, null);
        var expected = new List<(int Order, int Index)>();
        for (int i = 0; i < count; i++)
        {
            // Orders scattered and repeated, some negative, every fifth sibling inactive.
            int order = (i * 7919 % orders) - orders / 2;
            SceneObject o = Add(w, i.ToString(System.Globalization.CultureInfo.InvariantCulture), parent, order);
            if (i % 5 == 4)
            {
                o.SetActive(false);
                continue;
            }

            expected.Add((order, i));
        }

        var list = new DrawList();
        list.Collect(w);
        // LINQ's OrderBy is stable, which makes it the reference: equal orders keep rising
        // indices. Objects are named by index, so the two strings can be compared directly.
        string want = string.Join(" ", expected.OrderBy(e => e.Order).Select(e => e.Index));
        Assert.Equal(want, Names(list.WorldItems));

        long before = GC.GetAllocatedBytesForCurrentThread();
        list.Collect(w);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

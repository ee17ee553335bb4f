/*
 * Checks that a TemplatePool hands a destroyed instance out again in the state its template
 * describes, and that its users cannot tell it from a new one. The tests take an instance, change
 * it, destroy it and step the world, because an object returns to the pool and becomes ready for
 * reuse only as frames pass. They then take again and compare identity, callbacks, physics
 * contacts, renderer counts and kept references. Snapshot puts an instance's visible state into
 * text, so that a reused one can be compared with one made by Instantiate.
 */
using System.Numerics;
using LaneStorm.Engine.Physics;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Engine.Tweens;

namespace LaneStorm.Engine.Tests.Templates;

public class TemplatePoolTests
{
    private const float Frame = 1 / 60f;

    /// <summary>
    /// Glow starts inactive with order 4, and the root sits at (1, 2), so tests can change these
    /// values and see them come back. Parts and Names give the probe an array and a list whose
    /// identity can be followed through a reuse.
    /// </summary>
    private static readonly string Json = """
        { "name": "Shot", "layer": "PoolShot", "position": [1, 2], "scale": 0.5,
          "components": [{ "type": "CircleShape", "Radius": 0.5, "Trigger": true }, { "type": "PoolProbe", "Speed": 3, "Label": "shot", "Parts": ["Glow"], "Names": ["a", "b"] }],
          "children": [{ "name": "Glow", "active": false, "components": [{ "type": "SpriteRenderer", "Order": 4 }] }] }
        """;

    [Fact]
    public void A_reused_instance_counts_its_renderers_and_draws_at_its_templates_order_again()
    {
        using var fx = new TemplateFixture();
        fx.Add("Shot", Json);
        Template t = fx.Load("Shot");
        TemplatePool pool = TemplatePool.Of(fx.World);
        SceneObject group = fx.World.CreateObject("Group");
        SceneObject a = pool.Take(t, group);
        SceneObject glow = a.Find("Glow")!;
        glow.SetActive(true);
        glow.GetComponent<SpriteRenderer>()!.Order = -9;
        Assert.Equal(1, group.SubtreeRenderers);
        a.Destroy();
        Step(fx, 1);
        Assert.Equal(0, group.SubtreeRenderers);

        // Together with the step above this leaves the instance idle long enough to be reused;
        // taken sooner, another one would come back.
        Step(fx, 3);
        SceneObject b = pool.Take(t, group);

        Assert.Same(a, b);
        // Glow is inactive again as the template says, and still counts: the renderer count does
        // not depend on being active.
        Assert.Equal(1, group.SubtreeRenderers);
        Assert.Equal(1, b.SubtreeRenderers);
        Assert.Equal(4, glow.DrawOrder);
        b.Destroy();
        Step(fx, 4);
        Assert.Equal(0, group.SubtreeRenderers);
    }

    [Fact]
    public void A_returned_instance_is_handed_out_again_as_the_template_made_it_and_lives_as_a_new_one()
    {
        using var fx = new TemplateFixture();
        fx.Add("Shot", Json);
        Template t = fx.Load("Shot");
        TemplatePool pool = TemplatePool.Of(fx.World);
        // Made without the pool, this instance is the standard that the reused one is compared
        // with at the end.
        SceneObject fresh = t.Instantiate(fx.World);
        SceneObject a = pool.Take(t);
        Step(fx, 3);

        PoolProbe p = a.GetComponent<PoolProbe>()!;
        (SceneObject[] parts, List<string> names) = (p.Parts, p.Names);
        p.Use(fresh);
        a.LocalPosition = new Vector3(7, 7, 0);
        a.Name = "Renamed";
        a.Find("Glow")!.SetActive(true);
        a.GetComponent<CircleShape>()!.Enabled = false;
        // If the tween outlived its owner it would rename the object in its next life; the name
        // "Shot" and the empty sequence count below show that it ended.
        fx.World.Tweens.To(() => 0f, _ => a.Name = "tweened", 1f, 5f).SetOwner(a);
        // Extra is not part of the template, so it must be destroyed for good and be missing from
        // the child count in the snapshot.
        SceneObject extra = fx.World.CreateObject("Extra", a);
        int generation = a.Generation;
        a.Destroy();
        Step(fx, 1);

        Assert.True(a.IsDestroyed);
        Assert.True(extra.IsDestroyed);
        // The position of the last life is still there after the return, so resetting is left
        // until the instance is taken again.
        Assert.Equal(new Vector3(7, 7, 0), a.LocalPosition);
        Assert.Equal(1, pool.IdleCount(t));

        // Not before a frame and a physics step passed.
        SceneObject early = pool.Take(t);
        Assert.NotSame(a, early);
        Step(fx, 3);
        SceneObject b = pool.Take(t);
        // Start runs in the step, not in Take, so one frame is needed before the log is complete
        // and Frames reads 1.
        Step(fx, 1);

        Assert.Same(a, b);
        Assert.Equal(generation + 1, b.Generation);
        // Only one of the takes reused an object; the early one had to build a new instance.
        Assert.Equal(1, pool.Reused);
        // The fresh instance has lived for more frames than b, which does not matter because
        // Snapshot leaves out the probe's Log and Frames.
        Assert.Equal(Snapshot(fresh), Snapshot(b));
        PoolProbe q = b.GetComponent<PoolProbe>()!;
        Assert.Equal(["Awake", "OnEnable", "Start"], q.Log);
        Assert.Equal((3f, "shot", null, 0, 1), (q.Speed, q.Label, q.Target, q.Seen.Count, q.Frames));
        Assert.Equal("Shot", b.Name);

        // The lists and arrays it was given are its own again, refilled with the template's values.
        Assert.Same(parts, q.Parts);
        Assert.Same(names, q.Names);
        Assert.Equal([b.Find("Glow")!], q.Parts);
        Assert.Equal(["a", "b"], q.Names);
        Assert.Equal(0, fx.World.Sequences.Count);
    }

    [Fact]
    public void A_returned_instance_ends_its_contacts_at_the_next_step_as_a_destroyed_one_and_begins_them_afresh_when_reused()
    {
        using var fx = new TemplateFixture();
        fx.Add("Shot", Json);
        Template t = fx.Load("Shot");
        int shot = Layers.Get("PoolShot"), wall = Layers.Get("PoolWall");
        fx.World.Physics.SetLayersTouch(shot, wall, true);
        SceneObject target = fx.World.CreateObject("Wall");
        target.Layer = wall;
        // The wall stands at the template's own position, so a shot touches it as soon as it is
        // taken, without having to move.
        target.Position = new Vector3(1, 2, 0);
        target.AddComponent<CircleShape>().Trigger = true;
        PoolProbe listener = target.AddComponent<PoolProbe>();
        TemplatePool pool = TemplatePool.Of(fx.World);

        SceneObject a = pool.Take(t);
        Step(fx, 2);
        PoolProbe own = a.GetComponent<PoolProbe>()!;
        Assert.Contains("begin Shot", listener.Log);
        Assert.Contains("begin Wall", own.Log);

        listener.Log.Clear();
        a.Destroy();
        Step(fx, 1);
        Assert.Equal(["end Shot"], listener.Log);
        // The wall hears the end of the contact, while the returned shot hears nothing, as is
        // expected of a destroyed object.
        Assert.DoesNotContain("end Wall", own.Log);

        // Reused where it was: the wall sees a new contact and the shot no end of its last life.
        listener.Log.Clear();
        Step(fx, 3);
        SceneObject b = pool.Take(t);
        Assert.Same(a, b);
        Step(fx, 3);
        Assert.Equal(["begin Shot"], listener.Log);
        Assert.Equal(["Awake", "OnEnable", "Start", "begin Wall"], b.GetComponent<PoolProbe>()!.Log);
        // One contact and not two: that of the last life is gone from the physics world.
        Assert.Equal(1, fx.World.Physics.ContactCount);
    }

    [Fact]
    public void An_instance_that_lost_an_object_is_destroyed_for_good_and_a_kept_reference_tells_a_reused_object_from_its_last_life()
    {
        using var fx = new TemplateFixture();
        fx.Add("Shot", Json);
        Template t = fx.Load("Shot");
        TemplatePool pool = TemplatePool.Of(fx.World);

        SceneObject broken = pool.Take(t);
        Step(fx, 1);
        // Without Glow the instance no longer matches its template, so on its return it is counted
        // as dropped instead of idle.
        broken.Find("Glow")!.Destroy();
        Step(fx, 1);
        broken.Destroy();
        Step(fx, 1);
        Assert.Equal((1, 0), (pool.Dropped, pool.IdleCount(t)));

        SceneObject a = pool.Take(t);
        SceneRef kept = a;
        Assert.True(kept.IsAlive);
        a.Destroy();
        Step(fx, 4);
        Assert.False(kept.IsAlive);
        Assert.Same(a, pool.Take(t));
        Assert.True(SceneObject.IsAlive(a));
        // Both names lead to the same object, yet the reference was taken in its last life and
        // stays dead, while the plain check on the object sees the new life.
        Assert.False(kept.IsAlive);
        Assert.Null(kept.Live);
    }

    /// <summary>
    /// Runs whole frames of the world, since the pool's waiting time and the callbacks are counted
    /// in frames and steps.
    /// </summary>
    private static void Step(TemplateFixture fx, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            fx.World.Step(Frame);
        }
    }

    /// <summary>What one sees of an instance: its objects' names, transforms and flags and its components' public state.</summary>
    private static string Snapshot(SceneObject o)
    {
        var lines = new List<string>();
        Walk(o, "", lines);
        return string.Join("\n", lines);
    }

    /// <summary>
    /// Lists an object before its children and puts the parents' names in front, as in "Shot/Glow",
    /// so a difference shows where in the tree it lies.
    /// </summary>
    private static void Walk(SceneObject o, string path, List<string> lines)
    {
        lines.Add($"{path}{o.Name} tag {o.Tag} layer {o.Layer} at {o.LocalPosition} rot {o.LocalRotation} scale {o.LocalScale} active {o.ActiveSelf}/{o.ActiveInHierarchy} children {o.ChildCount}");
        foreach (Component c in o.Components)
        {
            // Component types without a case here are compared by type and flags alone; a new one
            // in the JSON needs its own case for its values to be checked.
            string state = c switch
            {
                PoolProbe p => $"{p.Speed} {p.Label} {p.Target?.Name} {p.Seen.Count} {string.Join(",", p.Parts.Select(x => x.Name))} {string.Join(",", p.Names)}",
                CircleShape s => $"{s.Radius} {s.Trigger}",
                SpriteRenderer r => $"{r.Order} {r.Color}",
                _ => "",
            };
            lines.Add($"  {c.GetType().Name} enabled {c.Enabled} live {c.IsActiveAndEnabled} {state}");
        }

        foreach (SceneObject child in o.Children)
        {
            Walk(child, path + o.Name + "/", lines);
        }
    }
}

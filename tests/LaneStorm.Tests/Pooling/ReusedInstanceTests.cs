using System.Collections;
using System.Reflection;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;

namespace LaneStorm.Tests.Pooling;

public class ReusedInstanceTests
{
    // The templates the run takes from the pool: bullets, effects, blasts, pickups and enemies.
    [Theory]
    [InlineData("Prefabs/Bullets/Basic")]
    [InlineData("Prefabs/Bullets/EnemyOrb")]
    [InlineData("Prefabs/Bullets/DroneShot")]
    [InlineData("Prefabs/Effects/Spark1")]
    [InlineData("Prefabs/Effects/Blast")]
    [InlineData("Prefabs/Effects/SmallBlast")]
    [InlineData("Prefabs/Pickups/GoldSmall")]
    [InlineData("Prefabs/Pickups/Shield")]
    [InlineData("Prefabs/Enemies/Gunner")]
    [InlineData("Prefabs/Enemies/Sedan")]
    [InlineData("Prefabs/Enemies/GoldDropper")]
    public void A_reused_instance_is_the_same_as_a_new_one_after_a_life_in_the_run(string path)
    {
        using var run = new PilotRun();
        Template t = run.World.Resources.LoadTemplate(path)!;
        Assert.Null(t.MissingResources.FirstOrDefault());
        SceneObject parent = PilotRun.Game.m_Effect_Tra;

        // The run's start built instances ahead; without them the next take is the one that went back.
        run.Pool.Clear();
        SceneObject used = run.World.Take(t, parent);
        run.Steps(30);
        used.Destroy();
        run.Steps(5);

        SceneObject fresh = t.Instantiate(run.World, parent);
        string expected = Snapshot(fresh);
        SceneObject reused = run.World.Take(t, parent);
        Assert.Same(used, reused);
        Assert.Equal(expected, Snapshot(reused));

        // Handed out a second time it costs nothing: its lists and arrays are refilled, not made again.
        run.Steps(30);
        reused.Destroy();
        run.Steps(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        SceneObject again = run.World.Take(t, parent);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(used, again);
        Assert.Equal(expected, Snapshot(again));
        Assert.Equal(0, bytes);
        Assert.Empty(run.World.Errors);
    }

    /// <summary>Every object's name, transform and flags and every field of every component, references by name.</summary>
    private static string Snapshot(SceneObject root)
    {
        var lines = new List<string>();
        Walk(root, "", lines);
        return string.Join("\n", lines);
    }

    private static void Walk(SceneObject o, string path, List<string> lines)
    {
        string at = path + o.Name;
        lines.Add($"{at}: tag {o.Tag} layer {o.Layer} pos {o.LocalPosition} rot {o.LocalRotation} scale {o.LocalScale} active {o.ActiveSelf}/{o.ActiveInHierarchy}");
        foreach (Component c in o.Components)
        {
            lines.Add($"{at} {c.GetType().Name}: enabled {c.Enabled} live {c.IsActiveAndEnabled}");
            for (Type? type = c.GetType(); type != null && type != typeof(Component); type = type.BaseType)
            {
                foreach (FieldInfo f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // The physics world's id and place in its list differ between any two live shapes or bodies.
                    if (type.Namespace == "LaneStorm.Engine.Physics" && f.Name is "Id" or "Slot")
                    {
                        continue;
                    }

                    lines.Add($"  {f.Name} = {Show(f.GetValue(c))}");
                }
            }
        }

        foreach (SceneObject child in o.Children)
        {
            Walk(child, at + "/", lines);
        }
    }

    private static string Show(object? v) => v switch
    {
        null => "null",
        SceneObject s => "object " + s.Name,
        Component c => "component " + c.GetType().Name + " on " + (c.IsDestroyed ? "?" : c.Obj.Name),
        string s => '"' + s + '"',
        Delegate d => "delegate " + d.Method.Name,
        ICollection e => $"{e.GetType().Name} of {e.Count}",
        _ => v.ToString() ?? "",
    };
}

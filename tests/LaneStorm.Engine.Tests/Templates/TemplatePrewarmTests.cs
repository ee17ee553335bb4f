/*
 * Checks how a template's pool builds instances ahead of use, and how the wanted count is read
 * from JSON. Each test makes its own TemplateFixture, adds JSON under a name, loads it and, where
 * pooling matters, asks TemplatePool.Of for that world's pool. The pool's counters (IdleCount,
 * Built, Reused, Prewarmed) then tell which way an instance came about. Destroyed instances are
 * given at least one world step before the pool is looked at again, so that they have gone back to
 * waiting.
 */
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;

namespace LaneStorm.Engine.Tests.Templates;

public class TemplatePrewarmTests
{
    private const float Frame = 1 / 60f;

    /// <summary>
    /// The inactive Glow child carries the only renderer, and Parts names that child by path, so a
    /// taken instance shows whether both the subtree count and the object references were set up.
    /// </summary>
    private static readonly string Json = """
        { "name": "Shot", "prewarm": 3, "position": [1, 2],
          "components": [{ "type": "CircleShape", "Radius": 0.5, "Trigger": true }, { "type": "PoolProbe", "Speed": 3, "Label": "shot", "Parts": ["Glow"], "Names": ["a", "b"] }],
          "children": [{ "name": "Glow", "active": false, "components": [{ "type": "SpriteRenderer", "Order": 4 }] }] }
        """;

    [Fact]
    public void A_prewarmed_instance_runs_no_code_until_taken_and_is_then_handed_out_without_a_build_as_a_new_one()
    {
        using var fx = new TemplateFixture();
        fx.Add("Shot", Json);
        Template t = fx.Load("Shot");
        TemplatePool pool = TemplatePool.Of(fx.World);
        SceneObject group = fx.World.CreateObject("Group");
        // Counted after the group is made, so a later rise could come only from the prewarmed
        // instances.
        int roots = fx.World.Roots.Count;

        Assert.Equal(3, t.Prewarm);
        // The count passed in decides, not the 3 in the file, and the result is the number built
        // now.
        Assert.Equal(2, pool.Prewarm(t, 2));
        // Instances built ahead are counted in Prewarmed and leave Built at 0, which is what lets
        // the later checks prove that Take built nothing.
        Assert.Equal((2, 0, 0, 2), (pool.IdleCount(t), pool.Built, pool.Reused, pool.Prewarmed));
        Assert.Equal(roots, fx.World.Roots.Count);
        Assert.Equal(0, group.SubtreeRenderers);

        // Waiting, it is not in the world: nothing wakes or ticks, and the physics sees no shape.
        Step(fx, 2);
        Assert.Equal(0, fx.World.Physics.ShapeCount);

        // Taken in the very frame of the prewarm, as a returned one that waited long enough is.
        SceneObject a = pool.Take(t, group);
        PoolProbe p = a.GetComponent<PoolProbe>()!;

        // Nothing ran at the prewarm (no second Awake, no OnDestroy of a retire): it wakes here as a new one.
        Assert.Equal(["Awake", "OnEnable"], p.Log);
        Step(fx, 1);

        // One of the two waiting instances was handed out: none built, one reused, one still idle.
        Assert.Equal((0, 1, 1), (pool.Built, pool.Reused, pool.IdleCount(t)));
        Assert.True(SceneObject.IsAlive(a));
        Assert.Same(group, a.Parent);
        // Start is missing straight after Take and arrives with the first world step, the same
        // step that brings Frames to 1.
        Assert.Equal(["Awake", "OnEnable", "Start"], p.Log);
        Assert.Equal((3f, "shot", 1), (p.Speed, p.Label, p.Frames));
        Assert.Equal([a.Find("Glow")!], p.Parts);
        Assert.Equal(["a", "b"], p.Names);
        Assert.Equal(1, fx.World.Physics.ShapeCount);
        // The renderer counts for the group although Glow is inactive.
        Assert.Equal(1, group.SubtreeRenderers);

        // Back, it waits behind the other prewarmed one and comes out again as an ordinary pooled instance.
        a.Destroy();
        Step(fx, 3);
        // The other prewarmed instance comes first because it has waited longer, then a itself.
        // With the first Take that makes three reuses and still no build.
        SceneObject b = pool.Take(t, group);
        Assert.Same(a, pool.Take(t, group));
        Assert.NotSame(a, b);
        Assert.Equal((0, 3), (pool.Built, pool.Reused));
    }

    /// <summary>
    /// The number built is count less idleBefore, but not below zero: 4 wanted with 3 idle builds
    /// 1, while 2 wanted with 3 idle builds none and drops none. A count of -1 acts like 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(-1, 0, 0)]
    [InlineData(2, 0, 2)]
    [InlineData(2, 2, 0)]
    [InlineData(2, 3, 0)]
    [InlineData(4, 3, 1)]
    public void A_prewarm_tops_the_idle_instances_up_to_its_count(int count, int idleBefore, int built)
    {
        using var fx = new TemplateFixture();
        fx.Add("Shot", Json);
        Template t = fx.Load("Shot");
        TemplatePool pool = TemplatePool.Of(fx.World);
        var taken = new List<SceneObject>();
        // All are taken before any is destroyed, so no Take can reuse an earlier one and Built
        // ends equal to idleBefore.
        for (int i = 0; i < idleBefore; i++)
        {
            taken.Add(pool.Take(t));
        }

        taken.ForEach(o => o.Destroy());
        Step(fx, 1);

        Assert.Equal(built, pool.Prewarm(t, count));
        Assert.Equal(Math.Max(count, idleBefore), pool.IdleCount(t));
        Assert.Equal((idleBefore, built), (pool.Built, pool.Prewarmed));
    }

    [Fact]
    public void A_template_that_cannot_be_reused_is_not_prewarmed()
    {
        using var fx = new TemplateFixture();
        fx.Add("Odd", """{ "name": "Odd", "prewarm": 2, "components": [{ "type": "UnpoolableProbe" }] }""");
        Template t = fx.Load("Odd");
        TemplatePool pool = TemplatePool.Of(fx.World);

        // The file asks for 2, yet nothing is built, because an instance of this template could
        // not be handed out a second time.
        Assert.Equal(0, pool.Prewarm(t, t.Prewarm));
        Assert.Equal((0, 0), (pool.IdleCount(t), pool.Prewarmed));
        // The refusal is logged in one line that names the member standing in the way.
        Assert.Single(fx.Log.Lines, l => l.Contains("is instantiated afresh each time") && l.Contains("UnpoolableProbe.Made"));
        // Take still works for such a template and gives an instance that wakes once.
        SceneObject o = pool.Take(t);
        Step(fx, 1);
        Assert.Equal(1, o.GetComponent<UnpoolableProbe>()!.Woken);
    }

    /// <summary>
    /// A null fault means the file must load with the expected count, 0 when the key is absent. In
    /// the other rows loading must fail, and the expected number is not looked at.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "A" }""", 0, null)]
    [InlineData("""{ "name": "A", "prewarm": 0 }""", 0, null)]
    [InlineData("""{ "name": "A", "prewarm": 12 }""", 12, null)]
    [InlineData("""{ "name": "A", "prewarm": -1 }""", 0, "expected a whole number")]
    [InlineData("""{ "name": "A", "prewarm": 1.5 }""", 0, "expected a whole number")]
    [InlineData("""{ "name": "A", "prewarm": "4" }""", 0, "expected a whole number")]
    [InlineData("""{ "name": "A", "children": [{ "name": "B", "prewarm": 2 }] }""", 0, "only a file's root")]
    public void The_prewarm_count_is_read_from_the_files_root_only(string json, int expected, string? fault)
    {
        using var fx = new TemplateFixture();
        string path = fx.Add("A", json);
        Template? t = fx.Loader.LoadTemplate(path, out TemplateFault? found);
        if (fault == null)
        {
            Assert.Null(found);
            Assert.Equal(expected, t!.Prewarm);
        }
        else
        {
            Assert.Null(t);
            Assert.Contains(fault, found!.ToString());
            Assert.Contains("prewarm", found.ToString());
        }
    }

    private static void Step(TemplateFixture fx, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            fx.World.Step(Frame);
        }
    }
}

/*
 * Loads the shipped tables once, then builds scene objects from the templates they name and checks
 * the parts that enemy and run code reach for by index, tag or component. One theory runs per
 * enemy record, one fact compares each later boss tier with its first tier, and one checks the
 * arrays held by the run controller's template. Each test body makes its own world through
 * NewWorld, so instantiated objects are not shared between tests, while the tables are. Failure
 * messages carry the record id and template path, because a failure usually means a data mismatch.
 */
using LaneStorm.Combat;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Physics;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Resources;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Tests.Foundation;

namespace LaneStorm.Tests.Combat;

/// <summary>The shipped enemy records against the shipped templates: what the enemy code expects of each.</summary>
public class EnemyTemplateTests
{
    /// <summary>
    /// Static because the theory's data source is static too and reads the records before a test
    /// instance exists.
    /// </summary>
    private static readonly ConfigTables Shipped = ConfigTables.Load(new ResourceLoader(TableFixture.ShippedRoot));

    /// <summary>
    /// Yields ids rather than records, so each case is named by its id and a new table row becomes
    /// a new case without touching the test.
    /// </summary>
    public static TheoryData<int> EnemyIds()
    {
        var ids = new TheoryData<int>();
        foreach (EnemyData d in Shipped.enemys.enemys)
        {
            ids.Add(d.id);
        }

        return ids;
    }

    [Theory]
    [MemberData(nameof(EnemyIds))]
    public void EveryEnemyRecordNamesATemplateTheEnemyCodeCanUse(int id)
    {
        EnemyData d = Shipped.GetEnemyData(id)!;
        World world = NewWorld();
        SceneObject? o = world.Instantiate(d.prefab);
        Assert.True(o != null, $"enemy {id}: no template at {d.prefab}");
        CC_Enemy? enemy = o.GetComponent<CC_Enemy>();
        Assert.True(enemy != null, $"enemy {id}: {d.prefab} has no CC_Enemy");
        Assert.Equal(StaticData.Enemy, o.Tag);
        Assert.Equal(StaticData.Enemy, Layers.NameOf(o.Layer));
        Shape? shape = o.GetComponent<Shape>();
        // The property pattern also fails on null, so a missing shape and a solid one give the
        // same message.
        Assert.True(shape is { Trigger: true }, $"enemy {id}: {d.prefab} needs a trigger shape on its root");
        Assert.True(o.GetComponent<SpriteRenderer>()?.Sprite != null, $"enemy {id}: {d.prefab} shows no image");

        // Only these two types must carry bars; records of other types pass without them.
        if (d.enemyType is 0 or 4)
        {
            // Two bars of five cells and the layer text under the first child.
            Assert.True(o.ChildCount > 0 && o.GetChild(0).ChildCount >= 3, $"enemy {id}: {d.prefab} has no blood bars");
            // The count check above must come first: it guarantees children 0, 1 and 2, which the
            // next lines fetch by index.
            SceneObject bars = o.GetChild(0);
            Assert.True(bars.GetChild(0).ChildCount >= 5 && bars.GetChild(1).ChildCount >= 5, $"enemy {id}: a bar has fewer than five cells");
            Assert.NotNull(bars.GetChild(2).GetComponent<TextRenderer>());
        }
    }

    // A later tier ("Juggernaut Mk II") shows a drawing of its own, the one its record names, on its first tier's
    // body: the same image size and hit box (so the framing is the same), the same attack groups, muzzles and flames.
    [Fact]
    public void EveryBossShowsItsOwnDrawingOnItsFirstTiersBody()
    {
        World world = NewWorld();
        EnemyData[] bosses = Shipped.enemys.enemys.Where(e => e.Kind == EnemyKind.Boss).ToArray();
        Assert.True(bosses.Length >= 12, $"{bosses.Length} boss records");
        // Equal counts mean that no two boss records name the same sprite.
        Assert.Equal(bosses.Length, bosses.Select(b => b.sprite).Distinct().Count());
        foreach (EnemyData d in bosses)
        {
            SceneObject o = world.Instantiate(d.prefab)!;
            Sprite? shown = o.GetComponent<SpriteRenderer>()!.Sprite;
            Assert.True(shown != null && shown == world.Resources.LoadSprite(d.sprite), $"boss {d.id}: {d.prefab} does not show {d.sprite}");

            // For "Juggernaut Mk II" the index is 10, so the slice below gives "Juggernaut". A
            // name without " Mk " gives -1 and counts as a first tier, which has nothing to be
            // compared with.
            int tier = d.name.IndexOf(" Mk ", StringComparison.Ordinal);
            if (tier < 0)
            {
                continue;
            }

            // Single throws unless exactly one boss bears the bare name, so a later tier with a
            // missing or duplicated first tier fails here.
            EnemyData first = bosses.Single(b => b.name == d.name[..tier]);
            SceneObject body = world.Instantiate(first.prefab)!;
            Sprite firstShown = body.GetComponent<SpriteRenderer>()!.Sprite!;
            Assert.True(firstShown != shown, $"boss {d.id} shows the drawing of boss {first.id}");
            Assert.Equal((firstShown.WorldWidth, firstShown.WorldHeight), (shown.WorldWidth, shown.WorldHeight));
            Assert.Equal(body.GetComponent<BoxShape>()!.Size, o.GetComponent<BoxShape>()!.Size);
            Assert.Equal(Parts(body), Parts(o));
        }
    }

    /// <summary>
    /// Flattens the tree below the root, parents before children, into lines with path, local
    /// position and rotation. The root's own name is left out, so two tiers may differ there.
    /// Comparing the arrays also compares child order.
    /// </summary>
    private static string[] Parts(SceneObject root)
    {
        var parts = new List<string>();
        void Walk(SceneObject o, string path)
        {
            foreach (SceneObject c in o.Children)
            {
                parts.Add($"{path}{c.Name} at {c.LocalPosition} turned {c.LocalRotation}");
                Walk(c, $"{path}{c.Name}/");
            }
        }

        Walk(root, "");
        return parts.ToArray();
    }

    [Fact]
    public void TheControllersDropAndExplosionTemplatesAreWhatEnemiesExpect()
    {
        World world = NewWorld();
        CC_Game game = world.Instantiate("Prefabs/Run/Game")!.GetComponent<CC_Game>()!;
        Assert.True(game.m_Blast_Objs.Length >= 4);
        for (int i = 0; i < 4; i++)
        {
            SceneObject blast = game.m_Blast_Objs[i].Instantiate(world);
            Assert.NotNull(blast.GetComponent<CC_Blast>());
            Assert.True(blast.GetComponent<Shape>() is { Trigger: true }, $"explosion {i} has no trigger shape");
        }

        Assert.Equal(8, game.m_Skill_Obj.Length);
        for (int k = 0; k < 8; k++)
        {
            SceneObject pickup = game.m_Skill_Obj[k].Instantiate(world);
            // The array index must equal the pickup's own type, so that picking a template by
            // skill type yields that skill.
            Assert.Equal(k, pickup.GetComponent<CC_Skill>()!.skillType);
            Assert.Equal(StaticData.Skill, pickup.Tag);
            Assert.NotNull(pickup.GetComponent<RigidBody>());
            Assert.NotNull(pickup.GetComponent<CircleShape>());
        }

        Assert.NotNull(game.m_EnemyCreateGold_Prefab!.Instantiate(world).GetComponent<CC_EnemyCreateGold>());
        Assert.NotNull(game.m_EnemyPrompt_Prefab!.Instantiate(world).GetComponent<SpriteRenderer>()!.Sprite);
    }

    private static World NewWorld()
    {
        // Component types are registered before the world instantiates a template, so that the CC_
        // components named in it can be resolved. The fixed seed keeps random choices the same
        // from run to run.
        TemplateTypes.Register(typeof(CC_Enemy).Assembly);
        var world = new World(new ResourceLoader(TableFixture.ShippedRoot), seed: 5);
        world.MakeCurrent();
        return world;
    }
}

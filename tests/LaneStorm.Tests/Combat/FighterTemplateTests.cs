/*
 * Checks that the fighter side of the shipped data holds together: bullet, car and drone records
 * must lead to loadable templates with the right component, and launcher lists must name existing
 * bullets. ShippedWorld prepares the component types and the static CC_Config tables, so each test
 * calls it before it reads a record. AssertTemplateWith then does the load, instantiate and
 * look-up for one record. The last test checks the templates that the run controller holds by
 * index.
 */
using LaneStorm.Combat;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Resources;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Tests.Foundation;

namespace LaneStorm.Tests.Combat;

/// <summary>The shipped tables name fighter templates that load and carry the components the code expects.</summary>
public class FighterTemplateTests
{
    /// <summary>
    /// CC_Config is static, so this reloads state shared by all its users; it reads through the
    /// world's own loader, which keeps tables and templates on the same root.
    /// </summary>
    private static World ShippedWorld()
    {
        TemplateTypes.Register(typeof(CC_Game).Assembly);
        var world = new World(new ResourceLoader(TableFixture.ShippedRoot));
        CC_Config.LoadAll(world.Resources);
        return world;
    }

    /// <summary>
    /// Loading and instantiating are separate steps, so the message can tell a missing template
    /// from one that lacks the component.
    /// </summary>
    private static void AssertTemplateWith<T>(World world, string path, string record)
        where T : class
    {
        Template? t = world.Resources.LoadTemplate(path);
        Assert.True(t != null, $"{record}: template '{path}' does not load");
        SceneObject o = t.Instantiate(world);
        Assert.True(o.GetComponent<T>() != null, $"{record}: template '{path}' has no {typeof(T).Name}");
    }

    [Fact]
    public void Every_bullet_record_names_a_bullet_template()
    {
        World world = ShippedWorld();
        // Without this an empty table would skip the loop and pass.
        Assert.NotEmpty(CC_Config.bullets.bullets);
        foreach (BulletData b in CC_Config.bullets.bullets)
        {
            AssertTemplateWith<CC_Bullet>(world, b.prefab, $"bullet {b.id}");
        }
    }

    [Fact]
    public void Every_car_and_drone_names_a_template_of_its_kind_whose_launchers_name_bullets()
    {
        World world = ShippedWorld();
        foreach (EquipData e in CC_Config.equips.equips)
        {
            if (e.type == 1)
            {
                AssertTemplateWith<CC_Player>(world, e.prefab, $"car {e.id}");
            }
            else if (e.type == 2)
            {
                AssertTemplateWith<CC_UAV>(world, e.prefab, $"drone {e.id}");
            }

            // Runs for equipment of every type, including those that match neither branch above.
            foreach (string id in CC_Player.SplitList(e.bulletStyle, '/').Concat(CC_Player.SplitList(e.IBulletStyle, '/')))
            {
                Assert.True(CC_Config.GetBulletData(CC_Player.ParseInt(id)) != null, $"equipment {e.id} names bullet '{id}'");
            }
        }
    }

    [Fact]
    public void The_run_controller_carries_the_fighter_templates_by_index()
    {
        World world = ShippedWorld();
        SceneObject o = world.Instantiate("Prefabs/Run/Game")!;
        CC_Game game = o.GetComponent<CC_Game>()!;

        Assert.NotNull(game.m_Launch_Obj!.Instantiate(world).GetComponent<CC_Launch>());
        Assert.NotNull(game.m_PlayerCollect_Obj!.Instantiate(world).GetComponent<CC_PlayerCollect>());
        Assert.Equal(5, game.m_Effect_Objs.Length);
        Assert.Equal(6, game.m_SkillEffects_Obj.Length);
        Assert.Equal(5, game.m_Blast_Objs.Length);
        // Indexes 0 to 3 must carry CC_Blast; the fifth entry is covered by the length check
        // alone.
        for (int i = 0; i < 4; i++)
        {
            Assert.NotNull(game.m_Blast_Objs[i].Instantiate(world).GetComponent<CC_Blast>());
        }
    }
}

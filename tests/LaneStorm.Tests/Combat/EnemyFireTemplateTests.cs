/*
 * Loads the shipped config tables and templates and checks that shooters and bosses are built as
 * their attacks need. The tables are read once into Shipped, which supplies both the ids for the
 * theories and the records the tests look up, so an enemy added to the tables is tested without a
 * change here. Each test makes its own World on the same resources, instantiates a template and
 * inspects it without running a frame.
 */
using LaneStorm.Combat;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Resources;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;
using LaneStorm.Tests.Foundation;
using LaneStorm.UiAnim;

namespace LaneStorm.Tests.Combat;

/// <summary>The shipped shooters and bosses against what their attacks expect: groups of launchers that can fire.</summary>
public class EnemyFireTemplateTests
{
    private static readonly ConfigTables Shipped = ConfigTables.Load(new ResourceLoader(TableFixture.ShippedRoot));

    /// <summary>
    /// Shooters have enemyType 4 and bosses 5, so bosses go through the launcher checks as well as
    /// their own.
    /// </summary>
    public static TheoryData<int> FighterIds() => Ids(4, 5);

    public static TheoryData<int> BossIds() => Ids(5);

    private static TheoryData<int> Ids(params int[] kinds)
    {
        var ids = new TheoryData<int>();
        foreach (EnemyData d in Shipped.enemys.enemys)
        {
            if (kinds.Contains(d.enemyType))
            {
                ids.Add(d.id);
            }
        }

        return ids;
    }

    [Theory]
    [MemberData(nameof(FighterIds))]
    public void Every_shooter_and_boss_has_hidden_attack_groups_of_launchers_firing_enemy_bullets(int id)
    {
        EnemyData d = Shipped.GetEnemyData(id)!;
        World world = NewWorld();
        CC_Enemy enemy = world.Instantiate(d.prefab)!.GetComponent<CC_Enemy>()!;

        Assert.NotEmpty(enemy.m_Launch_Tars);
        // The checks build on each other: the launcher must exist before its bullet id is looked
        // up, and the record before its type and prefab are read.
        foreach (SceneObject group in enemy.m_Launch_Tars)
        {
            Assert.False(group.ActiveSelf, $"enemy {id}: group '{group.Name}' is shown, so its launchers would wake");
            Assert.True(group.ChildCount > 0, $"enemy {id}: group '{group.Name}' has no launcher");
            foreach (SceneObject child in group.Children)
            {
                CC_EnemyLaunch? l = child.GetComponent<CC_EnemyLaunch>();
                Assert.True(l != null, $"enemy {id}: '{child}' is no enemy launcher");
                BulletData? b = Shipped.GetBulletData(l.id);
                Assert.True(b != null, $"enemy {id}: '{child}' fires the unknown bullet {l.id}");
                Assert.NotEqual(3, b.attackType);
                // A known bullet id is not enough, as its prefab may be missing or lack a
                // CC_Bullet. A missing template makes the whole chain null, so it fails here too.
                Assert.NotNull(world.Resources.LoadTemplate(b.prefab)?.Instantiate(world).GetComponent<CC_Bullet>());
                Assert.InRange(l.type, 0, 4);
                // Either count at zero would give a launcher that takes part in the attack without
                // firing.
                Assert.True(l.rounds > 0 && l.bulletNum > 0, $"enemy {id}: '{child}' fires nothing");
            }
        }
    }

    [Theory]
    [MemberData(nameof(BossIds))]
    public void Every_boss_carries_its_marker_four_flames_and_missiles_for_its_waves(int id)
    {
        EnemyData d = Shipped.GetEnemyData(id)!;
        World world = NewWorld();
        SceneObject o = world.Instantiate(d.prefab)!;
        CC_Enemy boss = o.GetComponent<CC_Enemy>()!;
        Assert.NotNull(o.GetComponent<CC_Boss_1>());
        Assert.Equal(4, boss.m_HuoYan_Objs.Length);
        Assert.All(boss.m_HuoYan_Objs, flame => Assert.NotNull(flame.GetComponent<SpriteRenderer>()?.Sprite));
        Assert.InRange(boss.feidanNum, 1, 4);
        Assert.True(boss.bossMoveTime > 0);
    }

    [Fact]
    public void The_attack_warning_marker_shows_an_image_and_goes_by_itself()
    {
        World world = NewWorld();
        SceneObject hint = world.Resources.LoadTemplate(CC_Enemy.AttackHintPath)!.Instantiate(world);
        Assert.NotNull(hint.GetComponent<SpriteRenderer>()?.Sprite);
        // The pattern fails for a missing component as well as for a destroyTime of zero or less.
        Assert.True(hint.GetComponent<CC_AnimSelfMotionDestroy>() is { destroyTime: > 0 });
    }

    /// <summary>
    /// Registers the component types of the combat assembly and makes the world current before the
    /// caller builds any template; keep that order. The fixed seed gives each world the same random
    /// start.
    /// </summary>
    private static World NewWorld()
    {
        TemplateTypes.Register(typeof(CC_Enemy).Assembly);
        var world = new World(new ResourceLoader(TableFixture.ShippedRoot), seed: 5);
        world.MakeCurrent();
        return world;
    }
}

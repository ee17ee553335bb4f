using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Physics;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Resources;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Store;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;
using LaneStorm.Services;
using LaneStorm.Tests.Foundation;

namespace LaneStorm.Tests.Combat;

/// <summary>The boss level 5 played headless over the shipped tables and templates, its goal reached at once.</summary>
public sealed class ShippedBossTests : IDisposable
{
    private const float Frame = ShippedGame.Frame;
    private readonly ShippedGame _game = new(seed: 8);

    private World World => _game.World;

    [Fact]
    public void The_boss_comes_fires_its_groups_and_missiles_lights_its_flames_and_its_end_wins_the_level()
    {
        CC_Game game = CC_Game.instance;
        _game.StartLevel(5, new Vector2(World.ScreenWidth / 2f, World.ScreenHeight * 0.8f));

        // The car neither dies nor shoots: the fight is the boss's alone until the test ends it.
        World.Physics.SetLayersTouch(StaticData.Player, StaticData.EnemyBullet, false);
        World.Physics.SetLayersTouch(StaticData.Player, StaticData.Enemy, false);
        World.Physics.SetLayersTouch(StaticData.PlayerBullet, StaticData.Enemy, false);
        game.OnIsGameSuccess_True();
        _game.Step(() => Boss() != null, 4);
        CC_Enemy boss = Boss()!;
        Assert.Equal(50, boss.id);

        int shots = 0;
        int missiles = 0;
        var seen = new HashSet<SceneObject>();
        for (float t = 0; t < 40; t += Frame)
        {
            World.Step(Frame);
            foreach (SceneObject b in game.m_EnemyButtle_Tra.Children)
            {
                shots += seen.Add(b) ? 1 : 0;
            }

            foreach (SceneObject e in game.m_Enemy_Tra.Children)
            {
                missiles += e.GetComponent<CC_Enemy>() is { enemyType: 2 } && seen.Add(e) ? 1 : 0;
            }
        }

        Assert.True(shots > 20, $"the boss fired {shots} shots");
        Assert.True(missiles > 0, "the boss sent no missile");
        Assert.Equal(4.5f, boss.Obj.Position.Y, 3);

        for (int hit = 0; hit < 100 && !boss.isDie; hit++)
        {
            boss.OnDeductBlood(boss.blood / 50);
        }

        Assert.True(boss.isDie);
        Assert.All(boss.m_HuoYan_Objs, flame => Assert.True(flame.ActiveSelf));
        _game.Step(() => game.isSuccess == 1, 1);
        Assert.Empty(World.Errors);
        // The images and templates the boss, its fire and its missiles use (sounds are not part of it).
        string[] missing = _game.MissingResources("Art/", "Prefabs/")
            .Concat(_game.LogLines.Where(l => l.Contains("no bullet record", StringComparison.Ordinal))).Distinct().ToArray();
        Assert.True(missing.Length == 0, string.Join("\n", missing));
    }

    public void Dispose() => _game.Dispose();

    private static CC_Enemy? Boss() =>
        CC_Game.instance.m_Enemy_Tra.Children.Select(c => c.GetComponent<CC_Enemy>()).FirstOrDefault(e => e is { isBoss: true });
}

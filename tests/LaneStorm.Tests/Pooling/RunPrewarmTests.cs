using LaneStorm.Combat;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Run;

namespace LaneStorm.Tests.Pooling;

public class RunPrewarmTests
{
    [Fact]
    public void A_runs_start_builds_what_it_spawns_ahead_so_its_first_seconds_build_nothing()
    {
        using var run = new PilotRun();
        CC_Game game = PilotRun.Game;
        TemplatePool pool = run.Pool;
        Assert.True(RunPrewarm.Of(run.World).LastBuilt > 0);

        // The car's shot, the level's first enemy, the dropper, a spark and a blast each wait at their counts.
        Template shot = game.Car_Obj!.GetComponentInChildren<CC_Launch>()!.m_Bullet_Obj!;
        CC_CreateEnemy lane = game.GetCreateEnemy(0)!;
        Template enemy = run.World.Resources.LoadTemplate(LaneStorm.Foundation.CC_Config.GetEnemyData(lane.enemyDic[0].Key)!.prefab)!;
        foreach (Template t in new[] { shot, enemy, game.m_EnemyCreateGold_Prefab, game.m_Effect_Objs[0], game.m_Blast_Objs[0] })
        {
            Assert.True(t.Prewarm > 0, $"{t.Path} has no prewarm count");
            Assert.True(pool.IdleCount(t) > 0 || pool.Reused > 0, $"{t.Path} was not built ahead");
        }

        // Shots, sparks, enemies and pickups of the first seconds all come from what was built ahead.
        int built = pool.Built;
        run.Steps(10 * 60);
        Assert.True(pool.Reused > 0);
        Assert.Equal(built, pool.Built);

        // A second start tops up only what the first run's spawns took out.
        int prewarmed = pool.Prewarmed;
        RunPrewarm.Of(run.World).Run(game);
        Assert.Equal(prewarmed + RunPrewarm.Of(run.World).LastBuilt, pool.Prewarmed);
        Assert.Equal(shot.Prewarm, pool.IdleCount(shot));
        Assert.Empty(run.World.Errors);
    }
}

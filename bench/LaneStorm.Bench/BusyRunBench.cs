using System.Diagnostics;
using LaneStorm.Combat;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Store;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Tools;

namespace LaneStorm.Bench;

/// <summary>
/// The game scene at its busiest: the most crowded timed level of the main mode, every lane admitted to every spawn
/// window, the car's intensified launcher set and two drones, the pilot steering. Frames are the headless host's:
/// 1/60 s of real time each, one world step and one walk of the draw list; game seconds per wall second count
/// only those. The car is given blood enough to last the measurement and the level's time and distance goals are
/// taken away, so the run neither ends nor stops filling the road.
/// </summary>
public static class BusyRunBench
{
    private const float Frame = 1f / 60f;
    private const int WarmUpSeconds = 15;
    private const int MeasuredSeconds = 60;
    private const int Frames = MeasuredSeconds * 60;

    public static int Run(TextWriter output)
    {
        Log.ToConsole = false;
        string dir = Path.Combine(Path.GetTempPath(), "lanestorm-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using PreferenceStore store = PreferenceStore.Open(Path.Combine(dir, "prefs.sqlite"));
            TemplateTypes.Register(typeof(CC_Game).Assembly);
            var world = new World(seed: 1) { Prefs = store };
            CC_Config.LoadAll(world.Resources);
            LevelData level = Busiest();
            UserData.SetGameModeAndLevel(1, level.levelId);
            int drones = Math.Min(2, CC_Config.uavConfig.datas.Count);
            for (int d = 1; d <= drones; d++)
            {
                UserData.SetEquip(CC_Config.uavConfig.datas[d - 1].equipid, 1);
            }

            SceneObject? scene = GameScene.Build(world, autoplay: true, tally: true);
            if (scene == null)
            {
                output.WriteLine("error: the game scene could not be built");
                return 1;
            }

            // Drones are mounted at first start; the second comes from the save before the run builds the car.
            if (drones == 2)
            {
                UserData.SetCurRightEquip(CC_Config.uavConfig.datas[1].equipid);
            }

            var draw = new DrawList();
            CC_Game game = CC_Game.instance;
            bool busy = false;
            for (int i = 0; i < WarmUpSeconds * 60; i++)
            {
                Step(world, draw);
                if (!busy && game.isPlay && !game.isPause && game.Car_Obj?.GetComponent<CC_Player>() is { } car)
                {
                    busy = true;
                    game.maxEnemyNum = game.m_EnemyStart_Pos.Length;
                    game.reachTime = int.MaxValue;
                    game.reachDistance = 0;
                    car.blood = 1e9f;
                    car.OnIntensifyTime(1e6f);

                    // Drones come as pickups for a time; two in a row fill the left slot, then the right.
                    for (int d = 0; d < drones; d++)
                    {
                        car.OnCreateUAY(1e6f);
                    }
                }
            }

            if (!busy)
            {
                output.WriteLine("error: the run did not start during the warm-up");
                return 1;
            }

            var stats = new FrameStats(Frames);
            var counts = new Counts();
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            int gen0 = GC.CollectionCount(0);
            for (int i = 0; i < Frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                Step(world, draw);
                stats.Add(t0, Stopwatch.GetTimestamp());
                counts.Add(game, world);
            }

            double wallSeconds = stats.Mean * Frames / 1000.0;
            CC_Player? player = game.Car_Obj?.GetComponent<CC_Player>();
            double bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)Frames;
            output.WriteLine($"Busy run: mode 1 level {level.levelId} (maxEnemyNum {level.maxEnemyNum} raised to {game.maxEnemyNum} lanes, "
                + $"enemyInterval {level.enemyInterval}), intensified set {(player?.launchState == 1 ? "on" : "off")}, "
                + $"drones {(player?.isUAY_1 == true ? "left" : "-")}/{(player?.isUAY_2 == true ? "right" : "-")}; {MeasuredSeconds} s measured after {WarmUpSeconds} s.");
            output.WriteLine();
            output.WriteLine("| Game s per wall s | Mean ms/frame | p99 ms/frame | Bytes/frame | Gen-0 GCs | Enemies (mean/max) | Player bullets | Enemy bullets | Effects | Pickups | Scene objects |");
            output.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
            output.WriteLine($"| {MeasuredSeconds / wallSeconds:N0} | {stats.Mean:F3} | {stats.P99:F3} | {bytes:F0} | {GC.CollectionCount(0) - gen0} | "
                + $"{counts.Enemies} | {counts.PlayerBullets} | {counts.EnemyBullets} | {counts.Effects} | {counts.Pickups} | {counts.Objects} |");
            output.WriteLine();
            RunTally tally = scene.GetComponent<RunTally>()!;
            output.WriteLine($"Runs started {tally.RunsStarted}, won {tally.RunsWon}, lost {tally.RunsLost}; at the end isPlay {game.isPlay}, "
                + $"isSuccess {game.isSuccess}, enemies destroyed {CC_Config.instance.temporary.vanishEnemys}, errors {world.Errors.Count}.");
            foreach (string e in world.Errors.Take(5))
            {
                output.WriteLine($"error: {e}");
            }

            return world.Errors.Count == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static void Step(World world, DrawList draw)
    {
        world.Step(Frame);
        draw.Collect(world);
    }

    /// <summary>The main mode's level with the most lanes per spawn window and the shortest spacing, among those with a time goal.</summary>
    private static LevelData Busiest() =>
        CC_Config.levels.levels
            .Where(l => l.modeId == 1 && l.time > WarmUpSeconds + MeasuredSeconds && l.isBoss == 0)
            .OrderByDescending(l => l.maxEnemyNum)
            .ThenBy(l => l.enemyInterval)
            .First();

    /// <summary>Live objects per frame, as mean and maximum, by the world root's groups.</summary>
    private sealed class Counts
    {
        private readonly Tally _enemies = new(), _playerBullets = new(), _enemyBullets = new(), _effects = new(), _pickups = new(), _objects = new();

        public string Enemies => _enemies.ToString();

        public string PlayerBullets => _playerBullets.ToString();

        public string EnemyBullets => _enemyBullets.ToString();

        public string Effects => _effects.ToString();

        public string Pickups => _pickups.ToString();

        public string Objects => _objects.ToString();

        public void Add(CC_Game game, World world)
        {
            _enemies.Add(game.m_Enemy_Tra.ChildCount);
            _playerBullets.Add(game.m_PlayerButtle_Tra.ChildCount);
            _enemyBullets.Add(game.m_EnemyButtle_Tra.ChildCount);
            _effects.Add(game.m_Effect_Tra.ChildCount);
            _pickups.Add(game.m_Skill_Tra.ChildCount);
            int objects = 0;
            IReadOnlyList<SceneObject> roots = world.Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                objects += CountTree(roots[i]);
            }

            _objects.Add(objects);
        }

        private static int CountTree(SceneObject o)
        {
            int n = 1;
            for (int i = 0; i < o.ChildCount; i++)
            {
                n += CountTree(o.GetChild(i));
            }

            return n;
        }
    }

    private sealed class Tally
    {
        private long _sum;
        private int _max;
        private int _n;

        public void Add(int v)
        {
            _sum += v;
            _max = Math.Max(_max, v);
            _n++;
        }

        public override string ToString() => _n == 0 ? "0" : $"{_sum / (double)_n:F0} / {_max}";
    }
}

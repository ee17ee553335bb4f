/*
 * Measures time and allocation per frame of an already warmed-up game and prints them as one
 * Markdown table row, with lines on pooling, run state and errors around it. Run times each step
 * on its own, then hands the game and world to Counts, which samples the live objects into one
 * Tally per group. That sampling falls outside the timestamps but inside the allocation totals.
 * The result is 0 only when the world has recorded no errors; a game that fails to start gives 1.
 */
using System.Diagnostics;
using LaneStorm.Combat;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Tools;

namespace LaneStorm.Bench;

/// <summary>
/// The game scene at its busiest (<see cref="BusyGame"/>): frames of 1/60 s of real time, each one world step and
/// one walk of the world and UI draw lists; game seconds per wall second count only those.
/// </summary>
public static class BusyRunBench
{
    private const int WarmUpSeconds = 15;
    private const int MeasuredSeconds = 60;
    private const int Frames = MeasuredSeconds * 60;

    public static int Run(TextWriter output)
    {
        using BusyGame? busy = BusyGame.Start(WarmUpSeconds, output);
        if (busy == null)
        {
            return 1;
        }

        World world = busy.World;
        CC_Game game = busy.Game;
        LevelData level = busy.Level;
        var stats = new FrameStats(Frames);
        var counts = new Counts();
        // Read after the statistics objects are built, so their set-up is not charged to the
        // frames. The counter covers this thread only; allocations on other threads do not show.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        long allocatedAtHalf = 0;
        for (int i = 0; i < Frames; i++)
        {
            // Taken before frame 1800 of 3600 is stepped, so the second half covers exactly the
            // frames from 1800 on.
            if (i == Frames / 2)
            {
                allocatedAtHalf = GC.GetAllocatedBytesForCurrentThread();
            }

            long t0 = Stopwatch.GetTimestamp();
            busy.Step();
            stats.Add(t0, Stopwatch.GetTimestamp());
            counts.Add(game, world);
        }

        // The mean is in milliseconds, so this is the summed step time in seconds, without the
        // sampling between steps. A mean of 0.5 ms gives 0.5 * 3600 / 1000 = 1.8 s, reported as 60
        // / 1.8, about 33 game seconds per wall second.
        double wallSeconds = stats.Mean * Frames / 1000.0;
        // Looked up after the last frame and null if the car is gone; the summary then prints the
        // set as off and both drones as missing.
        CC_Player? player = busy.Player;
        // Read before any report text is formatted, so the strings built below stay out of the
        // figures.
        long allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
        double bytes = (allocatedAtEnd - allocated) / (double)Frames;
        double lastHalf = (allocatedAtEnd - allocatedAtHalf) / (double)(Frames - (Frames / 2));
        output.WriteLine($"Busy run: mode 1 level {level.levelId} (maxEnemyNum {level.maxEnemyNum} raised to {game.maxEnemyNum} lanes, "
            + $"enemyInterval {level.enemyInterval}), intensified set {(player?.launchState == 1 ? "on" : "off")}, "
            + $"drones {(player?.isUAY_1 == true ? "left" : "-")}/{(player?.isUAY_2 == true ? "right" : "-")}; {MeasuredSeconds} s measured after {WarmUpSeconds} s.");
        output.WriteLine();
        output.WriteLine("| Game s per wall s | Mean ms/frame | p99 ms/frame | Bytes/frame | Gen-0 GCs | Enemies (mean/max) | Player bullets | Enemy bullets | Effects | Pickups | Scene objects |");
        output.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        output.WriteLine($"| {MeasuredSeconds / wallSeconds:N0} | {stats.Mean:F3} | {stats.P99:F3} | {bytes:F0} | {GC.CollectionCount(0) - gen0} | "
            + $"{counts.Enemies} | {counts.PlayerBullets} | {counts.EnemyBullets} | {counts.Effects} | {counts.Pickups} | {counts.Objects} |");
        output.WriteLine();
        TemplatePool pool = TemplatePool.Of(world);
        output.WriteLine($"Bytes/frame over the second half of the minute: {lastHalf:F0} (the pools fill in the first: {pool.Built} instances built, {pool.Reused} reused since the scene was built).");
        RunTally tally = busy.Tally;
        output.WriteLine($"Runs started {tally.RunsStarted}, won {tally.RunsWon}, lost {tally.RunsLost}; at the end isPlay {game.isPlay}, "
            + $"isSuccess {game.isSuccess}, enemies destroyed {CC_Config.instance.temporary.vanishEnemys}, errors {world.Errors.Count}.");
        // At most five messages are printed; the full number is in the line above.
        foreach (string e in world.Errors.Take(5))
        {
            output.WriteLine($"error: {e}");
        }

        return world.Errors.Count == 0 ? 0 : 1;
    }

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

        /// <summary>
        /// The five groups count direct children only, while the object total walks every root to
        /// its leaves.
        /// </summary>
        public void Add(CC_Game game, World world)
        {
            _enemies.Add(game.m_Enemy_Tra.ChildCount);
            _playerBullets.Add(game.m_PlayerButtle_Tra.ChildCount);
            _enemyBullets.Add(game.m_EnemyButtle_Tra.ChildCount);
            _effects.Add(game.m_Effect_Tra.ChildCount);
            _pickups.Add(game.m_Skill_Tra.ChildCount);
            int objects = 0;
            IReadOnlyList<SceneObject> roots = world.Roots;
            // Indexing avoids the enumerator that a foreach over the interface would allocate,
            // which would show up in the bytes per frame.
            for (int i = 0; i < roots.Count; i++)
            {
                objects += CountTree(roots[i]);
            }

            _objects.Add(objects);
        }

        /// <summary>
        /// Counts the object itself and all its descendants: one with two childless children gives
        /// 3.
        /// </summary>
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

        /// <summary>
        /// Mean, then maximum: samples 2, 3 and 7 print as "4 / 7". Without samples the division
        /// would be 0 / 0, hence the fixed "0".
        /// </summary>
        public override string ToString() => _n == 0 ? "0" : $"{_sum / (double)_n:F0} / {_max}";
    }
}

using System.Diagnostics;
using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;
using LaneStorm.Run;

namespace LaneStorm.Bench;

/// <summary>
/// The busy run with the road packed: N shooters (the two shooter records in turn) spread over the road from
/// below the car to above the top of the screen, firing at the car as in play, and the car's and drones' fire
/// going up into them. The lanes' own spawns are switched off; an enemy that dies or leaves the road is replaced
/// at the top, so N stay live. The road is the same for every N, so the crowd gets denser with N: contacts that
/// the layers allow grow with it (the car's bullets meet more enemies), pairs that they rule out must not cost.
/// </summary>
public static class CrowdBench
{
    private const int WarmUpSeconds = 15;
    private const int SettleFrames = 300;
    private const int Frames = 600;
    private const float Left = -3.1f, Right = 3.1f, Bottom = -14f, Top = 12f;

    public static int Run(TextWriter output, IReadOnlyList<int> sizes, bool types = false)
    {
        output.WriteLine($"Crowd: N live shooters over x {Left}..{Right}, y {Bottom}..{Top} with their fire; {Frames} frames after {SettleFrames} of settling.");
        output.WriteLine();
        output.WriteLine("| Enemies | Mean ms/frame | p99 ms/frame | Max ms | Enemy bullets (mean/max) | Contacts open (mean/max) | Bytes/frame | Gen-0/1/2 GCs |");
        output.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|");
        int code = 0;
        foreach (int n in sizes)
        {
            code |= RunOne(output, n, types);
        }

        return code;
    }

    private static int RunOne(TextWriter output, int n, bool types)
    {
        using BusyGame? busy = BusyGame.Start(WarmUpSeconds, output);
        if (busy == null)
        {
            return 1;
        }

        CC_Game game = busy.Game;
        for (int w = 0; w < game.m_EnemyStart_Pos.Length; w++)
        {
            if (game.GetCreateEnemy(w) is { } lane)
            {
                lane.isStart = false;
            }
        }

        var crowd = new Crowd(busy, n);
        crowd.Fill(Bottom, Top);
        for (int i = 0; i < SettleFrames; i++)
        {
            crowd.Fill(Top, Top + 2f);
            busy.Step();
        }

        var stats = new FrameStats(Frames);
        long bullets = 0, contacts = 0;
        int maxBullets = 0, maxContacts = 0;
        using AllocationTicks? ticks = types ? new AllocationTicks() : null;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        for (int i = 0; i < Frames; i++)
        {
            crowd.Fill(Top, Top + 2f);
            long t0 = Stopwatch.GetTimestamp();
            busy.Step();
            stats.Add(t0, Stopwatch.GetTimestamp());
            int b = game.m_EnemyButtle_Tra.ChildCount, c = busy.World.Physics.ContactCount;
            bullets += b;
            contacts += c;
            maxBullets = Math.Max(maxBullets, b);
            maxContacts = Math.Max(maxContacts, c);
        }

        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        output.WriteLine($"| {n:N0} | {stats.Mean:F3} | {stats.P99:F3} | {stats.Max:F3} | {bullets / Frames:N0} / {maxBullets:N0} | {contacts / Frames:N0} / {maxContacts:N0} | "
            + $"{bytes / Frames:N0} | {GC.CollectionCount(0) - gen0}/{GC.CollectionCount(1) - gen1}/{GC.CollectionCount(2) - gen2} |");
        ticks?.Print(output, 30);
        foreach (string e in busy.World.Errors.Take(5))
        {
            output.WriteLine($"error: {e}");
        }

        return busy.World.Errors.Count == 0 ? 0 : 1;
    }

    /// <summary>N slots, each holding a live shooter; an empty slot is filled at a random place in a band.</summary>
    private sealed class Crowd
    {
        private readonly BusyGame _busy;
        // The enemies come from the world's pool as the lanes' do, so a slot keeps its enemy's generation.
        private readonly SceneRef[] _slots;
        private readonly EnemyData[] _kinds;

        public Crowd(BusyGame busy, int n)
        {
            _busy = busy;
            _slots = new SceneRef[n];
            _kinds = CC_Config.enemys.enemys.Where(e => e.enemyType == 4).ToArray();
        }

        public void Fill(float bottom, float top)
        {
            CC_Game game = _busy.Game;
            var random = _busy.World.Random;
            for (int i = 0; i < _slots.Length; i++)
            {
                if (_slots[i].Live?.GetComponent<CC_Enemy>() is { isDie: false })
                {
                    continue;
                }

                EnemyData d = _kinds[i % _kinds.Length];
                if (_busy.World.Resources.LoadTemplate(d.prefab) is not { } template)
                {
                    continue;
                }

                SceneObject enemy = _busy.World.Take(template, game.m_Enemy_Tra);

                float x = random.Range(Left, Right);
                enemy.Position = new Vector3(x, random.Range(bottom, top), 0);
                int lane = 0;
                for (int w = 1; w < game.m_EnemyStart_Pos.Length; w++)
                {
                    if (MathF.Abs(game.m_EnemyStart_Pos[w] - x) < MathF.Abs(game.m_EnemyStart_Pos[lane] - x))
                    {
                        lane = w;
                    }
                }

                // Shooters placed at once would all fire on the same frame; in play they arrive one by one.
                if (enemy.GetComponent<CC_Enemy>() is { } e)
                {
                    e.Init(d.id, 0, lane);
                    e.time_Attack = random.Range(0f, e.attackMaxTime);
                }

                _slots[i] = enemy;
            }
        }
    }
}

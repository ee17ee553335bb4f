using System.Globalization;
using LaneStorm.Engine.Audio;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Store;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;

namespace LaneStorm.Bench;

/// <summary>
/// Challenge tries as the pilot plays them: for each seed and each main level given, a fresh save at that main level
/// with the upgrades the curve table shows there, the pilot pressing the hub's challenge button. Every try starts at
/// challenge level 1 and chains the levels (time, distance and kills carried) until the car is lost or the last is
/// won; each level played is one segment of the run clock, and the segments are averaged per level.
/// </summary>
public static class ChallengeBench
{
    private const float Frame = 1f / 60f;

    /// <summary>A try still going after this many game seconds is cut off and counted unfinished.</summary>
    private const double CapSeconds = 900;

    // Main attack / drone attack / income levels of the curve table (docs/balance.md), rounded, by main level.
    private static readonly (int Level, int Main, int Drone, int Income)[] Upgrades =
    [
        (6, 5, 5, 2), (11, 8, 5, 3), (16, 9, 7, 3), (21, 10, 8, 4), (26, 12, 10, 4), (31, 12, 11, 5), (36, 13, 12, 5), (41, 15, 14, 6),
    ];

    public static int Run(TextWriter output, int[] mainLevels, int[] seeds)
    {
        Log.ToConsole = false;
        var segments = new List<(int Level, bool First, bool Passed, float Seconds)>();
        foreach (int start in mainLevels)
        {
            foreach (int seed in seeds)
            {
                int before = segments.Count;
                if (!PlayTry(seed, start, segments))
                {
                    output.WriteLine($"error: seed {seed}: the game scene could not be built");
                    return 1;
                }

                string played = string.Join(", ", segments.Skip(before).Select(s =>
                    string.Create(CultureInfo.InvariantCulture, $"L{s.Level} {(s.Passed ? "won" : "lost")} {s.Seconds:F0} s")));
                output.WriteLine($"main level {start} seed {seed}: {played}");
            }
        }

        output.WriteLine("| Level | Played from the try's start | passed | mean s | Played chained | passed | mean s |");
        output.WriteLine("|---:|---:|---:|---:|---:|---:|---:|");
        foreach (IGrouping<int, (int Level, bool First, bool Passed, float Seconds)> level in segments.GroupBy(s => s.Level).OrderBy(g => g.Key))
        {
            var first = level.Where(s => s.First).ToList();
            var chained = level.Where(s => !s.First).ToList();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {level.Key} | {first.Count} | {first.Count(s => s.Passed)} | {Mean(first)} | {chained.Count} | {chained.Count(s => s.Passed)} | {Mean(chained)} |"));
        }

        return 0;
    }

    private static string Mean(List<(int Level, bool First, bool Passed, float Seconds)> s) =>
        s.Count == 0 ? "-" : s.Average(x => x.Seconds).ToString("F0", CultureInfo.InvariantCulture);

    private static bool PlayTry(int seed, int start, List<(int, bool, bool, float)> segments)
    {
        string dir = Path.Combine(Path.GetTempPath(), "lanestorm-challenge-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using PreferenceStore store = PreferenceStore.Open(Path.Combine(dir, "prefs.sqlite"));
            (_, int main, int drone, int income) = Upgrades.LastOrDefault(u => u.Level <= start, Upgrades[0]);
            store.SetInt(UserData.GameModePrefix + "1", start);
            store.SetInt(UserData.MaxGameModePrefix + "1", start);
            store.SetInt(UserData.MainAttackKey, main);
            store.SetInt(UserData.UAVAttackLevelKey, drone);
            store.SetInt(UserData.IncomeLevelKey, income);
            TemplateTypes.Register(typeof(GameApp).Assembly);
            var world = new World(seed: seed) { Prefs = store };
            AudioService.Current = new AudioService(useDevice: false);
            GameClock.RunFrom(new DateTime(2026, 1, 5, 9, 0, 0), () => world.Time.UnscaledTime);
            CC_Config.LoadAll(world.Resources);
            if (GameScene.Build(world, autoplay: true, tally: false) == null)
            {
                return false;
            }

            bool inTry = false;
            bool first = true;
            int level = 0;
            float levelStart = 0;
            double tryStart = 0;
            int frames = (int)((CapSeconds + 600) / Frame);
            for (int i = 0; i < frames; i++)
            {
                world.Step(Frame);
                CC_Game game = CC_Game.instance;
                if (!inTry && game.isPlay && game.m_modeId == 2)
                {
                    inTry = true;
                    level = game.m_levelId;
                    levelStart = game.runTime;
                    tryStart = world.Time.UnscaledTime;
                }

                if (!inTry)
                {
                    continue;
                }

                if (game.m_levelId != level)
                {
                    segments.Add((level, first, true, game.runTime - levelStart));
                    first = false;

                    // A kill may pass a level on the frame it loads: the levels skipped over took no time.
                    for (int skipped = level + 1; skipped < game.m_levelId; skipped++)
                    {
                        segments.Add((skipped, false, true, 0f));
                    }

                    level = game.m_levelId;
                    levelStart = game.runTime;
                }

                bool over = CC_UIManager.GetUi(UIs.UI_Result) is { ActiveSelf: true };
                if (over || world.Time.UnscaledTime - tryStart > CapSeconds)
                {
                    bool wonLast = over && game.isSuccess == 1;
                    segments.Add((level, first, wonLast, game.runTime - levelStart));
                    break;
                }
            }

            return true;
        }
        finally
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}

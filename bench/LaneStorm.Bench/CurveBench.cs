using System.Diagnostics;
using System.Globalization;
using System.Text;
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
/// The difficulty curve as the pilot meets it: for each seed a fresh save, the game scene headless with the pilot
/// playing the main levels in order and spending its gold in the hub as it likes, for a stretch of game time.
/// Every main-mode run is noted with its level, outcome, relives, length and the upgrade levels it started with;
/// the table per level goes to a Markdown file.
/// </summary>
public static class CurveBench
{
    private const float Frame = 1f / 60f;

    /// <summary>Everything from this heading on is written by hand and kept when the table is regenerated.</summary>
    public const string NotesHeading = "## How the curve is tuned";

    public static int Run(TextWriter output, string path, int[] seeds, double minutesPerSeed)
    {
        Log.ToConsole = false;
        var runs = new List<CurveRun>();
        var wall = Stopwatch.StartNew();
        foreach (int seed in seeds)
        {
            int before = runs.Count;
            int errors = PlaySeed(seed, minutesPerSeed, runs);
            if (errors < 0)
            {
                output.WriteLine($"error: seed {seed}: the game scene could not be built");
                return 1;
            }

            int top = runs.Skip(before).Select(r => r.Level).DefaultIfEmpty(0).Max();
            output.WriteLine($"seed {seed}: {runs.Count - before} main runs, level {top} reached, {errors} errors");
        }

        string table = Table(runs, seeds, minutesPerSeed);
        File.WriteAllText(path, table + KeptNotes(path));
        output.WriteLine($"{runs.Count} runs in {wall.Elapsed.TotalSeconds:F0} s; table written to '{path}'");
        return 0;
    }

    /// <summary>Plays one seed; the world's error count, or -1 when the scene could not be built.</summary>
    private static int PlaySeed(int seed, double minutes, List<CurveRun> runs)
    {
        string dir = Path.Combine(Path.GetTempPath(), "lanestorm-curve-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using PreferenceStore store = PreferenceStore.Open(Path.Combine(dir, "prefs.sqlite"));
            TemplateTypes.Register(typeof(GameApp).Assembly);
            var world = new World(seed: seed) { Prefs = store };
            AudioService.Current = new AudioService(useDevice: false);
            GameClock.RunFrom(new DateTime(2026, 1, 5, 9, 0, 0), () => world.Time.UnscaledTime);
            CC_Config.LoadAll(world.Resources);
            if (GameScene.Build(world, autoplay: true, tally: false) == null)
            {
                return -1;
            }

            var watch = new CurveWatch(runs);
            int frames = (int)(minutes * 60 / Frame);
            for (int i = 0; i < frames; i++)
            {
                world.Step(Frame);
                watch.Update();
            }

            return world.Errors.Count;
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

    /// <summary>
    /// The hand-written part of an existing file, from its notes heading on, so that regenerating the table keeps
    /// the explanation of the tuning below it.
    /// </summary>
    private static string KeptNotes(string path)
    {
        if (!File.Exists(path))
        {
            return "";
        }

        string old = File.ReadAllText(path);
        // The heading at the start of a line; the table's own lines never begin with it.
        int at = old.StartsWith(NotesHeading, StringComparison.Ordinal) ? 0 : old.IndexOf("\n" + NotesHeading, StringComparison.Ordinal);
        return at < 0 ? "" : Environment.NewLine + old[at..].TrimStart('\n');
    }

    private static string Table(List<CurveRun> runs, int[] seeds, double minutes)
    {
        var s = new StringBuilder();
        string seedList = string.Join(", ", seeds);
        s.AppendLine("# Balance: the difficulty curve");
        s.AppendLine();
        s.AppendLine("Written by `dotnet run -c Release --project bench/LaneStorm.Bench -- curve` (do not edit the table by hand): the pilot");
        s.AppendLine($"plays from a fresh save, in order, for {minutes.ToString("0", CultureInfo.InvariantCulture)} game minutes on each of the seeds {seedList},");
        s.AppendLine("buying hub upgrades, cars and drones as its gold allows. One row per main level it started; attempts are runs");
        s.AppendLine("started, a relive continues the same run. Run length is the mean of the run clock (play, boss fights");
        s.AppendLine("included, not the pause screen). Upgrades are the mean main attack / drone attack / income levels at");
        s.AppendLine("the level's attempts. The notes below the table are written by hand and kept when it is rewritten.");
        s.AppendLine();
        s.AppendLine("| Level | Boss | Wins / attempts | Win % | Relives | Run length (s) | Upgrades at the attempts |");
        s.AppendLine("|---:|:---:|---:|---:|---:|---:|---|");
        foreach (IGrouping<int, CurveRun> level in runs.GroupBy(r => r.Level).OrderBy(g => g.Key))
        {
            int attempts = level.Count();
            int wins = level.Count(r => r.Won);
            bool boss = CC_Config.GetLevelData(1, level.Key)?.isBoss == 1;
            s.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {level.Key} | {(boss ? "yes" : "")} | {wins} / {attempts} | {100.0 * wins / attempts:F0} | {level.Sum(r => r.Relives)} | "
                + $"{level.Average(r => r.Length):F0} | {level.Average(r => r.MainAttack):F1} / {level.Average(r => r.DroneAttack):F1} / {level.Average(r => r.Income):F1} |"));
        }

        if (runs.Count == 0)
        {
            s.AppendLine("| - | | 0 / 0 | - | - | - | - |");
        }

        return s.ToString();
    }

    private sealed record CurveRun(int Level, bool Won, int Relives, float Length, int MainAttack, int DroneAttack, int Income);

    /// <summary>Notes main-mode runs from the run controller and the result screen, as the run tally does.</summary>
    private sealed class CurveWatch(List<CurveRun> runs)
    {
        private bool _inRun;
        private bool _wasPlaying;
        private bool _resultShown;
        private int _level;
        private int _relives;
        private (int Main, int Drone, int Income) _upgrades;

        public void Update()
        {
            CC_Game game = CC_Game.instance;
            bool playing = game.isPlay;
            if (playing && !_wasPlaying)
            {
                if (!_inRun && game.m_modeId == 1)
                {
                    _inRun = true;
                    _level = game.m_levelId;
                    _relives = 0;
                    _upgrades = (UserData.GetMainAttackLevel(), UserData.GetUAVAttackLevel(), UserData.GetIncomeLevel());
                }
                else if (_inRun)
                {
                    _relives++;
                }
            }

            _wasPlaying = playing;
            bool result = CC_UIManager.GetUi(UIs.UI_Result) is { ActiveSelf: true };
            if (result && !_resultShown && _inRun)
            {
                runs.Add(new CurveRun(_level, game.isSuccess == 1, _relives, game.runTime, _upgrades.Main, _upgrades.Drone, _upgrades.Income));
                _inRun = false;
            }

            _resultShown = result;
        }
    }
}

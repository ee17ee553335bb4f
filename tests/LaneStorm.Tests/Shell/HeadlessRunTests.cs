/*
 * Runs the game headless in this process and checks what it leaves: exit code, log, save and error
 * output. Most tests go through Program.Main with a data folder of their own; those that need
 * broken content call GameApp.Run with a folder made by CopyResources. Save reopens the store of a
 * finished run so that the game's own getters can read it. Dispose removes the whole temporary
 * folder after each test.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Store;
using LaneStorm.Foundation;
using Microsoft.Data.Sqlite;

namespace LaneStorm.Tests.Shell;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanestorm-headless-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Not created here: the game has to make it, which is part of what the tests show.
    /// </summary>
    private string DataDir => Path.Combine(_dir, "data");

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            // Deleting recursively removes the links that CopyResources makes, not the shipped
            // folders they point to.
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void EntryPointRunsHeadlessAndLeavesTheStoreAndTheLog()
    {
        int code = Program.Main(new[] { "--headless", "--seconds", "2", "--seed", "3", "--data-dir", DataDir });

        Assert.Equal(0, code);
        string log = File.ReadAllText(Path.Combine(DataDir, "lanestorm.log"));
        Assert.Contains("LaneStorm starting (headless", log, StringComparison.Ordinal);
        // Two seconds at 60 frames each give 120; the count follows simulated time, not how fast
        // the machine is.
        Assert.Contains("Headless run ended after 120 frames, 0 errors.", log, StringComparison.Ordinal);
        Assert.DoesNotContain("ERROR", log, StringComparison.Ordinal);
        Assert.DoesNotContain("Resource not found", log, StringComparison.Ordinal);

        // Without pooling, disposing the connection really closes the file, so that the folder can
        // be deleted afterwards.
        using var db = new SqliteConnection($"Data Source={Path.Combine(DataDir, "prefs.sqlite")};Pooling=False");
        db.Open();
        using SqliteCommand q = db.CreateCommand();
        q.CommandText = "SELECT count(*) FROM prefs";
        // The query throws if the prefs table is missing; the number of rows does not matter here.
        Assert.IsType<long>(q.ExecuteScalar());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANormalStartLogsOneShortLineATableAndVerboseAddsTheirTexts(bool verbose)
    {
        // The spread adds --verbose only in the true case and nothing otherwise.
        string[] args = ["--headless", "--seconds", "2", "--data-dir", DataDir, .. verbose ? new[] { "--verbose" } : []];
        Assert.Equal(0, Program.Main(args));

        string[] log = File.ReadAllLines(Path.Combine(DataDir, "lanestorm.log"));
        string[] tables = log.Where(l => l.Contains(" Table Config/Enemys: ", StringComparison.Ordinal)).ToArray();
        Assert.Contains(tables, l => l.Contains("Table Config/Enemys: enemys ", StringComparison.Ordinal) && l.EndsWith(" characters)", StringComparison.Ordinal));
        if (verbose)
        {
            // One line is the short summary; the other carries the table's text on the same log
            // line as its heading, which is why the filter above finds it.
            Assert.Equal(2, tables.Length);
            Assert.Contains(tables, l => l.Contains("\"prefab\": \"Prefabs/Enemies/Sedan\"", StringComparison.Ordinal));
        }
        else
        {
            Assert.Single(tables);
            // The limit holds for every line of the log, not only for this table's; the message
            // shows at most 200 characters of an offender.
            Assert.All(log, l => Assert.True(l.Length <= 2000, $"{l.Length} characters: {l[..Math.Min(l.Length, 200)]}"));
        }
    }

    [Fact]
    public void TheFirstStartLeavesTheFirstStartSaveAndASecondStartTheSameDayCountsOnlyTheStart()
    {
        Assert.Equal(0, Program.Main(new[] { "--headless", "--seconds", "2", "--data-dir", DataDir }));
        string task;
        // The save is closed at the end of this block, before the second start opens the same
        // database.
        using (Save save = Save.Open(DataDir))
        {
            Assert.Equal(1, UserData.GetFirstGame());
            Assert.Equal("2000", UserData.GetGold());
            Assert.Equal(20, UserData.GetPower());
            // The starting balances are rows of the save, not only defaults of the reads.
            Assert.Equal("2000", save.Store.GetString(UserData.GoldKey, "none"));
            // The fallbacks "none" and -1 differ from the expected values, so a missing row cannot
            // pass.
            Assert.Equal(20, save.Store.GetInt(UserData.PowerKey, -1));
            Assert.Equal(101, UserData.GetCurCarEquip());
            Assert.Equal(1, UserData.GetCurLeftEquip());
            Assert.Equal(1, UserData.GetLoadingGameDay());
            Assert.True(Enum.IsDefined(typeof(Lang), save.Store.GetInt(UserData.LangKey, -1)));
            task = UserData.GetCurGameTask();
            Assert.Matches("^[0-9]+/[0-9]+$", task);
            // The number before the slash is looked up in the achievement table, which Save has
            // loaded; an unknown one gives null and fails too.
            Assert.Equal(2, CC_Config.GetAchieveData(int.Parse(task.Split('/')[0]))?.daily);
        }

        Assert.Equal(0, Program.Main(new[] { "--headless", "--seconds", "2", "--data-dir", DataDir }));
        using (Save.Open(DataDir))
        {
            // The count of starts goes from 1 to 2, while the day count and the drawn task stay as
            // the first start left them.
            Assert.Equal(2, UserData.GetFirstGame());
            Assert.Equal(1, UserData.GetLoadingGameDay());
            Assert.Equal(task, UserData.GetCurGameTask());
        }
    }

    [Fact]
    public void TheClockStartsAtNowAndRunsOnWithTheSimulatedTimeAcrossMidnight()
    {
        // The run's clock is its own world's: the caller's world keeps the clock it had.
        var callers = new World();
        // Taken before the run, so that the delegate of this world can be compared by reference
        // afterwards.
        Func<DateTime> before = GameClock.Now;

        // 90 seconds from 23:59:00 end at 00:00:30 on the next day, the stamp expected below.
        Assert.Equal(0, Program.Main(new[] { "--headless", "--seconds", "90", "--now", "2030-05-06 23:59", "--data-dir", DataDir }));

        Assert.Same(before, GameContext.Of(callers).Now);
        using Save save = Save.Open(DataDir);
        // The day the start counted is the start's; the quit's stamp is 90 simulated seconds later, the next day.
        Assert.Equal("2030-05-06", UserData.GetToday());
        // Read as stored: through the getter, this world's clock (today's) would take a 2030 stamp for a clock set back.
        Assert.Equal("2030-05-07-00:00:30", save.Store.GetString(UserData.TimePrefix + "OffLine"));
        Assert.Contains("The game clock starts at 2030-05-06 23:59.", File.ReadAllText(Path.Combine(DataDir, "lanestorm.log")), StringComparison.Ordinal);
    }

    /// <summary>
    /// Three ways to be unreadable: cut off in the middle, not JSON at all, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("Levels", "{ \"levels\": [ { \"id\": 1, ")]
    [InlineData("Enemys", "not a table")]
    [InlineData("Equips", "")]
    public void AnUnparseableTableStopsTheStartWithOneClearMessage(string table, string content)
    {
        string resources = CopyResources();
        File.WriteAllText(Path.Combine(resources, "Config", table + ".json"), content);
        // GameApp.Run takes the resource folder as an argument, which lets the test point the game
        // at the damaged copy.
        var options = GameOptions.Parse(new[] { "--headless", "--seconds", "2", "--data-dir", DataDir }, out _)!;

        (int code, string stderr) = ConsoleCapture.Error(() => GameApp.Run(options, resources));

        Assert.NotEqual(0, code);
        string expected = $"LaneStorm cannot start: The table Config/{table}";
        string[] lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.StartsWith(expected, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
        string log = File.ReadAllText(Path.Combine(DataDir, "lanestorm.log"));
        Assert.Contains(expected, log, StringComparison.Ordinal);
        // This line is logged at the end of a headless run, so its absence shows that the game
        // loop was not played through.
        Assert.DoesNotContain("Headless run", log, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("UI/Result.json", "CC_Result", "m_DrawAward_Btn_Obj")]
    [InlineData("Prefabs/Run/Game.json", "CC_Game", "m_Launch_Obj")]
    public void ADesignMissingAReferenceItNeedsStopsTheStartWithOneLineNamingFileAndMember(string file, string component, string member)
    {
        // The first part of the path is the folder to copy, "UI" for "UI/Result.json". The file
        // edited must lie in the copied folder: writing through one of the links would change the
        // shipped content.
        string resources = CopyResources(file.Split('/')[0]);
        string path = Path.Combine(resources, file);
        JsonNode design = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        // Single demands exactly one such component, and Remove returns true only if the member
        // was there, so a renamed member fails here and not as a puzzling later result.
        Assert.True(design["components"]!.AsArray().Single(c => (string?)c!["type"] == component)!.AsObject().Remove(member));
        File.WriteAllText(path, design.ToJsonString());
        var options = GameOptions.Parse(new[] { "--headless", "--seconds", "5", "--data-dir", DataDir }, out _)!;

        (int code, string stderr) = ConsoleCapture.Error(() => GameApp.Run(options, resources));

        Assert.Equal(1, code);
        string expected = $"LaneStorm cannot start: Template '{file}': object '{component}', member '{component}.{member}': required but not set";
        string[] written = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The expected line contains the file name, so these two checks together mean that it is
        // the only line to mention the file.
        Assert.Single(written, l => l.Contains(file, StringComparison.Ordinal));
        Assert.Single(written, l => l.StartsWith(expected, StringComparison.Ordinal));
        Assert.DoesNotContain(written, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal));
        Assert.DoesNotContain("Headless run", File.ReadAllText(Path.Combine(DataDir, "lanestorm.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void ADataFolderThatCannotBeMadeEndsTheRunWithOne()
    {
        Directory.CreateDirectory(_dir);
        string file = Path.Combine(_dir, "a-file");
        // A plain file where a parent folder is needed makes creating the data folder fail without
        // touching any permissions.
        File.WriteAllText(file, "");

        (int code, string stderr) = ConsoleCapture.Error(
            () => Program.Main(new[] { "--headless", "--seconds", "1", "--data-dir", Path.Combine(file, "sub") }));

        Assert.Equal(1, code);
        Assert.Contains("cannot use the data folder", stderr, StringComparison.Ordinal);
    }

    /// <summary>A copy of one folder of the game's resources (the tables unless told) beside links to the rest.</summary>
    private string CopyResources(string copied = "Config")
    {
        string from = Path.Combine(AppContext.BaseDirectory, "Resources");
        string to = Path.Combine(_dir, "Resources");
        Directory.CreateDirectory(to);
        foreach (string sub in Directory.GetDirectories(from))
        {
            string name = Path.GetFileName(sub);
            if (name != copied)
            {
                // Linking whole folders avoids copying content that the test only reads.
                Directory.CreateSymbolicLink(Path.Combine(to, name), sub);
            }
        }

        foreach (string f in Directory.GetFiles(Path.Combine(from, copied), "*", SearchOption.AllDirectories))
        {
            // The path below the copied folder is kept, so Prefabs/Run/Game.json lands at the same
            // relative place.
            string target = Path.Combine(to, copied, Path.GetRelativePath(Path.Combine(from, copied), f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // File.Copy refuses an existing target, so this can be called only once per test
            // folder for the same content.
            File.Copy(f, target);
        }

        return to;
    }

    /// <summary>The store a run left, open for the save's own accessors.</summary>
    private sealed class Save : IDisposable
    {
        private Save(PreferenceStore store)
        {
            Store = store;
            // The world must be in place before UserData is used, and the tables must be loaded
            // before CC_Config is asked for a record.
            var world = new World { Prefs = store };
            CC_Config.LoadAll(world.Resources);
        }

        public PreferenceStore Store { get; }

        /// <summary>
        /// The caller owns the result; disposing it closes the store.
        /// </summary>
        public static Save Open(string dataDir) => new(PreferenceStore.Open(Path.Combine(dataDir, "prefs.sqlite")));

        public void Dispose() => Store.Dispose();
    }
}

using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Store;
using LaneStorm.Foundation;
using Microsoft.Data.Sqlite;

namespace LaneStorm.Tests.Shell;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanestorm-headless-" + Guid.NewGuid().ToString("N"));

    private string DataDir => Path.Combine(_dir, "data");

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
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
        Assert.Contains("Headless run ended after 120 frames, 0 errors.", log, StringComparison.Ordinal);
        Assert.DoesNotContain("ERROR", log, StringComparison.Ordinal);
        Assert.DoesNotContain("Resource not found", log, StringComparison.Ordinal);

        using var db = new SqliteConnection($"Data Source={Path.Combine(DataDir, "prefs.sqlite")};Pooling=False");
        db.Open();
        using SqliteCommand q = db.CreateCommand();
        q.CommandText = "SELECT count(*) FROM prefs";
        Assert.IsType<long>(q.ExecuteScalar());
    }

    [Fact]
    public void TheFirstStartLeavesTheFirstStartSaveAndASecondStartTheSameDayCountsOnlyTheStart()
    {
        Assert.Equal(0, Program.Main(new[] { "--headless", "--seconds", "2", "--data-dir", DataDir }));
        string task;
        using (Save save = Save.Open(DataDir))
        {
            Assert.Equal(1, UserData.GetFirstGame());
            Assert.Equal("2000", UserData.GetGold());
            Assert.Equal(20, UserData.GetPower());
            // The starting balances are rows of the save, not only defaults of the reads.
            Assert.Equal("2000", save.Store.GetString(UserData.GoldKey, "none"));
            Assert.Equal(20, save.Store.GetInt(UserData.PowerKey, -1));
            Assert.Equal(101, UserData.GetCurCarEquip());
            Assert.Equal(1, UserData.GetCurLeftEquip());
            Assert.Equal(1, UserData.GetLoadingGameDay());
            Assert.True(Enum.IsDefined(typeof(Lang), save.Store.GetInt(UserData.LangKey, -1)));
            task = UserData.GetCurGameTask();
            Assert.Matches("^[0-9]+/[0-9]+$", task);
            Assert.Equal(2, CC_Config.GetAchieveData(int.Parse(task.Split('/')[0]))?.daily);
        }

        Assert.Equal(0, Program.Main(new[] { "--headless", "--seconds", "2", "--data-dir", DataDir }));
        using (Save.Open(DataDir))
        {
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
        Func<DateTime> before = GameClock.Now;

        Assert.Equal(0, Program.Main(new[] { "--headless", "--seconds", "90", "--now", "2030-05-06 23:59", "--data-dir", DataDir }));

        Assert.Same(before, GameContext.Of(callers).Now);
        using Save save = Save.Open(DataDir);
        // The day the start counted is the start's; the quit's stamp is 90 simulated seconds later, the next day.
        Assert.Equal("2030-05-06", UserData.GetToday());
        Assert.Equal("2030-05-07-00:00:30", UserData.GetTodayTime("OffLine"));
        Assert.Contains("The game clock starts at 2030-05-06 23:59.", File.ReadAllText(Path.Combine(DataDir, "lanestorm.log")), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Levels", "{ \"levels\": [ { \"id\": 1, ")]
    [InlineData("Enemys", "not a table")]
    [InlineData("Equips", "")]
    public void AnUnparseableTableStopsTheStartWithOneClearMessage(string table, string content)
    {
        string resources = CopyResources();
        File.WriteAllText(Path.Combine(resources, "Config", table + ".json"), content);
        var options = GameOptions.Parse(new[] { "--headless", "--seconds", "2", "--data-dir", DataDir }, out _)!;

        (int code, string stderr) = WithStandardError(() => GameApp.Run(options, resources));

        Assert.NotEqual(0, code);
        string expected = $"LaneStorm cannot start: The table Config/{table}";
        string[] lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.StartsWith(expected, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
        string log = File.ReadAllText(Path.Combine(DataDir, "lanestorm.log"));
        Assert.Contains(expected, log, StringComparison.Ordinal);
        Assert.DoesNotContain("Headless run", log, StringComparison.Ordinal);
    }

    [Fact]
    public void ADataFolderThatCannotBeMadeEndsTheRunWithOne()
    {
        Directory.CreateDirectory(_dir);
        string file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "");

        (int code, string stderr) = WithStandardError(
            () => Program.Main(new[] { "--headless", "--seconds", "1", "--data-dir", Path.Combine(file, "sub") }));

        Assert.Equal(1, code);
        Assert.Contains("cannot use the data folder", stderr, StringComparison.Ordinal);
    }

    /// <summary>A copy of the game's tables beside links to the rest of its resources.</summary>
    private string CopyResources()
    {
        string from = Path.Combine(AppContext.BaseDirectory, "Resources");
        string to = Path.Combine(_dir, "Resources");
        Directory.CreateDirectory(to);
        foreach (string sub in Directory.GetDirectories(from))
        {
            string name = Path.GetFileName(sub);
            if (name != "Config")
            {
                Directory.CreateSymbolicLink(Path.Combine(to, name), sub);
            }
        }

        string config = Directory.CreateDirectory(Path.Combine(to, "Config")).FullName;
        foreach (string f in Directory.GetFiles(Path.Combine(from, "Config")))
        {
            File.Copy(f, Path.Combine(config, Path.GetFileName(f)));
        }

        return to;
    }

    private static (int Code, string Stderr) WithStandardError(Func<int> run)
    {
        TextWriter real = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            return (run(), captured.ToString());
        }
        finally
        {
            Console.SetError(real);
        }
    }

    /// <summary>The store a run left, open for the save's own accessors.</summary>
    private sealed class Save : IDisposable
    {
        private Save(PreferenceStore store)
        {
            Store = store;
            var world = new World { Prefs = store };
            CC_Config.LoadAll(world.Resources);
        }

        public PreferenceStore Store { get; }

        public static Save Open(string dataDir) => new(PreferenceStore.Open(Path.Combine(dataDir, "prefs.sqlite")));

        public void Dispose() => Store.Dispose();
    }
}

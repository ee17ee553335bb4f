using Microsoft.Data.Sqlite;

namespace LaneStorm.Tests.Shell;

[Collection(ProcessLog.Name)]
public class HeadlessRunTests
{
    [Fact]
    public void EntryPointRunsHeadlessAndLeavesTheStoreAndTheLog()
    {
        string dir = Path.Combine(Path.GetTempPath(), "lanestorm-headless-" + Guid.NewGuid().ToString("N"));
        try
        {
            int code = Program.Main(new[] { "--headless", "--seconds", "2", "--seed", "3", "--data-dir", dir });

            Assert.Equal(0, code);
            string log = File.ReadAllText(Path.Combine(dir, "lanestorm.log"));
            Assert.Contains("LaneStorm starting (headless", log, StringComparison.Ordinal);
            Assert.Contains("Headless run ended after 120 frames, 0 errors.", log, StringComparison.Ordinal);
            Assert.DoesNotContain("ERROR", log, StringComparison.Ordinal);
            Assert.DoesNotContain("Resource not found", log, StringComparison.Ordinal);

            using var db = new SqliteConnection($"Data Source={Path.Combine(dir, "prefs.sqlite")};Pooling=False");
            db.Open();
            using SqliteCommand q = db.CreateCommand();
            q.CommandText = "SELECT count(*) FROM prefs";
            Assert.IsType<long>(q.ExecuteScalar());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void ADataFolderThatCannotBeMadeEndsTheRunWithOne()
    {
        string file = Path.GetTempFileName();
        TextWriter realError = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            Assert.Equal(1, Program.Main(new[] { "--headless", "--seconds", "1", "--data-dir", Path.Combine(file, "sub") }));
        }
        finally
        {
            Console.SetError(realError);
            File.Delete(file);
        }

        Assert.Contains("cannot use the data folder", captured.ToString(), StringComparison.Ordinal);
    }
}

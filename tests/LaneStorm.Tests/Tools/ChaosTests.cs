/*
 * Exercises the chaos tool at two levels: a short real run that kills the game three times, and
 * direct tests of the parts that judge a save. SaveCheck.Read turns a database into a Progress or
 * a fault, and LostSince compares two Progress values. The direct tests write their own databases
 * through PreferenceStore or SQLite in a temporary folder that Dispose removes.
 */
using LaneStorm.Chaos;
using LaneStorm.Engine.Store;

namespace LaneStorm.Tests.Tools;

public sealed class ChaosTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanestorm-chaos-test-" + Guid.NewGuid().ToString("N"));

    private static HashSet<int> Cars => SaveCheck.CarIds(Path.Combine(AppContext.BaseDirectory, "Resources"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void TheGameKilledAtRandomMomentsKeepsASoundSaveAndItsProgress()
    {
        var options = new ChaosOptions { Kills = 3, Seed = 5, MaxSeconds = 1.6, DataDir = _dir, GamePath = Path.Combine(AppContext.BaseDirectory, "LaneStorm.dll") };
        var reported = new List<string>();

        ChaosResult result = ChaosRun.Run(options, reported.Add);

        Assert.True(result.Passed, result.Summary + Environment.NewLine + string.Join(Environment.NewLine, reported));
        Assert.Empty(reported);
        // Reads the save left on disk again, apart from the run's own verdict. A sound save gives
        // a result and a null fault; a refused one gives null and a text.
        Assert.NotNull(SaveCheck.Read(Path.Combine(_dir, "prefs.sqlite"), Cars, out string? fault));
        Assert.Null(fault);
        // The compared text stops at the semicolon, so the rest of the summary is free to vary
        // between runs.
        Assert.StartsWith("chaos: 3 kills, 0 integrity failures, 0 progress lost, 0 unexpected exits; ", result.Summary, StringComparison.Ordinal);
    }

    // A save the check must refuse: bytes overwritten inside the file, or another program's database.
    [Theory]
    [InlineData("damaged pages")]
    [InlineData("foreign table")]
    public void ADamagedSaveIsAFault(string damage)
    {
        Directory.CreateDirectory(_dir);
        string path = Path.Combine(_dir, "prefs.sqlite");
        using (PreferenceStore store = PreferenceStore.Open(path))
        {
            // 400 values of 200 characters are about 80,000 bytes, so the file reaches well past
            // the 16,384 bytes that the damage below extends to.
            for (int i = 0; i < 400; i++)
            {
                store.SetString("key" + i, new string('x', 200));
            }
        }

        if (damage == "damaged pages")
        {
            using FileStream f = File.OpenWrite(path);
            // Pages 2 to 4 whole, their headers included (free space alone would pass).
            f.Position = 4096;
            // Writes 12,288 bytes from offset 4096, which leaves the first page and its database
            // header as they were.
            f.Write(Enumerable.Repeat((byte)0xA5, 3 * 4096).ToArray());
        }
        else
        {
            // The store's file goes first, so the new database is a valid one that holds nothing
            // but a foreign table.
            File.Delete(path);
            using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
            db.Open();
            using Microsoft.Data.Sqlite.SqliteCommand c = db.CreateCommand();
            c.CommandText = "CREATE TABLE notes (x TEXT);";
            c.ExecuteNonQuery();
        }

        Assert.Null(SaveCheck.Read(path, Cars, out string? fault));
        Assert.False(string.IsNullOrEmpty(fault));
    }

    [Fact]
    public void ProgressIsReadFromTheSave()
    {
        Directory.CreateDirectory(_dir);
        string path = Path.Combine(_dir, "prefs.sqlite");
        using (PreferenceStore store = PreferenceStore.Open(path))
        {
            store.SetInt("MaxGame_Mode_1", 12);
            store.SetInt("MaxGame_Mode_2", 30);
            store.SetInt("signs", 4);
            store.SetInt("equip101", 1);
            store.SetInt("equip102", 1);
            store.SetInt("equip103", 0);
            store.SetInt("equip1", 1);
        }

        // The level is 12, from mode 1, and the 30 of mode 2 is not used. Two cars count: equip101
        // and equip102 are 1, equip103 is 0, and equip1 adds nothing although it is set. The
        // sign-ins are 4.
        Assert.Equal(new Progress(12, 2, 4), SaveCheck.Read(path, Cars, out _));
    }

    /// <summary>
    /// Equal or higher values lose nothing. In the last row the level falls from 5 to 1 and the
    /// sign-ins from 3 to 0 while the cars stay at 2, so two parts are named, level first.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 3, 5, 2, 3, "")]
    [InlineData(5, 2, 3, 6, 3, 4, "")]
    [InlineData(5, 2, 3, 4, 2, 3, "level 5 -> 4")]
    [InlineData(5, 2, 3, 5, 1, 3, "cars 2 -> 1")]
    [InlineData(5, 2, 3, 1, 2, 0, "level 5 -> 1; sign-ins 3 -> 0")]
    public void ProgressThatGoesBackIsNamed(int level, int cars, int signs, int level2, int cars2, int signs2, string lost)
    {
        var before = new Progress(level, cars, signs);
        var after = new Progress(level2, cars2, signs2);

        Assert.Equal(lost, string.Join("; ", after.LostSince(before)));
    }
}

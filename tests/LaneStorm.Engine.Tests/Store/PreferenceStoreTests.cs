/*
 * Exercises PreferenceStore against real files in a temporary folder. The round-trip tests write
 * through one store, close it, then open the same path again, so the values asserted must have
 * come from disk. Other tests copy the files of a store that is still open, or put damaged or
 * foreign files at the path before Open, and use MovedAsidePath to tell whether the file was
 * accepted (null) or renamed out of the way. Two of them pass a fixed clock, because the name of a
 * moved file is built from the time.
 */
using LaneStorm.Engine.Store;
using LaneStorm.Engine.Tests.Resources;
using Microsoft.Data.Sqlite;

namespace LaneStorm.Engine.Tests.Store;

public class PreferenceStoreTests
{
    [Fact]
    public void ValuesSurviveCloseAndReopen()
    {
        using var dir = new TempFolder();
        string file = dir.PathOf("prefs.db");
        // The block form closes this store before the second Open below; a using declaration would
        // keep both open until the test ends.
        using (PreferenceStore s = PreferenceStore.Open(file))
        {
            s.SetInt("gold", -7);
            s.SetFloat("volume", 0.1f);
            // The accents, line break, quote and SQL text must come back character for character,
            // which holds only if the value reaches the database as data and not as part of a
            // statement.
            s.SetString("name", "Ünïcødé\n'; DROP TABLE prefs; --");
            s.SetInt("gone", 1);
            s.DeleteKey("gone");
        }

        using PreferenceStore again = PreferenceStore.Open(file);
        Assert.Equal(-7, again.GetInt("gold"));
        Assert.Equal(0.1f, again.GetFloat("volume"));
        Assert.Equal("Ünïcødé\n'; DROP TABLE prefs; --", again.GetString("name"));
        Assert.False(again.HasKey("gone"));
        // Null means the file was taken as it stood; had it been moved aside, the reads above
        // would have met an empty store.
        Assert.Null(again.MovedAsidePath);
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void IntsKeepTheirFullRange(int value)
    {
        using var dir = new TempFolder();
        using (PreferenceStore s = PreferenceStore.Open(dir.PathOf("p.db")))
        {
            s.SetInt("k", value);
        }

        using PreferenceStore again = PreferenceStore.Open(dir.PathOf("p.db"));
        Assert.Equal(value, again.GetInt("k"));
    }

    /// <summary>
    /// The values sit at the edges of the type: the largest finite float, the smallest one above
    /// zero, an infinity and NaN. A text form with too few digits or no word for the last two would
    /// lose them.
    /// </summary>
    [Theory]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    public void FloatsRoundTripExactly(float value)
    {
        using var dir = new TempFolder();
        using (PreferenceStore s = PreferenceStore.Open(dir.PathOf("p.db")))
        {
            s.SetFloat("k", value);
        }

        using PreferenceStore again = PreferenceStore.Open(dir.PathOf("p.db"));
        // Assert.Equal compares with Equals, under which NaN equals NaN, so the NaN row needs no
        // case of its own.
        Assert.Equal(value, again.GetFloat("k"));
    }

    [Fact]
    public void MissingKeysAndKeysOfAnotherKindGiveTheDefault()
    {
        using var dir = new TempFolder();
        using PreferenceStore s = PreferenceStore.Open(dir.PathOf("p.db"));
        s.SetInt("i", 5);
        s.SetFloat("f", 2.5f);
        s.SetString("s", "12");

        Assert.Equal((3, 1.5f, "d"), (s.GetInt("none", 3), s.GetFloat("none", 1.5f), s.GetString("none", "d")));
        Assert.Equal((0, ""), (s.GetInt("none"), s.GetString("none")));
        // Kinds are not converted into one another, not even the int 5 into a float or a string;
        // the caller's default comes back instead.
        Assert.Equal((-1, -1f, "x"), (s.GetInt("f", -1), s.GetFloat("i", -1), s.GetString("i", "x")));
        // The text "12" is not parsed as a number either.
        Assert.Equal((-1, -1f), (s.GetInt("s", -1), s.GetFloat("s", -1)));

        s.SetFloat("i", 9f); // a key set again as another kind takes the new kind
        Assert.Equal((-1, 9f), (s.GetInt("i", -1), s.GetFloat("i")));
    }

    [Fact]
    public void DeleteAllEmptiesTheStoreAlsoAfterReopen()
    {
        using var dir = new TempFolder();
        string file = dir.PathOf("p.db");
        using (PreferenceStore s = PreferenceStore.Open(file))
        {
            s.SetInt("a", 1);
            s.SetString("b", "x");
            s.DeleteAll();
            // Snapshot and the read below see the deletion at once, with no Flush in between.
            Assert.Empty(s.Snapshot());
            Assert.Equal(0, s.GetInt("a"));
            // Written after DeleteAll, this key must outlive it, so the two have to reach the file
            // in the order of the calls.
            s.SetInt("after", 2);
        }

        using PreferenceStore again = PreferenceStore.Open(file);
        Assert.Equal(new[] { "after" }, again.Snapshot().Keys);
    }

    [Fact]
    public void WhatWasWrittenIsOnDiskOnceFlushedBeforeTheStoreIsClosed()
    {
        using var dir = new TempFolder();
        string file = dir.PathOf("p.db");
        // There is no using here, because the test disposes the store itself, twice, after reading
        // the copy.
        PreferenceStore s = PreferenceStore.Open(file);
        s.SetInt("gold", 100);
        s.SetString("car", "101");
        s.Flush();

        // A process killed now leaves the database and its journal as they are: copy both and read the copy.
        string copy = dir.PathOf("killed.db");
        File.Copy(file, copy);
        // The journal holds writes that have not yet been merged into the main file, so a copy
        // without it could miss them. It has to carry the copy's own name plus "-wal" for SQLite
        // to find it.
        if (File.Exists(file + "-wal"))
        {
            File.Copy(file + "-wal", copy + "-wal");
        }

        using (PreferenceStore other = PreferenceStore.Open(copy))
        {
            Assert.Equal((100, "101"), (other.GetInt("gold"), other.GetString("car")));
        }

        s.Dispose();
        s.Dispose(); // a second dispose is harmless
        Assert.Throws<ObjectDisposedException>(() => s.SetInt("gold", 1));
        Assert.Throws<ObjectDisposedException>(s.Flush);
    }

    /// <summary>
    /// The bytes come from a fixed formula, so each run sees the same file. The last row has the 16
    /// bytes that open every SQLite file and 40 zeros, 56 in all, which is short of the 100-byte
    /// header.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "random bytes", Enumerable.Range(0, 5000).Select(i => (byte)(i * 7919 % 251)).ToArray() },
        { "text", "not a database at all"u8.ToArray() },
        { "truncated header", "SQLite format 3\0"u8.ToArray().Concat(new byte[40]).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedFileIsMovedAsideUntouchedAndAFreshStoreStarts(string kind, byte[] bytes)
    {
        using var dir = new TempFolder();
        string file = dir.Write("p.db", bytes);

        using PreferenceStore s = PreferenceStore.Open(file);

        Assert.True(s.MovedAsidePath != null, kind);
        // The moved file must hold the bytes as written, so Open may not have changed them while
        // finding out that they are no database.
        Assert.Equal(bytes, File.ReadAllBytes(s.MovedAsidePath));
        Assert.Empty(s.Snapshot());
        s.SetInt("k", 1);
        Assert.Equal(1, s.GetInt("k"));
    }

    /// <summary>
    /// These are valid databases that differ in what they declare: a missing column, missing
    /// constraints, another type for value, another table altogether, and a second table beside
    /// prefs.
    /// </summary>
    [Theory]
    [InlineData("CREATE TABLE prefs (key TEXT, value TEXT);")]
    [InlineData("CREATE TABLE prefs (key TEXT, kind TEXT, value TEXT);")]
    [InlineData("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value INTEGER NOT NULL);")]
    [InlineData("CREATE TABLE scores (id INTEGER PRIMARY KEY, points INTEGER); INSERT INTO scores VALUES (1, 10);")]
    [InlineData("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value TEXT NOT NULL); CREATE TABLE other (x);")]
    public void AnSqliteFileOfAnotherSchemaIsMovedAsideAndAFreshStoreStarts(string schema)
    {
        using var dir = new TempFolder();
        string file = dir.PathOf("p.db");
        // Without pooling, disposing the connection really closes the file, so the store can
        // rename it and its bytes are final when read below.
        using (var db = new SqliteConnection($"Data Source={file};Pooling=False"))
        {
            db.Open();
            using SqliteCommand c = db.CreateCommand();
            c.CommandText = schema;
            c.ExecuteNonQuery();
        }

        byte[] before = File.ReadAllBytes(file);

        using PreferenceStore s = PreferenceStore.Open(file);

        Assert.NotNull(s.MovedAsidePath);
        Assert.Equal(before, File.ReadAllBytes(s.MovedAsidePath));
        s.SetString("k", "v");
        Assert.Equal("v", s.GetString("k"));
    }

    [Fact]
    public void RepeatedDamageNeverOverwritesAnEarlierMovedAsideFile()
    {
        using var dir = new TempFolder();
        string file = dir.PathOf("p.db");
        var moved = new List<string>();
        // Each pass puts garbage over the fresh store the previous pass left at the path; that
        // store is closed at the end of its pass, before the next write.
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(file, $"garbage {i}");
            File.WriteAllText(file + "-wal", $"wal {i}");
            // All three in the same second of the clock, so the later names need a number.
            using PreferenceStore s = PreferenceStore.Open(file, () => new DateTime(2026, 3, 14, 9, 30, 5));
            moved.Add(s.MovedAsidePath!);
        }

        Assert.Equal(3, moved.Distinct().Count());
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal($"garbage {i}", File.ReadAllText(moved[i]));
            // The journal moves under the same new name as its database, so pass 1's garbage stays
            // paired with pass 1's journal.
            Assert.Equal($"wal {i}", File.ReadAllText(moved[i] + "-wal"));
        }
    }

    [Fact]
    public void AStaleJournalBesideAFreeNameIsNotOverwrittenEither()
    {
        using var dir = new TempFolder();
        string file = dir.PathOf("p.db");
        File.WriteAllText(file, "garbage");
        File.WriteAllText(file + "-wal", "garbage journal");

        // A journal under the name the store's clock gives, with no file beside it.
        var now = new DateTime(2026, 3, 14, 9, 30, 5);
        string taken = $"{file}.corrupt-20260314-093005";
        // Only the journal's name is taken. Moving to this name would overwrite "older", so both
        // names must be free before one is chosen.
        File.WriteAllText(taken + "-wal", "older");

        using PreferenceStore store = PreferenceStore.Open(file, () => now);

        Assert.NotNull(store.MovedAsidePath);
        // The first number tried after the plain name is 1.
        Assert.Equal(taken + "-1", store.MovedAsidePath);
        Assert.Equal("garbage", File.ReadAllText(store.MovedAsidePath));
        Assert.Equal("garbage journal", File.ReadAllText(store.MovedAsidePath + "-wal"));
        Assert.Equal("older", File.ReadAllText(taken + "-wal"));
        Assert.False(File.Exists(taken));
    }
}

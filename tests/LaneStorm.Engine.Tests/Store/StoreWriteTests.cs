/*
 * Checks how PreferenceStore gets its writes to disk: they are queued, Flush waits until the queue
 * has been worked through, and reads on the store answer from memory meanwhile. The tests compare
 * the store's own view with the file, seen through a copy or through the separate connection that
 * Rows opens. Two of them also measure that writing allocates nothing once the queue has grown to
 * the size it needs.
 */
using LaneStorm.Engine.Store;
using LaneStorm.Engine.Tests.Resources;
using Microsoft.Data.Sqlite;

namespace LaneStorm.Engine.Tests.Store;

public class StoreWriteTests
{
    [Fact]
    public void EveryWriteIsOnDiskOnceFlushedLongTextsAndOthersKindsIncluded()
    {
        using var dir = new TempFolder();
        string file = dir.PathOf("p.db");
        // Eight characters 200 times make 1600, or 2400 bytes in UTF-8, since each of the two
        // Chinese characters takes three bytes.
        string longText = string.Concat(Enumerable.Repeat("金币 gold ", 200));
        using PreferenceStore s = PreferenceStore.Open(file);
        for (int i = 0; i < 50; i++)
        {
            s.SetInt("kills", i);
        }

        s.SetString("note", longText);
        // The key already has 50 int writes ahead of it; the last write must win and replace the
        // kind along with the value.
        s.SetString("kills", "as text");
        s.SetString("empty", "");
        s.Flush();

        // As a killed process leaves it: the file and its journal, read by another connection.
        string copy = dir.PathOf("killed.db");
        File.Copy(file, copy);
        if (File.Exists(file + "-wal"))
        {
            File.Copy(file + "-wal", copy + "-wal");
        }

        using PreferenceStore other = PreferenceStore.Open(copy);
        // The default "missing" is not returned for "empty", so a stored empty text counts as a
        // value and not as an absent key.
        Assert.Equal(("as text", longText, ""), (other.GetString("kills"), other.GetString("note"), other.GetString("empty", "missing")));
        Assert.True(other.HasKey("empty"));
    }

    [Fact]
    public void AWriteOfAValueAlreadyMadeAllocatesNothingOnceWarm()
    {
        using var dir = new TempFolder();
        using PreferenceStore s = PreferenceStore.Open(dir.PathOf("p.db"));
        string[] values = { "1", "22", "333", "4444" };
        void Writes(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // Setting the value a key already has is no write, so the values rotate: each call
                // for a key differs from the one before it, also across rounds, because 50 and 400
                // calls both end on another index than 0.
                s.SetString("gold", values[i % values.Length]);
                s.SetString("kills", values[(i + 1) % values.Length]);
            }

            // Each round's writes are in the file before the next: the queue is as deep each time, so once warm
            // it has grown as far as it needs.
            s.Flush();
        }

        // This round lets buffers grow and code compile before anything is measured.
        Writes(50);
        Assert.Equal(0, Allocations.Fewest(() => Writes(400)));
        // The last call has i = 399, and (399 + 1) % 4 is 0, which picks "1".
        Assert.Equal("1", s.GetString("kills"));
    }

    [Fact]
    public void NewNumbersAreWrittenWithoutAllocatingAndReadBackAsTheirText()
    {
        using var dir = new TempFolder();
        string file = dir.PathOf("p.db");
        long bytes;
        using (PreferenceStore s = PreferenceStore.Open(file))
        {
            // A count and a float that change at every write, as gold and kills do.
            void Writes(int from, int n)
            {
                for (int i = from; i < from + n; i++)
                {
                    s.SetInt("gold", i * 7);
                    s.SetFloat("speed", i / 4f);
                }

                s.Flush();
            }

            Writes(0, 50);
            // The start moves on with each measured round, so every round writes numbers the store
            // has not held before.
            int next = 50;
            bytes = Allocations.Fewest(() =>
            {
                Writes(next, 400);
                next += 400;
            });
            // 1249 is the last i: 50 warm-up writes and three measured rounds of 400 make 1250
            // writes, counted from 0.
            Assert.Equal((1249 * 7, 1249 / 4f), (s.GetInt("gold"), s.GetFloat("speed")));
            Assert.Equal(("int", "8743"), s.Snapshot()["gold"]);
            Assert.Equal(("float", "312.25"), s.Snapshot()["speed"]);

            // The same value is no write; a text over a number is one.
            s.SetInt("gold", 8743);
            // The characters match the number's text, but the kind differs, so this has to be
            // stored; GetInt then finds no int and gives 0.
            s.SetString("gold", "8743");
            Assert.Equal(("string", "8743"), s.Snapshot()["gold"]);
            Assert.Equal(0, s.GetInt("gold"));
        }

        Assert.Equal(0, bytes);
        using PreferenceStore reopened = PreferenceStore.Open(file);
        Assert.Equal(("8743", 312.25f), (reopened.GetString("gold"), reopened.GetFloat("speed")));
    }

    [Fact]
    public void ChangesReachTheFileInTheOrderTheyWereMade()
    {
        using var dir = new TempFolder();
        string file = dir.PathOf("p.db");
        using PreferenceStore s = PreferenceStore.Open(file);
        for (int i = 0; i < 300; i++)
        {
            // Seven keys are overwritten in turn while three of them are also deleted, so one
            // swapped pair of changes can leave another final state. At i = 150 the code sets k3,
            // deletes k0, empties the store and then adds "after".
            s.SetInt("k" + (i % 7), i);
            if (i % 5 == 0)
            {
                s.DeleteKey("k" + (i % 3));
            }

            if (i == 150)
            {
                s.DeleteAll();
                s.SetString("after", "all");
            }
        }

        s.Flush();
        // The snapshot is what the calls produced in memory, the rows are what reached the file.
        // Both are sorted by key, as the comparison goes by position.
        Assert.Equal(s.Snapshot().OrderBy(e => e.Key), Rows(file));
    }

    [Fact]
    public void AWriteTheFileRefusesIsLoggedAndLaterWritesStillLand()
    {
        using var dir = new TempFolder();
        string file = dir.PathOf("p.db");
        using var log = new LogCapture(dir.Root);
        using PreferenceStore s = PreferenceStore.Open(file);
        s.SetInt("kills", 1);
        s.Flush();

        // Another connection holding the write lock: the game's thread goes on, the write fails on its own.
        using (var other = new SqliteConnection($"Data Source={file};Pooling=False"))
        {
            // A transaction that is not deferred takes the write lock at once, without needing a
            // statement first. It is rolled back when the block ends, before the later write.
            other.Open();
            using SqliteTransaction hold = other.BeginTransaction(deferred: false);
            s.SetInt("gold", 5);
            s.Flush();
            // The store keeps the new value in memory although the file refused it.
            Assert.Equal(5, s.GetInt("gold"));
        }

        Assert.Contains(log.Lines, l => l.Contains("could not store key 'gold'", StringComparison.Ordinal));
        s.SetInt("kills", 2);
        s.Flush();
        // "gold" is absent: a refused write is not tried again by the next Flush.
        Assert.Equal(new[] { new KeyValuePair<string, (string, string)>("kills", ("int", "2")) }, Rows(file));
    }

    private static List<KeyValuePair<string, (string Kind, string Value)>> Rows(string file)
    {
        // A read-only connection of its own sees just what is in the database, while the store
        // under test may still be open.
        using var db = new SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False");
        db.Open();
        using SqliteCommand c = db.CreateCommand();
        c.CommandText = "SELECT key, kind, value FROM prefs ORDER BY key;";
        using SqliteDataReader r = c.ExecuteReader();
        var rows = new List<KeyValuePair<string, (string, string)>>();
        while (r.Read())
        {
            rows.Add(new(r.GetString(0), (r.GetString(1), r.GetString(2))));
        }

        return rows;
    }
}

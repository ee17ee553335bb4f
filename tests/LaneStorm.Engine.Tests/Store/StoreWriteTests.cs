using LaneStorm.Engine.Store;
using LaneStorm.Engine.Tests.Resources;

namespace LaneStorm.Engine.Tests.Store;

public class StoreWriteTests
{
    [Fact]
    public void EveryWriteIsOnDiskAtOnceLongTextsAndOthersKindsIncluded()
    {
        using var dir = new TempFolder();
        string file = dir.PathOf("p.db");
        string longText = string.Concat(Enumerable.Repeat("金币 gold ", 200));
        using PreferenceStore s = PreferenceStore.Open(file);
        for (int i = 0; i < 50; i++)
        {
            s.SetInt("kills", i);
        }

        s.SetString("note", longText);
        s.SetString("kills", "as text");
        s.SetString("empty", "");

        // As a killed process leaves it: the file and its journal, read by another connection.
        string copy = dir.PathOf("killed.db");
        File.Copy(file, copy);
        if (File.Exists(file + "-wal"))
        {
            File.Copy(file + "-wal", copy + "-wal");
        }

        using PreferenceStore other = PreferenceStore.Open(copy);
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
                s.SetString("gold", values[i % values.Length]);
                s.SetString("kills", values[(i + 1) % values.Length]);
            }
        }

        Writes(50);
        Assert.Equal(0, Allocations.Fewest(() => Writes(400)));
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
            }

            Writes(0, 50);
            int next = 50;
            bytes = Allocations.Fewest(() =>
            {
                Writes(next, 400);
                next += 400;
            });
            Assert.Equal((1249 * 7, 1249 / 4f), (s.GetInt("gold"), s.GetFloat("speed")));
            Assert.Equal(("int", "8743"), s.Snapshot()["gold"]);
            Assert.Equal(("float", "312.25"), s.Snapshot()["speed"]);

            // The same value is no write; a text over a number is one.
            s.SetInt("gold", 8743);
            s.SetString("gold", "8743");
            Assert.Equal(("string", "8743"), s.Snapshot()["gold"]);
            Assert.Equal(0, s.GetInt("gold"));
        }

        Assert.Equal(0, bytes);
        using PreferenceStore reopened = PreferenceStore.Open(file);
        Assert.Equal(("8743", 312.25f), (reopened.GetString("gold"), reopened.GetFloat("speed")));
    }
}

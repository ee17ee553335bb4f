/*
 * Damages a table, a prefab, the save or the data folder, starts the program, and examines its
 * exit code, its error output and what it left on disk. StartCopy gives each test its own paths,
 * so the damage is done to files reached through Of or DataDir. Content cases change a parsed
 * table and write it back, while the file cases delete or overwrite the whole file. Messages are
 * compared from their beginning, so text after the expected part may vary, except for the data
 * folder, whose message is matched in full.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using LaneStorm.Engine.Store;

namespace LaneStorm.Tests.Shell;

/// <summary>Content and saves that would stall or crash a run stop the start with one line and exit 1.</summary>
public sealed class BrokenStartTests
{
    /// <summary>
    /// JsonNode.Parse throws on comments by default. Skipping them lets a commented table be read,
    /// and they are absent from the copy written back.
    /// </summary>
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip };

    // What is broken, and the start of the problem as the line gives it (after "LaneStorm cannot start: ").
    private static readonly Dictionary<string, (string File, Action<JsonNode> Change, string Expected)> ContentCases = new()
    {
        ["levels empty"] = ("Config/Levels.json", t => t["levels"] = new JsonArray(), "Config/Levels: (table), levels: the list is empty"),
        ["a level without levelId"] = ("Config/Levels.json", t => t["levels"]![2]!.AsObject().Remove("levelId"), "Config/Levels: level 1-3, levelId: missing"),
        ["modeSums empty"] = ("Config/Levels.json", t => t["modeSums"] = new JsonArray(), "Config/Levels: (table), modeSums: the list is empty"),
        ["modeSums past the list"] = ("Config/Levels.json", t => t["modeSums"]![0] = 99, "Config/Levels: (table), modeSums[0]: says 99 levels"),
        ["a level without a goal"] = ("Config/Levels.json", t =>
        {
            JsonNode level = t["levels"]![0]!;
            // All three goals have to be zero, as the expected problem names them together.
            level["time"] = 0;
            level["distance"] = 0;
            level["enemyNum"] = 0;
        }, "Config/Levels: level 1-1, time/distance/enemyNum: no goal"),
        ["the car in use missing"] = ("Config/Equips.json", t =>
        {
            JsonArray equips = t["equips"]!.AsArray();
            // The entry is found by its id, not its position, and Single throws if 101 is absent
            // or listed twice, so the case cannot quietly change nothing.
            equips.Remove(equips.Single(e => (int)e!["id"]! == 101));
        }, "Config/Equips: equipment 101"),
        ["bullets empty"] = ("Config/Bullets.json", t => t["bullets"] = new JsonArray(), "Config/Bullets: (table), bullets: the list is empty"),
        ["enemies empty"] = ("Config/Enemys.json", t => t["enemys"] = new JsonArray(), "Config/Enemys: (table), enemys: the list is empty"),
        ["an unknown bulletStyle"] = ("Config/Equips.json", t => t["equips"]![1]!["bulletStyle"] = "7777/1001", "Config/Equips: equipment 102, bulletStyle: bullet 7777 is not in Config/Bullets"),
    };

    /// <summary>
    /// Only the names are handed to xUnit; the test looks up the file, the change and the expected
    /// text by name.
    /// </summary>
    public static TheoryData<string> ContentCaseNames => [.. ContentCases.Keys];

    [Theory]
    [MemberData(nameof(ContentCaseNames))]
    public void ContentThatWouldStallARunStopsTheStartNamingFileRecordAndField(string name)
    {
        (string file, Action<JsonNode> change, string expected) = ContentCases[name];
        using var start = new StartCopy("Config");
        JsonNode table = JsonNode.Parse(File.ReadAllText(start.Of(file)), documentOptions: Lenient)!;
        // The change edits the parsed tree in place, so it must come before the tree is written
        // back.
        change(table);
        File.WriteAllText(start.Of(file), table.ToJsonString());

        AssertStopped(start, start.Start("--seconds", "30", "--autoplay"), "LaneStorm cannot start: " + expected);
    }

    [Theory]
    [InlineData("Config", "Config/NewbieGuide_1.json", null, "LaneStorm cannot start: The table Config/NewbieGuide_1 is missing")]
    [InlineData("Config", "Config/NewbieGuide_1.json", "{ \"newbieGuide\": [", "LaneStorm cannot start: The table Config/NewbieGuide_1 does not parse")]
    [InlineData("Prefabs", "Prefabs/Cars/Car101.json", "{ broken", "LaneStorm cannot start: Prefabs/Cars/Car101.json: (file), (file): is not valid JSON")]
    public void AFileThatDoesNotLoadStopsTheStart(string folder, string file, string? content, string expected)
    {
        using var start = new StartCopy(folder);
        // A null content stands for a missing file; other content replaces the file whole.
        if (content == null)
        {
            File.Delete(start.Of(file));
        }
        else
        {
            File.WriteAllText(start.Of(file), content);
        }

        AssertStopped(start, start.Start("--seconds", "30", "--autoplay"), expected);
    }

    [Theory]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("read-only", "is read-only")]
    public void ASaveThatCannotBeWrittenStopsTheStartAndIsLeftAsItWas(string kind, string expected)
    {
        using var start = new StartCopy();
        string prefs = Path.Combine(start.DataDir, "prefs.sqlite");
        byte[]? before = null;
        if (kind == "folder")
        {
            // The inner folder gives the final check something to find, showing that the folder in
            // the save's place was not cleared away.
            Directory.CreateDirectory(Path.Combine(prefs, "inside"));
        }
        else
        {
            Directory.CreateDirectory(start.DataDir);
            // The store is closed before the file is made read-only and its bytes are read, so the
            // comparison starts from a finished save.
            using (PreferenceStore store = PreferenceStore.Open(prefs))
            {
                store.SetInt("CurLevel", 7);
            }

            File.SetAttributes(prefs, FileAttributes.ReadOnly);
            before = File.ReadAllBytes(prefs);
        }

        (int code, string stderr) = start.Start("--seconds", "5");

        Assert.Equal(1, code);
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("LaneStorm cannot", StringComparison.Ordinal));
        // The line is cut right after the expected words: from the opening quote, the path's
        // length, 3 for the two quotes and the space, then the length of expected. With a
        // 10-character path and "is read-only" that is 25 characters, and whatever follows is
        // ignored.
        Assert.Equal($"LaneStorm cannot open its save: '{prefs}' {expected}", line[..(line.IndexOf('\'') + prefs.Length + 3 + expected.Length)]);
        Assert.DoesNotContain(stderr.Split('\n'), l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
        // A save that cannot be written must not be set aside as a corrupt one.
        Assert.Empty(Directory.GetFiles(start.DataDir, "prefs.sqlite.corrupt*"));
        // Only the read-only case took a copy of the bytes; null means the folder case.
        if (before != null)
        {
            Assert.Equal(before, File.ReadAllBytes(prefs));
        }
        else
        {
            Assert.True(Directory.Exists(Path.Combine(prefs, "inside")));
        }
    }

    [Fact]
    public void ADataFolderThatIsAFileIsNamedAsSuch()
    {
        using var start = new StartCopy();
        Directory.CreateDirectory(start.Root);
        string file = Path.Combine(start.Root, "not-a-folder");
        File.WriteAllText(file, "");

        (int code, string stderr) = ConsoleCapture.Error(() => Program.Main(["--headless", "--seconds", "1", "--data-dir", file]));

        Assert.Equal(1, code);
        // The whole error output is compared, so a second line would fail the test.
        Assert.Equal($"LaneStorm cannot use the data folder '{file}': it is a file, not a folder.", stderr.Trim());
    }

    /// <summary>
    /// Shared check for a start stopped by content: exit code 1, one matching line on stderr, no
    /// line that looks like a stack frame, and the same problem in the log.
    /// </summary>
    private static void AssertStopped(StartCopy start, (int Code, string Stderr) run, string expected)
    {
        Assert.Equal(1, run.Code);
        string[] lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string line = Assert.Single(lines, l => l.StartsWith("LaneStorm cannot start: ", StringComparison.Ordinal));
        Assert.StartsWith(expected, line, StringComparison.Ordinal);
        Assert.DoesNotContain(lines, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
        Assert.Contains(expected, start.LogText, StringComparison.Ordinal);
        // The log must not mention a headless run, which shows that the start ended before one was
        // logged.
        Assert.DoesNotContain("Headless run", start.LogText, StringComparison.Ordinal);
    }
}

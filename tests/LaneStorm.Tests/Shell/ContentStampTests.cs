/*
 * Checks when a start may skip its content check, first through whole starts and then through
 * ContentStamp.Of alone. In the start tests a clean start leaves a stamp file in the data folder,
 * the content is edited or left as it is, and the log is deleted so that the next start's log
 * shows whether it checked or skipped. The last theory builds a tiny content tree in a temporary
 * folder and compares its stamp before and after one edit.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using LaneStorm.Foundation;

namespace LaneStorm.Tests.Shell;

/// <summary>The start skips its content check only for content and a build a clean check has seen byte for byte.</summary>
public sealed class ContentStampTests
{
    /// <summary>
    /// Both phrases are matched as parts of the log text, so whatever follows them on the line may
    /// vary.
    /// </summary>
    private const string Skipped = "Content unchanged since its last clean check";
    private const string Checked = "Content checked in";

    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// The stamp lies with the player's data, so it carries over between starts of one StartCopy.
    /// </summary>
    private static string StampFile(StartCopy start) => Path.Combine(start.DataDir, "cache", "content.stamp");

    [Fact]
    public void ASecondStartOnTheSameContentSkipsTheCheck()
    {
        using var start = new StartCopy();

        Assert.Equal(0, start.Start("--seconds", "1").Code);
        Assert.Contains(Checked, start.LogText, StringComparison.Ordinal);
        Assert.True(File.Exists(StampFile(start)));

        // Without this, the first start's "Content checked in" line could still be in the log and
        // fail the last assertion.
        File.Delete(Path.Combine(start.DataDir, "lanestorm.log"));
        Assert.Equal(0, start.Start("--seconds", "1").Code);
        Assert.Contains(Skipped, start.LogText, StringComparison.Ordinal);
        Assert.DoesNotContain(Checked, start.LogText, StringComparison.Ordinal);
    }

    // A file changed after a clean start: the folder copied, the change, and the start of the line it must give.
    public static TheoryData<string, string, string> Breaks => new()
    {
        { "Config", "an unknown bulletStyle", "LaneStorm cannot start: Config/Equips: equipment 102, bulletStyle: bullet 7777 is not in Config/Bullets" },
        { "Language", "a text gone from one language", "LaneStorm cannot start: UI/" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void AFileChangedSinceTheCleanCheckIsCheckedAgainAndItsFaultStillStopsTheStart(string folder, string change, string expected)
    {
        using var start = new StartCopy(folder);
        Assert.Equal(0, start.Start("--seconds", "1").Code);
        // The stamp has to exist before the edit, or the later starts would check for want of a
        // stamp and not because the content changed.
        Assert.True(File.Exists(StampFile(start)));

        if (folder == "Config")
        {
            JsonNode equips = JsonNode.Parse(File.ReadAllText(start.Of("Config/Equips.json")), documentOptions: Lenient)!;
            // Index 1 is the record the expected line calls equipment 102, and the 7777 before the
            // slash is the bullet it reports as missing.
            equips["equips"]![1]!["bulletStyle"] = "7777/1001";
            File.WriteAllText(start.Of("Config/Equips.json"), equips.ToJsonString());
        }
        else
        {
            string spain = start.Of("Language/Spain.txt");
            // ReadAllLines has loaded the whole file before WriteAllLines opens it, so the
            // filtered lines can go back to the same path.
            File.WriteAllLines(spain, File.ReadAllLines(spain).Where(l => !l.StartsWith("txt_result_claim=", StringComparison.Ordinal)));
        }

        // Twice: the failed check leaves no stamp that a later start could take for a clean one.
        for (int i = 0; i < 2; i++)
        {
            File.Delete(Path.Combine(start.DataDir, "lanestorm.log"));
            (int code, string stderr) = start.Start("--seconds", "1");

            // The change is passed as the message, so a failure tells which case got the wrong
            // exit code.
            Assert.True(code == 1, change);
            string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("LaneStorm cannot start: ", StringComparison.Ordinal));
            Assert.StartsWith(expected, line, StringComparison.Ordinal);
            Assert.Contains(Checked, start.LogText, StringComparison.Ordinal);
            Assert.DoesNotContain("Headless run", start.LogText, StringComparison.Ordinal);
            // The clean start did leave a stamp, so this also shows that the failed check took the
            // old one away.
            Assert.False(File.Exists(StampFile(start)));
        }
    }

    [Fact]
    public void AValidEditIsCheckedOnceAndThenSkippedAgain()
    {
        using var start = new StartCopy("Language");
        Assert.Equal(0, start.Start("--seconds", "1").Code);
        // A trailing line break changes the file's bytes but none of its texts, so the content
        // must be checked again and still pass.
        File.AppendAllText(start.Of("Language/English.txt"), "\n");

        // The first start after the edit checks and stamps the new bytes; the second finds that
        // stamp matching.
        foreach (string expected in new[] { Checked, Skipped })
        {
            File.Delete(Path.Combine(start.DataDir, "lanestorm.log"));
            Assert.Equal(0, start.Start("--seconds", "1").Code);
            Assert.Contains(expected, start.LogText, StringComparison.Ordinal);
        }
    }

    // What is done to a folder of content after its stamp was taken, and whether the stamp must change.
    public static TheoryData<string, bool> Edits => new()
    {
        { "nothing", false },
        { "one byte of a table changed", true },
        { "a file added", true },
        { "a file removed", true },
        { "a file renamed", true },
        { "a font's bytes changed, same length", false },
        { "a font grown", true },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void TheStampFollowsEveryContentByteButOnlyTheSizeOfFonts(string edit, bool changes)
    {
        string root = Directory.CreateTempSubdirectory("lanestorm-stamp-").FullName;
        void Write(string file, string text)
        {
            // WriteAllText does not create missing folders, so the parent is made first.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(root, file))!);
            File.WriteAllText(Path.Combine(root, file), text);
        }

        try
        {
            Write("Config/Levels.json", "{ \"levels\": [1] }");
            Write("UI/Main.json", "{}");
            Write("Fonts/Face.ttf", "glyphs");
            string before = ContentStamp.Of(root)!;

            switch (edit)
            {
                case "one byte of a table changed":
                    // The length stays the same, so only the changed byte can move the stamp.
                    Write("Config/Levels.json", "{ \"levels\": [2] }");
                    break;
                case "a file added":
                    Write("UI/Other.json", "{}");
                    break;
                case "a file removed":
                    File.Delete(Path.Combine(root, "UI/Main.json"));
                    break;
                case "a file renamed":
                    // Bytes and file count stay the same; the stamp can only change if it covers
                    // file names.
                    File.Move(Path.Combine(root, "UI/Main.json"), Path.Combine(root, "UI/Hub.json"));
                    break;
                case "a font's bytes changed, same length":
                    // Six characters before and after, so the stamp must stay equal; "more glyphs"
                    // below has eleven and must change it.
                    Write("Fonts/Face.ttf", "GLYPHS");
                    break;
                case "a font grown":
                    Write("Fonts/Face.ttf", "more glyphs");
                    break;
            }

            // The "nothing" case matches no label above, so here it compares two stamps of an
            // untouched tree, which must agree.
            Assert.True((ContentStamp.Of(root) != before) == changes, edit);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}

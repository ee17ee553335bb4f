/*
 * Breaks the JSON tables under Resources/Config and starts the game on each broken copy. The
 * theory gets one case per table and runs Try for the entries of Mutations in parallel. Try lets
 * Mutate damage the table in a StartCopy, starts the game under a time limit, then judges standard
 * error, the exit code and the report in that order. Faults come back as strings instead of failed
 * assertions, so one red test lists what went wrong for its table.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LaneStorm.Tests.Shell;

/// <summary>
/// Every shipped table, broken in each of the usual ways: the game either starts and plays a minute with the
/// pilot without an error, or stops the start with one line naming the file. Never a stack trace, a hang, or an
/// exit 0 over a game that does not play.
/// </summary>
public sealed class ContentFuzzTests
{
    /// <summary>
    /// The default parser options reject comments; with Skip they are dropped, so a table that
    /// Mutate writes back no longer has them.
    /// </summary>
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// These names are the case labels of Mutate and also appear in the fault messages. A new entry
    /// needs a case there, because an unmatched name ends in the default branch and passes as not
    /// applicable.
    /// </summary>
    private static readonly string[] Mutations = ["truncate", "delete", "wrong type", "missing field", "unknown id", "empty list", "out of range"];

    /// <summary>
    /// Read from the build output, so a new table is covered without an edit here.
    /// </summary>
    public static TheoryData<string> Tables =>
        [.. Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources", "Config"), "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Order()];

    [Theory]
    [MemberData(nameof(Tables))]
    public void EveryMutationOfATableEitherPlaysOrStopsTheStartNamingTheFile(string table)
    {
        // The mutations of one table side by side; each start has its own world, folder and console capture.
        var outcomes = new string?[Mutations.Length];
        // Each index writes only its own slot, so the parallel bodies need no lock and the faults
        // keep the order of Mutations.
        Parallel.For(0, Mutations.Length, i => outcomes[i] = Try(table, Mutations[i]));

        string[] faults = outcomes.Where(o => o != null).Select(o => o!).ToArray();
        Assert.True(faults.Length == 0, string.Join(Environment.NewLine, faults));
    }

    /// <summary>Null when the start behaved, else what went wrong.</summary>
    private static string? Try(string table, string mutation)
    {
        using var start = new StartCopy("Config");
        string file = start.Of($"Config/{table}.json");
        string path = $"Config/{table}";
        if (!Mutate(file, mutation))
        {
            // A mutation that does not fit the table counts as good behaviour, and no start is
            // spent on it.
            return null;
        }

        string report = Path.Combine(start.Root, "r.json");
        // Run on a task so that the wait can be bounded: a hang becomes a fault message after 90
        // real seconds instead of blocking the test run.
        Task<(int Code, string Stderr)> run = Task.Run(() => start.Start("--autoplay", "--seconds", "60", "--seed", "4", "--report", report));
        if (!run.Wait(TimeSpan.FromSeconds(90)))
        {
            return $"{path} {mutation}: no end after 90 s";
        }

        (int code, string stderr) = run.Result;
        string[] lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Stack frames print as indented lines beginning with "at ". This comes before the exit
        // code, so a trace is a fault even beside a proper exit 1.
        if (lines.Any(l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal)))
        {
            return $"{path} {mutation}: a stack trace: {stderr}";
        }

        if (code == 1)
        {
            string[] stops = lines.Where(l => l.StartsWith("LaneStorm cannot start: ", StringComparison.Ordinal)).ToArray();
            return stops.Length == 1 && stops[0].Contains(path, StringComparison.Ordinal)
                ? null
                : $"{path} {mutation}: exit 1 without one line naming the file: {stderr}";
        }

        if (code != 0)
        {
            return $"{path} {mutation}: exit {code}: {stderr}";
        }

        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        // At most 400 characters of each error are kept; Math.Min keeps the range valid for
        // shorter ones.
        string[] errors = doc.RootElement.GetProperty("exceptions").EnumerateArray().Select(e => e.GetString()![..Math.Min(400, e.GetString()!.Length)]).ToArray();
        if (errors.Length > 0)
        {
            return $"{path} {mutation}: started, then {errors.Length} errors: {string.Join(" || ", errors)}";
        }

        // Exit 0 without errors is not enough, since a game stuck before its first run would also
        // give that.
        return doc.RootElement.GetProperty("runsStarted").GetInt32() > 0
            ? null
            : $"{path} {mutation}: started, but the pilot never started a run in a minute";
    }

    /// <summary>Breaks the file; false when the table has nothing the mutation applies to.</summary>
    private static bool Mutate(string file, string mutation)
    {
        string text = File.ReadAllText(file);
        switch (mutation)
        {
            case "truncate":
                // Integer division: a text of 101 characters keeps its first 50.
                File.WriteAllText(file, text[..(text.Length / 2)]);
                return true;
            case "delete":
                File.Delete(file);
                return true;
        }

        JsonObject root = JsonNode.Parse(text, documentOptions: Lenient)!.AsObject();
        // The first non-empty array of objects directly under the root; only its first record is
        // damaged. A table without one is left untouched.
        JsonArray? list = root.Select(p => p.Value).OfType<JsonArray>().FirstOrDefault(a => a.Count > 0 && a[0] is JsonObject);
        if (list == null)
        {
            return false;
        }

        var record = list[0]!.AsObject();
        string[] numbers = record.Where(p => p.Value is JsonValue v && v.GetValueKind() == JsonValueKind.Number).Select(p => p.Key).ToArray();
        // The test is a plain substring match. With numeric keys id, hp, bulletId this gives
        // bulletId, and the next line gives hp.
        string? id = numbers.LastOrDefault(k => k.Contains("id", StringComparison.OrdinalIgnoreCase));
        string? plain = numbers.FirstOrDefault(k => !k.Contains("id", StringComparison.OrdinalIgnoreCase));
        switch (mutation)
        {
            case "wrong type" when numbers.Length > 0:
                record[numbers[0]] = "abc";
                break;
            case "missing field":
                record.Remove(record.First().Key);
                break;
            case "unknown id" when id != null:
                record[id] = 987654;
                break;
            case "empty list":
                list.Clear();
                break;
            case "out of range" when plain != null:
                record[plain] = -1000000;
                break;
            default:
                // Also reached when a guard above fails, for example "unknown id" on a record
                // without a numeric id key; nothing has been written then.
                return false;
        }

        File.WriteAllText(file, root.ToJsonString());
        return true;
    }
}

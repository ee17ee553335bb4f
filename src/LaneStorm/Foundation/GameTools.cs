using System.Text.Json;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Resources;

namespace LaneStorm.Foundation;

/// <summary>Reading of text resources and tables by resource path.</summary>
public static class GameTools
{
    // Keys match field names exactly; numbers must be numbers; null, duplicate keys, comments and trailing commas are errors.
    private static readonly JsonSerializerOptions TableOptions = new()
    {
        PropertyNameCaseInsensitive = false,
        RespectNullableAnnotations = true,
        AllowDuplicateProperties = false,
        Converters = { new StrictStringConverter() },
    };

    /// <summary>Reads the table at <paramref name="path"/> from the current world's resources.</summary>
    public static T readJson<T>(string path)
        where T : class => readJson<T>(World.Current.Resources, path);

    /// <summary>
    /// Loads the text resource at <paramref name="path"/>, writes it to the debug log and maps it onto a new
    /// <typeparamref name="T"/>, with one line of its record counts in the normal log. Throws
    /// <see cref="ConfigLoadException"/> when the file is missing or does not parse.
    /// </summary>
    public static T readJson<T>(ResourceLoader resources, string path)
        where T : class
    {
        string text = ReadRequired(resources, path);
        Log.Debug($"Table {path}: {text}");
        try
        {
            T table = JsonSerializer.Deserialize<T>(text, TableOptions)
                ?? throw new ConfigLoadException(path, $"The table {path} is empty: it holds null instead of an object.");
            Log.Write($"Table {path}: {Counts(table)} ({text.Length} characters)");
            return table;
        }
        catch (JsonException e)
        {
            long? line = e.LineNumber + 1;
            long? column = e.BytePositionInLine + 1;
            string where = line.HasValue ? $" at line {line}, byte {column}" : "";
            string field = string.IsNullOrEmpty(e.Path) ? "" : $" ({e.Path})";
            throw new ConfigLoadException(path, $"The table {path} does not parse{where}{field}: {Reason(e)}", line, column, e);
        }
    }

    /// <summary>The text of a text resource, or null when there is none.</summary>
    public static string? readTxt(string path) => World.Current.Resources.LoadText(path);

    /// <summary>An image by resource path, or null when there is none.</summary>
    public static Sprite? LoadSprite(string path) => World.Current.Resources.LoadSprite(path);

    /// <summary>"enemys 20", or "levels 60, modeSums 3": the length of each list a table holds.</summary>
    private static string Counts(object table)
    {
        var parts = new List<string>();
        foreach (System.Reflection.PropertyInfo p in table.GetType().GetProperties())
        {
            if (p.GetIndexParameters().Length == 0 && p.GetValue(table) is System.Collections.ICollection list)
            {
                parts.Add(FormattableString.Invariant($"{p.Name} {list.Count}"));
            }
        }

        foreach (System.Reflection.FieldInfo f in table.GetType().GetFields())
        {
            if (f.GetValue(table) is System.Collections.ICollection list)
            {
                parts.Add(FormattableString.Invariant($"{f.Name} {list.Count}"));
            }
        }

        return parts.Count == 0 ? "loaded" : string.Join(", ", parts);
    }

    private static string ReadRequired(ResourceLoader resources, string path)
    {
        string? text;
        try
        {
            text = resources.LoadText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ConfigLoadException(path, $"The table {path} cannot be read: {e.Message}", inner: e);
        }

        return text ?? throw new ConfigLoadException(path, $"The table {path} is missing: no {path}.json under {resources.Root}.");
    }

    // The exception's own message ends with "Path: ... | LineNumber: ..."; that part is already in our text.
    private static string Reason(JsonException e)
    {
        string message = e.Message;
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        }

        return (cut >= 0 ? message[..cut] : message).Trim();
    }
}

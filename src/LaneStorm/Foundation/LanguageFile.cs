namespace LaneStorm.Foundation;

/// <summary>
/// The key=value format of the language files. The key is everything before the first "=", the value
/// everything after it to the end of the line. A line without "=" (an empty line, a note to translators) is
/// skipped, and so is a line with an empty key. The line feed ends a value; a carriage return before it
/// (a file saved with Windows line endings) is not part of the value.
/// </summary>
public static class LanguageFile
{
    public static IEnumerable<KeyValuePair<string, string>> Parse(string text)
    {
        foreach (string raw in text.Split('\n'))
        {
            string line = raw.EndsWith('\r') ? raw[..^1] : raw;
            int eq = line.IndexOf('=');
            if (eq <= 0)
            {
                continue;
            }

            yield return new KeyValuePair<string, string>(line[..eq], line[(eq + 1)..]);
        }
    }
}

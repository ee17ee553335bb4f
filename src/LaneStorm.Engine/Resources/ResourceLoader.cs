using System.Collections.Concurrent;
using LaneStorm.Engine.Diagnostics;

namespace LaneStorm.Engine.Resources;

/// <summary>
/// Loads resources by path relative to the resource folder, without extension ("Config/Levels").
/// A missing path yields null and writes one log line naming it (once per path).
/// </summary>
public sealed partial class ResourceLoader
{
    private static readonly string[] TextExtensions = { ".json", ".txt" };
    private readonly ConcurrentDictionary<string, byte> _reportedMissing = new();
    private readonly ConcurrentDictionary<string, string?> _textCache = new();

    public ResourceLoader(string root) => Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));

    public string Root { get; }

    /// <summary>The file behind a resource path with one of the given extensions, or null.</summary>
    public string? Resolve(string path, IReadOnlyList<string> extensions)
    {
        if (!IsSafe(path))
        {
            return null;
        }

        foreach (string ext in extensions)
        {
            string file = Path.Combine(Root, path + ext);
            if (File.Exists(file))
            {
                return file;
            }
        }

        return null;
    }

    /// <summary>A text resource (.json or .txt), or null when there is none.</summary>
    public string? LoadText(string path) => _textCache.GetOrAdd(path, p =>
    {
        string? file = Resolve(p, TextExtensions);
        if (file == null)
        {
            ReportMissing(p, "text");
            return null;
        }

        return File.ReadAllText(file);
    });

    public void ReportMissing(string path, string kind)
    {
        if (_reportedMissing.TryAdd(kind + ":" + path, 0))
        {
            Log.Write($"Resource not found: {kind} '{path}'");
        }
    }

    /// <summary>Paths are relative and stay inside the resource folder.</summary>
    private bool IsSafe(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path))
        {
            return false;
        }

        string full = Path.GetFullPath(Path.Combine(Root, path));
        return full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }
}

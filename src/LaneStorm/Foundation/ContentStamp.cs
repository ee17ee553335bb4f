using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Loop;

namespace LaneStorm.Foundation;

/// <summary>
/// What the start's content check saw the last time it found nothing: a SHA-256 over the game's code (its two
/// assemblies' build ids) and every file under the resource folder, path and bytes (fonts by path and length: the
/// check never reads them). A start whose stamp matches the one kept skips the check; any changed, added or
/// removed file, or another build, changes the stamp and the check runs again. The stamp is written only after a
/// clean check and removed after a failed one; a stamp that cannot be read or written only costs the next check.
/// </summary>
public static class ContentStamp
{
    private static readonly string[] UncheckedFiles = [".ttf", ".otf"];

    /// <summary>The stamp of the resources under <paramref name="root"/> for this build of the game; null when a file cannot be read.</summary>
    public static string? Of(string root)
    {
        try
        {
            return Compute(root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"The content cannot be stamped ({e.Message}); it is checked in full.");
            return null;
        }
    }

    private static string Compute(string root)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> id = stackalloc byte[16];
        foreach (Type code in new[] { typeof(ContentStamp), typeof(World) })
        {
            code.Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(id);
            hash.AppendData(id);
        }

        string[] files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToArray();
        Span<byte> length = stackalloc byte[8];
        foreach (string file in files)
        {
            string full = Path.Combine(root, file);
            hash.AppendData(Encoding.UTF8.GetBytes(file + "\n"));
            if (UncheckedFiles.Contains(Path.GetExtension(file), StringComparer.OrdinalIgnoreCase))
            {
                BinaryPrimitives.WriteInt64LittleEndian(length, new FileInfo(full).Length);
                hash.AppendData(length);
                continue;
            }

            byte[] bytes = File.ReadAllBytes(full);
            BinaryPrimitives.WriteInt64LittleEndian(length, bytes.Length);
            hash.AppendData(length);
            hash.AppendData(bytes);
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>Whether the stamp kept at <paramref name="path"/> is <paramref name="stamp"/>.</summary>
    public static bool IsKept(string path, string? stamp)
    {
        if (stamp == null)
        {
            return false;
        }

        try
        {
            return File.Exists(path) && File.ReadAllText(path).Trim() == stamp;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Keeps the stamp of a clean check, or with null removes the kept one after a failed check.</summary>
    public static void Keep(string path, string? stamp)
    {
        try
        {
            if (stamp == null)
            {
                File.Delete(path);
                return;
            }

            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string temp = $"{path}.{Environment.ProcessId}.tmp";
            File.WriteAllText(temp, stamp + "\n");
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"The content check's stamp cannot be kept in '{path}': {e.Message}; the next start checks again.");
        }
    }
}

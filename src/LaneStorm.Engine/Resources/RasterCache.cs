using System.Buffers;
using System.Buffers.Binary;
using System.Security.Cryptography;
using LaneStorm.Engine.Rendering;

namespace LaneStorm.Engine.Resources;

/// <summary>
/// Rasterised SVG pixels kept on disk, one file per source and scale, so that a start after the first reads
/// pixels instead of parsing and drawing every SVG again. A file is named by the SHA-256 of the SVG's bytes and
/// the scale, so an edited SVG or another scale simply misses. Files carry a SHA-256 of their contents: one that
/// is cut short or damaged is ignored (and rewritten by the caller). The cache never stops a load: a folder that
/// cannot be made or written only means working without it.
/// </summary>
internal sealed class RasterCache
{
    private const int Magic = 0x43525331; // "1SRC" read little-endian
    private const int Version = 1;
    private const int HeaderBytes = 16;
    private const int HashBytes = 32;

    // Pixels are read in chunks of whole rows of about this size.
    private const int ChunkBytes = 64 * 1024;

    // Art larger than this is not a sprite of this game; a header claiming it is damage.
    private const int MaxSide = 16384;

    public RasterCache(string folder) => Folder = folder;

    public string Folder { get; }

    public static string KeyOf(ReadOnlySpan<byte> source, float scale)
    {
        Span<byte> hash = stackalloc byte[HashBytes];
        SHA256.HashData(source, hash);
        return $"{Convert.ToHexStringLower(hash[..20])}-{BitConverter.SingleToInt32Bits(scale):x8}";
    }

    public string PathOf(string key) => Path.Combine(Folder, key + ".px");

    public ImageData? TryRead(string key)
    {
        try
        {
            using var file = new FileStream(PathOf(key), FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
            return Read(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// The size of the image a cache file holds, from its header and its length, without reading the pixels;
    /// null when there is no such file or it cannot be a whole one. Its pixels are checked when read.
    /// </summary>
    public (int Width, int Height)? TryReadSize(string key)
    {
        try
        {
            using var file = new FileStream(PathOf(key), FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            return ReadSize(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// The pixels of a cache file of that size written row by row into <paramref name="into"/>; false when the file is
    /// gone, of another size or damaged (what was written into the buffer then is no image). The file is read in
    /// chunks of whole rows through a pooled buffer: a read per row cost a small image 0.1-0.6 ms in the frame that
    /// first showed it.
    /// </summary>
    public bool TryReadRows(string key, int width, int height, byte[] into, int offset, int stride)
    {
        byte[]? chunk = null;
        try
        {
            using Microsoft.Win32.SafeHandles.SafeFileHandle file = File.OpenHandle(PathOf(key));
            Span<byte> header = stackalloc byte[HeaderBytes];
            int row = width * 4;
            long pixels = (long)row * height;
            if (RandomAccess.GetLength(file) != HeaderBytes + pixels + HashBytes
                || !ReadFully(file, header, 0)
                || BinaryPrimitives.ReadInt32LittleEndian(header) != Magic
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != Version
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != width
                || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != height)
            {
                return false;
            }

            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            hash.AppendData(header);
            int rowsPerChunk = Math.Max(1, ChunkBytes / row);
            chunk = ArrayPool<byte>.Shared.Rent(rowsPerChunk * row);
            for (int y = 0; y < height; y += rowsPerChunk)
            {
                int rows = Math.Min(rowsPerChunk, height - y);
                Span<byte> read = chunk.AsSpan(0, rows * row);
                if (!ReadFully(file, read, HeaderBytes + ((long)y * row)))
                {
                    return false;
                }

                hash.AppendData(read);
                for (int r = 0; r < rows; r++)
                {
                    Buffer.BlockCopy(chunk, r * row, into, offset + ((y + r) * stride), row);
                }
            }

            Span<byte> stored = stackalloc byte[HashBytes];
            Span<byte> actual = stackalloc byte[HashBytes];
            hash.GetHashAndReset(actual);
            return ReadFully(file, stored, HeaderBytes + pixels) && actual.SequenceEqual(stored);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        finally
        {
            if (chunk != null)
            {
                ArrayPool<byte>.Shared.Return(chunk);
            }
        }
    }

    private static bool ReadFully(Microsoft.Win32.SafeHandles.SafeFileHandle file, Span<byte> into, long at)
    {
        for (int done = 0, n; done < into.Length; done += n)
        {
            n = RandomAccess.Read(file, into[done..], at + done);
            if (n <= 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Writes through a temporary file and a rename, so a reader never sees half a file; false when it could not.</summary>
    public bool TryWrite(string key, ImageData image)
    {
        string path = PathOf(key);
        string temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllBytes(temp, Encode(image));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the file stays behind and a later write replaces its name.
            }

            return false;
        }
    }

    internal static byte[] Encode(ImageData image)
    {
        int pixels = image.Rgba.Length;
        var file = new byte[HeaderBytes + pixels + HashBytes];
        Span<byte> span = file;
        BinaryPrimitives.WriteInt32LittleEndian(span[0..], Magic);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], Version);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], image.Width);
        BinaryPrimitives.WriteInt32LittleEndian(span[12..], image.Height);
        image.Rgba.CopyTo(span[HeaderBytes..]);
        SHA256.HashData(span[..(HeaderBytes + pixels)], span[(HeaderBytes + pixels)..]);
        return file;
    }

    /// <summary>The image in a cache file, or null when the file is not a whole, undamaged one.</summary>
    internal static ImageData? Read(Stream file)
    {
        Span<byte> header = stackalloc byte[HeaderBytes];
        if (ReadHeader(file, header) is not (int w, int h))
        {
            return null;
        }

        // The pixels are read straight into the image's own array; the hash runs over what was read.
        var rgba = new byte[w * h * 4];
        Span<byte> stored = stackalloc byte[HashBytes];
        if (file.ReadAtLeast(rgba, rgba.Length, throwOnEndOfStream: false) < rgba.Length
            || file.ReadAtLeast(stored, HashBytes, throwOnEndOfStream: false) < HashBytes)
        {
            return null;
        }

        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(header);
        hash.AppendData(rgba);
        Span<byte> actual = stackalloc byte[HashBytes];
        hash.GetHashAndReset(actual);
        return actual.SequenceEqual(stored) ? new ImageData(w, h, rgba) : null;
    }

    private static (int Width, int Height)? ReadSize(Stream file) => ReadHeader(file, stackalloc byte[HeaderBytes]);

    private static (int Width, int Height)? ReadHeader(Stream file, Span<byte> header)
    {
        if (file.ReadAtLeast(header, HeaderBytes, throwOnEndOfStream: false) < HeaderBytes
            || BinaryPrimitives.ReadInt32LittleEndian(header) != Magic
            || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != Version)
        {
            return null;
        }

        int w = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
        int h = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
        return w < 1 || h < 1 || w > MaxSide || h > MaxSide || file.Length != HeaderBytes + ((long)w * h * 4) + HashBytes ? null : (w, h);
    }
}

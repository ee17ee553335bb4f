using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Text;
using LaneStorm.Engine.Audio;
using LaneStorm.Engine.Diagnostics;

namespace LaneStorm.Engine.Resources;

public sealed partial class ResourceLoader
{
    private static readonly string[] AudioExtensions = { ".wav" };
    private readonly ConcurrentDictionary<string, Lazy<AudioClip?>> _clips = new();

    /// <summary>An audio clip by path (16-bit PCM WAV), or null when there is none.</summary>
    public AudioClip? LoadClip(string path) =>
        _clips.GetOrAdd(path, static (p, self) => new Lazy<AudioClip?>(() => self.ReadClip(p)), this).Value;

    /// <summary>
    /// Starts reading every clip under <paramref name="folder"/> on a background thread, so that a run's first
    /// play of a track or a sound finds it decoded instead of reading it on the frame; a clip asked for meanwhile
    /// waits for its own read.
    /// </summary>
    public Task PreloadClips(string folder, CancellationToken cancel = default)
    {
        string root = Path.Combine(Root, folder);
        if (!IsSafe(folder) || !Directory.Exists(root))
        {
            return Task.CompletedTask;
        }

        string[] paths = Directory.EnumerateFiles(root, "*.wav", SearchOption.AllDirectories)
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(Root, f), null).Replace(Path.DirectorySeparatorChar, '/'))
            .ToArray();
        return Task.Run(
            () =>
            {
                foreach (string p in paths)
                {
                    cancel.ThrowIfCancellationRequested();
                    var mine = new Lazy<AudioClip?>(() => ReadClip(p));
                    if (_clips.TryAdd(p, mine))
                    {
                        _ = mine.Value;
                    }
                }
            },
            cancel);
    }

    // Sounds are looked up at every shot: the factory is static so that a lookup allocates nothing.
    private AudioClip? ReadClip(string p)
    {
        string? file = Resolve(p, AudioExtensions);
        if (file == null)
        {
            ReportMissing(p, "audio");
            return null;
        }

        try
        {
            return DecodeWav(p, File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or ArgumentException)
        {
            Log.Write($"Audio clip '{p}' could not be read: {e.Message}");
            return null;
        }
    }

    internal static AudioClip DecodeWav(string path, byte[] bytes)
    {
        using var r = new BinaryReader(new MemoryStream(bytes));
        if (Encoding.ASCII.GetString(r.ReadBytes(4)) != "RIFF")
        {
            throw new InvalidDataException("not a RIFF file");
        }

        r.ReadInt32();
        if (Encoding.ASCII.GetString(r.ReadBytes(4)) != "WAVE")
        {
            throw new InvalidDataException("not a WAVE file");
        }

        int channels = 0, rate = 0, bits = 0;
        short[]? samples = null;
        long length = r.BaseStream.Length;
        while (r.BaseStream.Position + 8 <= length)
        {
            string id = Encoding.ASCII.GetString(r.ReadBytes(4));

            // Sizes are unsigned; one that runs past the end (streaming writers leave 0xFFFFFFFF) means "to the end".
            long size = Math.Min(r.ReadUInt32(), length - r.BaseStream.Position);
            long next = r.BaseStream.Position + size + (size & 1);
            if (id == "fmt ")
            {
                if (size < 16)
                {
                    throw new InvalidDataException($"fmt chunk of {size} bytes");
                }

                short format = r.ReadInt16();
                channels = r.ReadInt16();
                rate = r.ReadInt32();
                r.ReadInt32();
                r.ReadInt16();
                bits = r.ReadInt16();
                if (format != 1 || bits != 16)
                {
                    throw new InvalidDataException($"only 16-bit PCM is supported (format {format}, {bits} bits)");
                }
            }
            else if (id == "data")
            {
                // In one read: a music track is millions of samples, and it is loaded in the frame that starts it.
                samples = new short[size / 2];
                Span<byte> bytesOfSamples = MemoryMarshal.AsBytes(samples.AsSpan());
                r.BaseStream.ReadExactly(bytesOfSamples);
                if (!BitConverter.IsLittleEndian)
                {
                    BinaryPrimitives.ReverseEndianness(samples, samples);
                }
            }

            r.BaseStream.Position = Math.Min(next, length);
        }

        if (samples == null || channels < 1 || rate < 1)
        {
            throw new InvalidDataException("missing fmt or data chunk");
        }

        return new AudioClip(path, samples, rate, channels);
    }
}

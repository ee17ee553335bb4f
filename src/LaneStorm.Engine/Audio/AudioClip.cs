namespace LaneStorm.Engine.Audio;

/// <summary>Decoded sound: interleaved signed 16-bit samples.</summary>
public sealed class AudioClip
{
    public AudioClip(string path, short[] samples, int sampleRate, int channels)
    {
        Path = path;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Path { get; }

    public short[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public float Seconds => Samples.Length / (float)(SampleRate * Channels);

    /// <summary>Set by the audio device: its sound for these samples.</summary>
    public object? DeviceSound { get; set; }

    public override string ToString() => Path;
}

using System.Text;
using LaneStorm.Engine.Audio;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Loop;
using LaneStorm.Foundation;
using LaneStorm.Services;
using LaneStorm.Tests.Foundation;

namespace LaneStorm.Tests.Services;

/// <summary>
/// The configuration holder and the music service over a fresh audio service, with silent clips of known length:
/// the run tracks last 1, 1.5, 2 and 2.5 s, the looping tracks 3 s, every effect 0.5 s. Frames are 1/64 s, so the
/// lengths are whole numbers of frames and of samples with no rounding; as in the host, the audio advances after
/// the scene.
/// </summary>
public sealed class MusicFixture : IDisposable
{
    public const float Frame = 1f / 64;
    public const float LoopedSeconds = 3f;
    public const float EffectSeconds = 0.5f;

    public static readonly IReadOnlyDictionary<string, float> TrackSeconds = new Dictionary<string, float>
    {
        ["SFX/bg_game1"] = 1f, ["SFX/bg_game2"] = 1.5f, ["SFX/bg_game3"] = 2f, ["SFX/bg_game4"] = 2.5f,
    };

    private readonly GameFixture _game = new();

    /// <param name="soundOn">The sound switch when the music service starts.</param>
    /// <param name="withTracks">Without, the run tracks are missing from the resources.</param>
    /// <param name="useDevice">Give the audio service the sound device (if the machine has one).</param>
    public MusicFixture(bool soundOn = true, bool withTracks = true, bool useDevice = false)
    {
        Log.ToConsole = false;
        Log.LineWritten += LogLines.Add;
        AudioService.Current = Audio = new AudioService(useDevice);
        if (withTracks)
        {
            foreach ((string path, float seconds) in TrackSeconds)
            {
                WriteClip(path, seconds);
            }
        }

        WriteClip(CC_Music.UiTrack, LoopedSeconds);
        WriteClip(CC_Music.BossTrack, LoopedSeconds);
        foreach (string path in MusicEffectTests.EffectClips)
        {
            WriteClip(path, EffectSeconds);
        }

        _game.Start();
        if (!soundOn)
        {
            UserData.CloseSound();
        }

        Music = World.CreateObject("CC_Music").AddComponent<CC_Music>();
        Step(1);
    }

    public AudioService Audio { get; }

    public CC_Music Music { get; }

    public World World => _game.Save.World;

    public List<string> LogLines { get; } = new();

    /// <summary>The current music's clip, or "" when there is none.</summary>
    public string Track => Music.m_BGM?.Clip.Path ?? "";

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(Frame);
            Audio.Update(Frame);
        }
    }

    public static int Frames(float seconds) => (int)MathF.Round(seconds / Frame);

    public void Dispose()
    {
        Log.LineWritten -= LogLines.Add;
        CC_Config.IsPauseSound_False();
        Audio.StopAll();
        _game.Dispose();
    }

    /// <summary>A silent 16-bit mono clip at 22050 Hz.</summary>
    private void WriteClip(string path, float seconds)
    {
        string file = Path.Combine(_game.Root, path + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        int data = (int)MathF.Round(seconds * 22050) * 2;
        using var w = new BinaryWriter(File.Create(file));
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        w.Write(36 + data);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(22050);
        w.Write(22050 * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(data);
        w.Write(new byte[data]);
    }
}

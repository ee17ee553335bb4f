using LaneStorm.Engine.Audio;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;

namespace LaneStorm.Services;

/// <summary>
/// The game's sounds by name (the effects are in CC_Music.Effects.cs) and its music: from the start, run tracks
/// drawn at random one after another; the hub's and the boss's tracks loop until another replaces them. Every
/// sound goes through <see cref="CC_Config"/>, so the sound switch and an advertisement's pause refuse new ones.
/// </summary>
public sealed partial class CC_Music : Component
{
    public const string UiTrack = "SFX/bg_ui";
    public const string BossTrack = "SFX/bg_boss";

    /// <summary>The run tracks, "SFX/bg_game1" to "SFX/bg_game4".</summary>
    public static readonly IReadOnlyList<string> GameTracks = ["SFX/bg_game1", "SFX/bg_game2", "SFX/bg_game3", "SFX/bg_game4"];

    public static CC_Music? instance { get => WorldLocal<CC_Music>.Current; set => WorldLocal<CC_Music>.Current = value; }

    private readonly RandomSource _trackRandom = new();

    /// <summary>The voice of the current music, or null.</summary>
    public AudioVoice? m_BGM;

    /// <summary>Seconds left of the current run track.</summary>
    public float playBGM_Time;

    /// <summary>A run track is counting down; the next one follows when it ends.</summary>
    public bool isPlayBGM;

    /// <summary>The clip path and volume of the last effect asked for.</summary>
    public string lastSound = "";
    public float lastVolume;

    // The last music asked for was refused by the sound switch or an advertisement's pause (not for a missing
    // clip, which would be asked for again on every frame): a run track starts once sound may play.
    private bool _retryMusic;

    // A voice that has ended or was stopped counts as no music.
    private bool HasMusic => m_BGM is { IsStopped: false };

    protected override void Awake() => instance = this;

    protected override void Start() => OnPlay_BGM_Game();

    protected override void Update()
    {
        // Music plays in real time, so the countdown does too: the pause screen's 0.1 and the sprint's 2 change the
        // game's time scale, not the track's speed. While an advertisement has paused sound the track stands still.
        if (!UserData.IsOpenSound() || CC_Config.instance is { isPauseSound: true })
        {
            return;
        }

        if (m_BGM == null)
        {
            if (_retryMusic)
            {
                OnPlay_BGM_Game();
            }

            return;
        }

        if (!isPlayBGM || playBGM_Time <= 0 || m_BGM.IsPaused)
        {
            return;
        }

        playBGM_Time -= World.Time.UnscaledDeltaTime;
        if (playBGM_Time <= 0)
        {
            isPlayBGM = false;
            OnPlay_BGM_Game();
        }
    }

    protected override void OnDestroy() => OnBGMInit();

    /// <summary>A run track drawn at random (possibly the one that just ended), played once.</summary>
    public void OnPlay_BGM_Game()
    {
        OnBGMInit();
        m_BGM = CC_Config.PlayMusic(GameTracks[_trackRandom.Range(0, GameTracks.Count)], false, 0.6f);
        _retryMusic = m_BGM == null && !CC_Config.CanPlaySound;
        isPlayBGM = m_BGM != null;
        playBGM_Time = m_BGM?.Clip.Seconds ?? 0f;
    }

    public void OnPlay_BGM_UI() => PlayLoopedTrack(UiTrack);

    /// <summary>The boss's track, from the moment its blood bar shows.</summary>
    public void OnPlay_Game_BGM_Boss() => PlayLoopedTrack(BossTrack);

    /// <summary>Stops and drops the current music; none starts again until a music operation asks for it.</summary>
    public void OnBGMInit()
    {
        m_BGM?.Stop();
        m_BGM = null;
        _retryMusic = false;
    }

    public void OnCloseAllBGM() => OnBGMInit();

    /// <summary>Holds the current music where it is (the sound switch turned off); <see cref="PlayBGM"/> goes on from there.</summary>
    public void ShopBGM() => m_BGM?.Pause();

    /// <summary>Goes on with the held music, or starts the hub's track when there is none.</summary>
    public void PlayBGM()
    {
        if (HasMusic)
        {
            m_BGM!.Resume();
        }
        else
        {
            OnPlay_BGM_UI();
        }
    }

    private void PlayLoopedTrack(string path)
    {
        OnBGMInit();
        m_BGM = CC_Config.PlayMusic(path, true, 1f);
        _retryMusic = m_BGM == null && !CC_Config.CanPlaySound;
        isPlayBGM = false;
    }
}

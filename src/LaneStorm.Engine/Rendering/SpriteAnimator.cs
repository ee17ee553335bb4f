using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;

namespace LaneStorm.Engine.Rendering;

/// <summary>
/// Plays named frame animations on the <see cref="SpriteRenderer"/> of its object, on game time (or real time
/// when <see cref="UnscaledTime"/> is set). <see cref="Completed"/> is raised with the clip's name each time a
/// clip reaches its end: once for a clip played once (which then stays on its last frame), at every cycle for
/// a looping one.
/// </summary>
public sealed class SpriteAnimator : Component
{
    private SpriteRenderer _renderer = null!;
    private SpriteClip? _clip;
    private bool _loop;
    private float _time;
    private int _frame = -1;

    /// <summary>A template's clips are one list for all its instances: the animator only reads them.</summary>
    [Shared]
    public List<SpriteClip> Clips { get; set; } = new();

    /// <summary>A clip to play when the component starts; empty for none.</summary>
    public string PlayOnStart { get; set; } = "";

    public bool UnscaledTime { get; set; }

    public event Action<SpriteAnimator, string>? Completed;

    public string? CurrentClip => _clip?.Name;

    /// <summary>The clip playing or last played; null before the first.</summary>
    public SpriteClip? Clip => _clip;

    public bool IsPlaying { get; private set; }

    /// <summary>The frame shown, from 0.</summary>
    public int Frame => _frame;

    protected override void Awake() =>
        _renderer = Obj.GetComponent<SpriteRenderer>()
            ?? throw new InvalidOperationException($"SpriteAnimator on '{Obj}' needs a SpriteRenderer on the same object.");

    protected override void Start()
    {
        if (PlayOnStart.Length > 0 && _clip == null)
        {
            Play(PlayOnStart);
        }
    }

    public SpriteClip? FindClip(string name)
    {
        for (int i = 0; i < Clips.Count; i++)
        {
            if (Clips[i].Name == name)
            {
                return Clips[i];
            }
        }

        return null;
    }

    /// <summary>Plays a clip from its first frame, looping as the clip says; false (and a log line) for an unknown name.</summary>
    public bool Play(string name) => Play(name, FindClip(name)?.Loop ?? false);

    public bool Play(string name, bool loop)
    {
        SpriteClip? clip = FindClip(name);
        if (clip == null || clip.Frames.Count == 0)
        {
            Log.Write($"SpriteAnimator on '{Obj}': no clip '{name}' with frames.");
            return false;
        }

        _clip = clip;
        _loop = loop;
        _time = 0f;
        _frame = -1;
        IsPlaying = true;
        ShowFrame(0);
        return true;
    }

    /// <summary>Stops where it is; the current frame stays shown.</summary>
    public void Stop() => IsPlaying = false;

    protected override void Update()
    {
        if (!IsPlaying || _clip == null)
        {
            return;
        }

        SpriteClip clip = _clip;
        float duration = clip.Duration;
        if (duration <= 0f)
        {
            return;
        }

        _time += UnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.FrameDeltaTime;
        if (_time >= duration)
        {
            if (_loop)
            {
                _time %= duration;
                Completed?.Invoke(this, clip.Name);
            }
            else
            {
                _time = duration;
                IsPlaying = false;
                ShowFrame(clip.Frames.Count - 1);
                Completed?.Invoke(this, clip.Name);
                return;
            }
        }

        // The handler may have started another clip.
        if (_clip == clip)
        {
            ShowFrame(Math.Min((int)(_time * clip.FrameRate), clip.Frames.Count - 1));
        }
    }

    private void ShowFrame(int index)
    {
        if (index != _frame && _clip != null)
        {
            _frame = index;
            _renderer.Sprite = _clip.Frames[index];
        }
    }
}

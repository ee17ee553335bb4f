using System.Numerics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Tweens;

namespace LaneStorm.UiAnim;

/// <summary>A pulse between the current scale and <see cref="endScale"/>, built paused; <see cref="OnPause"/> rests it at <see cref="startScale"/>.</summary>
public sealed class CC_Scale_Anim : Component
{
    public float startScale = 1.2f;
    public float endScale = 1.35f;
    public float animTime = 0.5f;

    private Tween? _pulse;

    protected override void Awake()
    {
        _pulse = Obj.TweenScale(endScale, animTime).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        _pulse.Pause();
    }

    public void OnPlay() => _pulse?.Play();

    public void OnPause()
    {
        _pulse?.Pause();
        Obj.LocalScale = new Vector3(startScale, startScale, 1);
    }
}

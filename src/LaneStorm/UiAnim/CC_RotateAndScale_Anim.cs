using System.Numerics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Tweens;

namespace LaneStorm.UiAnim;

/// <summary>A swelling tilt, back and forth for ever; built paused, it plays only on <see cref="OnPlay"/>.</summary>
public sealed class CC_RotateAndScale_Anim : Component
{
    public float scale = 1.5f;

    private Tween? _pulse;

    protected override void Start()
    {
        _pulse = World.Tweens.Sequence()
            .Append(Obj.TweenScale(scale, 0.5f).SetEase(Ease.InOutQuad))
            .Join(Obj.TweenLocalRotate(40, 0.5f).SetEase(Ease.InOutQuad))
            .SetLoops(-1, LoopType.Yoyo);
        _pulse.Pause();
    }

    public void OnPlay() => _pulse?.Play();

    public void OnPause()
    {
        _pulse?.Pause();
        Obj.LocalRotation = 0;
        Obj.LocalScale = Vector3.One;
    }
}

using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Tweens;

namespace LaneStorm.UiAnim;

/// <summary>A label that swells, wiggles and settles, back and forth for ever, while it is shown.</summary>
public sealed class Label_Anim : Component
{
    private Tween? _wiggle;

    protected override void OnEnable()
    {
        TweenSequence s = World.Tweens.Sequence().Append(Obj.TweenScale(1.2f, 0.2f).SetEase(Ease.InOutQuad));
        foreach (float z in new float[] { -15, 15, -15, 15, -15 })
        {
            s.Append(Obj.TweenLocalRotate(z, 0.2f).SetEase(Ease.InOutQuad));
        }

        _wiggle = s.Append(Obj.TweenScale(1f, 0.5f).SetEase(Ease.InOutQuad)).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable() => _wiggle?.Kill();
}

using System.Numerics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Tweens;

namespace LaneStorm.UiAnim;

/// <summary>Glides to its parent's centre each time it is shown.</summary>
public sealed class GiftBox_Anim : Component
{
    public float animTime = 0.3f;

    protected override void OnEnable() => Obj.TweenLocalMove(Vector3.Zero, animTime).SetEase(Ease.InOutQuad);
}

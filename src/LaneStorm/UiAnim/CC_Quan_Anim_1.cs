using System.Numerics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Tweens;

namespace LaneStorm.UiAnim;

/// <summary>Grows from nothing while rising to <see cref="endPos"/>, pauses, and starts again, for ever.</summary>
public sealed class CC_Quan_Anim_1 : Component
{
    public float time_ = 1;
    public float endPos;

    protected override void Start()
    {
        Obj.LocalScale = Vector3.Zero;
        World.Tweens.Sequence()
            .Append(Obj.TweenScale(Vector3.One, time_))
            .Insert(time_ * 0.5f, Obj.TweenLocalMoveY(endPos, time_))
            .AppendInterval(0.15f)
            .SetLoops(-1, LoopType.Restart);
    }
}

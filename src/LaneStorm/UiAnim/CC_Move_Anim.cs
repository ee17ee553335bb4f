/*
 * Starts one endless yoyo tween on the object's world position, running between where it stands at
 * Start and that point plus the offsets.
 */
using System.Numerics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Tweens;

namespace LaneStorm.UiAnim;

/// <summary>Drifts by an offset and back, for ever.</summary>
public sealed class CC_Move_Anim : Component
{
    public float time_ = 1;
    public float endPos_x;
    public float endPos_y;
    public float endPos_z;

    protected override void Start()
    {
        // With p.X at 100 and endPos_x at 30, x runs to 130 in time_ seconds, then back.
        Vector3 p = Obj.Position;
        Obj.TweenMove(new Vector3(p.X + endPos_x, p.Y + endPos_y, 0), time_).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }
}

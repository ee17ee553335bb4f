/*
 * Zeroes the object's scale in Start, then leaves a single linear tween to bring it to the three
 * configured factors over time_ seconds.
 */
using System.Numerics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Tweens;

namespace LaneStorm.UiAnim;

/// <summary>Grows from nothing to its scale, evenly.</summary>
public sealed class CC_AnimScale : Component
{
    public float time_ = 0.3f;
    public float scale_x = 1;
    public float scale_y = 1;
    public float scale_z = 1;

    protected override void Start()
    {
        Obj.LocalScale = Vector3.Zero;
        Obj.TweenScale(new Vector3(scale_x, scale_y, scale_z), time_).SetEase(Ease.Linear);
    }
}

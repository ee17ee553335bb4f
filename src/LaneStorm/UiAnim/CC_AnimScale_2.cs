using System.Numerics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Tweens;

namespace LaneStorm.UiAnim;

/// <summary>A scale effect by kind: grow from nothing, shrink from a size to 1, or pulse for ever.</summary>
public sealed class CC_AnimScale_2 : Component
{
    public float time_ = 0.3f;
    public float scale_x = 1;
    public float scale_y = 1;
    public float scale_z = 1;
    public ScaleType scaleType;

    /// <summary>Shrink runs on real time, whatever the time scale.</summary>
    public bool isUpdate;

    protected override void Start()
    {
        var size = new Vector3(scale_x, scale_y, scale_z);
        switch (scaleType)
        {
            case ScaleType.Isloop:
                Obj.TweenScale(size, time_).SetEase(Ease.OutQuart).SetLoops(-1, LoopType.Yoyo);
                break;
            case ScaleType.Shrink:
                Obj.LocalScale = size;
                Obj.TweenScale(Vector3.One, time_).SetEase(Ease.Linear).SetUnscaled(isUpdate);
                break;
            default:
                Obj.LocalScale = Vector3.Zero;
                Obj.TweenScale(size, time_).SetEase(Ease.Linear);
                break;
        }
    }
}

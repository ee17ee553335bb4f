using LaneStorm.Engine.Scene;

namespace LaneStorm.UiAnim;

/// <summary>Destroys its object after <see cref="destroyTime"/> game seconds.</summary>
public sealed class CC_AnimSelfMotionDestroy : Component
{
    public float destroyTime;

    protected override void FixedUpdate()
    {
        destroyTime -= World.Time.DeltaTime;
        if (destroyTime < 0)
        {
            Obj.Destroy();
        }
    }
}

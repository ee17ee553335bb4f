using LaneStorm.Engine.Scene;

namespace LaneStorm.UiAnim;

/// <summary>Hides its object <see cref="destroyTime"/> game seconds after each showing, so it can be shown again.</summary>
public sealed class CC_AnimSelfMotionDestroy_2 : Component
{
    public float destroyTime = 1;
    public float destroyTime_1;

    protected override void OnEnable() => destroyTime_1 = destroyTime;

    protected override void FixedUpdate()
    {
        destroyTime_1 -= World.Time.DeltaTime;
        if (destroyTime_1 < 0)
        {
            Obj.SetActive(false);
        }
    }
}

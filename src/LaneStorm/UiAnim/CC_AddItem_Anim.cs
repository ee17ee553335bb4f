using System.Numerics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Tweens;

namespace LaneStorm.UiAnim;

/// <summary>A reward icon that scatters a little from where it appears, then flies to a counter and goes.</summary>
public sealed class CC_AddItem_Anim : Component
{
    /// <summary>The scatter on each axis: a whole number in [-offset, offset).</summary>
    public int offset = 200;

    public void OnAnimInit(float startPos_x, float startPos_y, float startPos_z, float endPos_x, float endPos_y, float endPos_z, SceneObject parentTra)
    {
        int dx = World.Random.Range(-offset, offset);
        int dy = World.Random.Range(-offset, offset);
        Obj.SetParent(parentTra, keepWorld: false);
        Obj.Position = new Vector3(startPos_x, startPos_y, startPos_z);
        Obj.LocalScale = Vector3.Zero;
        World.Tweens.Sequence()
            .Append(Obj.TweenMove(new Vector3(dx, dy, 0), 0.2f).SetRelative().SetEase(Ease.InOutQuad))
            .AppendInterval(0.2f)
            .Append(Obj.TweenMove(new Vector3(endPos_x, endPos_y, endPos_z), 0.5f).SetEase(Ease.InOutQuad))
            .Insert(0, Obj.TweenScale(Vector3.One, 0.2f).SetEase(Ease.InQuad))
            .OnComplete(Obj.Destroy);
    }
}

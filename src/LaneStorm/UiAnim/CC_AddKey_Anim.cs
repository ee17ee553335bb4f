using System.Numerics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Tweens;
using LaneStorm.Screens;

namespace LaneStorm.UiAnim;

/// <summary>A key that pops up and flies to the top bar's key row; it is stored when it lands.</summary>
public sealed class CC_AddKey_Anim : Component
{
    public void OnAnimInit()
    {
        Obj.LocalPosition = Vector3.Zero;
        Obj.LocalScale = Vector3.Zero;
        Vector3 end = CC_Top.instance?.m_Key_Obj.Position ?? Obj.Position;
        World.Tweens.Sequence()
            .Append(Obj.TweenScale(Vector3.One, 0.2f).SetRelative().SetEase(Ease.InOutQuad))
            .AppendInterval(0.5f)
            .Append(Obj.TweenMove(end, 0.5f).SetEase(Ease.InOutQuad))
            .Insert(0, Obj.TweenScale(0.2f, 0.2f).SetEase(Ease.InQuad))
            .OnComplete(Landed);
    }

    private void Landed()
    {
        Obj.Destroy();
        CC_Top.instance?.OnAddKey();
    }
}

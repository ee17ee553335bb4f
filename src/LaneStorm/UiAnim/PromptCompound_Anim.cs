/*
 * Sets an ISized component to its start size and loops a sequence that eases it to the end size
 * and then waits; without such a component nothing happens.
 */
using System.Numerics;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Tweens;

namespace LaneStorm.UiAnim;

/// <summary>A highlight that grows from one size to another, rests, and starts again, for ever.</summary>
public sealed class PromptCompound_Anim : Component
{
    public float startSize_x;
    public float startSize_y;
    public float startSize_z;
    public float endSize_x;
    public float endSize_y;
    public float endSize_z;
    public float time_ = 0.5f;

    protected override void Start()
    {
        if (Obj.GetComponent<ISized>() is not { } rect)
        {
            return;
        }

        rect.Size = new Vector2(startSize_x, startSize_y);
        // With time_ at 0.5, a cycle is 0.5 s of growth and 0.8 s of rest; Restart then jumps back
        // to the start size instead of shrinking.
        World.Tweens.Sequence()
            .Append(rect.TweenSize(new Vector2(endSize_x, endSize_y), time_).SetEase(Ease.InOutQuad))
            .AppendInterval(time_ + 0.3f)
            .SetLoops(-1, LoopType.Restart);
    }
}

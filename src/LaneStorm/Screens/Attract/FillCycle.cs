using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Tweens;

namespace LaneStorm.Screens.Attract;

/// <summary>Fills its sprite from empty to full over and over by a tween, as a progress bar or a skill timer does.</summary>
public sealed class FillCycle : Component
{
    public float Seconds { get; set; } = 3f;

    public float Delay { get; set; }

    protected override void Start()
    {
        SpriteRenderer r = Obj.GetComponent<SpriteRenderer>()
            ?? throw new InvalidOperationException($"FillCycle on '{Obj}' needs a SpriteRenderer.");
        r.FillAmount = 0f;
        World.Tweens.To(() => r.FillAmount, v => r.FillAmount = v, 1f, Seconds)
            .SetEase(Ease.Linear).SetDelay(Delay).SetLoops(-1).SetOwner(this);
    }
}

/*
 * Hides the object's first two children, then lets a timed sequence show them in turn; Start runs
 * this once, and Init is public so a caller can replay it.
 */
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;

namespace LaneStorm.UiAnim;

/// <summary>A two-stage reveal: child 0, then child 1 a quarter second later.</summary>
public sealed class CC_Quan_Anim : Component
{
    protected override void Start() => Init();

    /// <summary>
    /// The object needs at least two children, as both are fetched by index.
    /// </summary>
    public void Init()
    {
        Obj.GetChild(0).SetActive(false);
        Obj.GetChild(1).SetActive(false);
        StartSequence(IReveal());
    }

    private IEnumerator<Wait> IReveal()
    {
        Obj.GetChild(0).SetActive(true);
        yield return Wait.Seconds(0.25f);
        Obj.GetChild(1).SetActive(true);
    }
}

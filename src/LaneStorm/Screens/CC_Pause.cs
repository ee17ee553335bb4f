using LaneStorm.Engine.Loop;
using LaneStorm.Run;

namespace LaneStorm.Screens;

/// <summary>
/// The pause screen: a full-screen background named "CC_Pause". A press on it resumes the run; the press
/// of the frame that opened it (a tap lifted within one frame) does not count.
/// </summary>
public sealed class CC_Pause : CC_UIParent
{
    public static CC_Pause? instance { get => WorldLocal<CC_Pause>.Current; set => WorldLocal<CC_Pause>.Current = value; }

    private long _openedFrame = -1;

    protected override void Awake() => instance = this;

    public override void OpenPanel()
    {
        _openedFrame = World.Time.FrameCount;
        base.OpenPanel();
    }

    protected override void Update()
    {
        if (World.Pointer.WentDown && World.Time.FrameCount > _openedFrame)
        {
            CC_Game.instance.OnPointerDown(Obj);
        }
    }
}

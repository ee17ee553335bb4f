using LaneStorm.Engine.Loop;
using LaneStorm.Run;

namespace LaneStorm.Screens;

/// <summary>
/// The pause screen: a full-screen background named "CC_Pause". A press on it resumes the run, and so do
/// Escape, P, the gamepad's Start or a steering key; the input of the frame that opened it does not count.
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
        if (World.Time.FrameCount <= _openedFrame)
        {
            return;
        }

        if (World.Pointer.WentDown)
        {
            CC_Game.instance.OnPointerDown(Obj);
        }
        else if (CC_Game.PauseWentDown(World.Keys) || CC_Game.SteerWentDown(World.Keys))
        {
            CC_Game.instance.OnKeyResume();
        }
    }
}

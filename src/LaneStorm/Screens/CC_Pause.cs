using LaneStorm.Engine.Device.Ads;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;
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
        if (World.Pointer.WentDown && World.Time.FrameCount > _openedFrame && !IsPressOnAd())
        {
            CC_Game.instance.OnPointerDown(Obj);
        }
    }

    // A press on an advertisement drawn over the pause screen (the banner, a card) is the advertisement's.
    private bool IsPressOnAd()
    {
        SceneObject? o = UiSystem.Of(World).Raycast(World.Pointer.Position);
        while (o?.Parent != null)
        {
            o = o.Parent;
        }

        return o?.GetComponent<UiCanvas>() is { SortOrder: >= AdSdk.LowestSortOrder };
    }
}

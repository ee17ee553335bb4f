using LaneStorm.Engine.Device.Ads;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;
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

        if (World.Pointer.WentDown && !IsPressOnAd())
        {
            CC_Game.instance.OnPointerDown(Obj);
        }
        else if ((CC_Game.PauseWentDown(World.Keys) || CC_Game.SteerWentDown(World.Keys)) && !IsAdCardOpen())
        {
            CC_Game.instance.OnKeyResume();
        }
    }

    // An ad card over the pause screen takes the keys (its own close), not the run.
    private bool IsAdCardOpen()
    {
        IReadOnlyList<UiCanvas> canvases = UiSystem.Of(World).Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i] is { SortOrder: >= AdSdk.LowestSortOrder, IsActiveAndEnabled: true } c && c.Obj.GetComponent<UiKeyButtons>() != null)
            {
                return true;
            }
        }

        return false;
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

using System.Numerics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.UI;
using LaneStorm.Services;
using LaneStorm.Tutorial;

namespace LaneStorm.Tools;

/// <summary>
/// Follows the newbie guide as a new player would: while a step is up it has the finger. It taps through a
/// dialogue (a first tap hurries the typing, a later one closes it) and presses the middle of the highlighted
/// hole; in the run any tap goes on. It reads the guide to decide and acts through the pointer only.
/// </summary>
public sealed class PilotGuide
{
    /// <summary>A reader's pause before each tap, real seconds.</summary>
    public const float TapDelay = 0.6f;

    private readonly Action<Vector2> _tap;
    private float _time;

    public PilotGuide(Action<Vector2> tap) => _tap = tap;

    /// <summary>True while the guide has the screen: the rest of the pilot keeps its hands off.</summary>
    public bool Act(World world, float dt)
    {
        // An advertisement covers everything, the guide too: the rest of the pilot closes it.
        if (CC_NewbieGuide.instance is not { } guide || !guide.Obj.ActiveInHierarchy || !guide.isNewbie
            || GameAdvert.instance?.Sdk?.OpenAd != null)
        {
            _time = 0;
            return false;
        }

        if (!guide.IsWaitingForInput)
        {
            // Opening or completing: wait for it.
            _time = 0;
            return true;
        }

        _time += dt;
        if (_time < TapDelay)
        {
            return true;
        }

        _time = 0;
        UiSystem ui = UiSystem.Of(world);
        bool target = (guide.guideType == 1 || (guide.guideType == 3 && guide.isEndDialogue)) && guide.uiID != CC_NewbieGuide.RunScreen
            && guide.targetObj?.GetComponent<UiRect>() is not null;
        Vector2 canvas = target ? guide.targetObj!.GetComponent<UiRect>()!.CanvasBox.Centre : new Vector2(0, 200);
        _tap(ui.CanvasToScreen(canvas));
        return true;
    }
}

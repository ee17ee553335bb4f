using LaneStorm.Engine.Input;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;
using LaneStorm.Services;

namespace LaneStorm.Tools;

/// <summary>
/// The pilot's daily habits, through the buttons only: reads each announcement to the end and draws its award,
/// takes the sign-in, collects offline gold (doubled by a video when one is ready), and opens the tasks when their
/// red dot shows to draw every ready step, tab by tab. While it has something to do the run pilot waits.
/// </summary>
public sealed class PilotDaily : Component
{
    /// <summary>A person's pause before pressing on a screen that just appeared.</summary>
    public const float ScreenDelay = 0.6f;

    /// <summary>How long a pressed double waits for its video before the plain collect is taken.</summary>
    public const float VideoWait = 1.5f;

    private UIs _screen = UIs.UI_None;
    private float _time;
    private float _sinceTap = 99f;
    private bool _askedVideo;
    private bool _releaseNext;

    /// <summary>A daily screen is on top, or the hub shows something daily to take: the run pilot holds off.</summary>
    public bool Busy { get; private set; }

    protected override void Update()
    {
        Pointer pointer = World.Pointer;
        if (_releaseNext)
        {
            _releaseNext = false;
            pointer.Release(pointer.Position);
        }

        float dt = World.Time.UnscaledDeltaTime;
        _sinceTap += dt;
        UIs top = TopScreen();
        if (top != _screen)
        {
            _screen = top;
            _time = 0;
            _askedVideo = false;
        }
        else
        {
            _time += dt;
        }

        if (GameAdvert.instance?.Sdk?.OpenAd != null)
        {
            // The run pilot closes advertisements; a daily screen under one waits, and after it waits as after a tap,
            // since a video's reward arrives a moment after the video closes.
            Busy = false;
            _sinceTap = 0;
            return;
        }

        SceneObject? press = top switch
        {
            UIs.UI_Announ => AnnounButton(),
            UIs.UI_SignIn => SignInButton(),
            UIs.UI_OffLine => OffLineButton(),
            UIs.UI_Achieve => AchieveButton(),
            UIs.UI_Main => HubButton(),
            _ => null,
        };
        Busy = top is UIs.UI_Announ or UIs.UI_SignIn or UIs.UI_OffLine or UIs.UI_Achieve || press != null;
        if (press != null && _time >= ScreenDelay && _sinceTap >= ScreenDelay)
        {
            Tap(pointer, press);
        }
    }

    // The screen drawn above every other shown one: the one a finger would touch.
    private static UIs TopScreen()
    {
        UIs top = UIs.UI_None;
        int best = -1;
        for (int id = 0; id < (int)UIs.UI_None; id++)
        {
            if ((UIs)id == UIs.UI_Top || CC_UIManager.GetUi((UIs)id) is not { ActiveInHierarchy: true } screen)
            {
                continue;
            }

            int index = screen.GetSiblingIndex();
            if (index > best)
            {
                best = index;
                top = (UIs)id;
            }
        }

        return top;
    }

    private static SceneObject? AnnounButton() => CC_Announ.instance is { } a ? Shown(a.m_Draw_Btn_Obj) ?? Shown(a.m_Confirm_Btn_obj) : null;

    private static SceneObject? SignInButton()
    {
        if (CC_SignIn.instance is not { } s)
        {
            return null;
        }

        return s.m_Panel_Obj_2.ActiveInHierarchy ? Shown(s.m_Confirm_Btn_Obj) : Shown(s.m_SignIn_Btn_Obj) ?? Shown(s.m_Close_Btn_Obj);
    }

    private SceneObject? OffLineButton()
    {
        if (CC_UIManager.GetUi(UIs.UI_OffLine)?.GetComponent<CC_OffLine>() is not { } o)
        {
            return null;
        }

        bool videoReady = GameAdvert.instance is { } ads && ads.reward_List.Exists(static v => v.IsLoaded());
        if (!_askedVideo && videoReady && Shown(o.m_DoubleReceive_Btn_Obj) is { } twice)
        {
            _askedVideo = _time >= ScreenDelay && _sinceTap >= ScreenDelay;
            return twice;
        }

        // A double that brought no video (none ready after all) is given up for the plain collect.
        return _askedVideo && _sinceTap < VideoWait ? null : Shown(o.m_Close_Btn_Obj);
    }

    private static SceneObject? AchieveButton()
    {
        if (CC_Achieve.instance is not { } a || a.m_Panel_Obj.ActiveInHierarchy)
        {
            return null;
        }

        IReadOnlyList<SceneObject> children = a.m_Content_Obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i];
            if (child.ActiveSelf && child.GetComponent<CC_AchieveItem>() is { isDraw: true } item)
            {
                return Shown(item.m_Btn_List_Obj.GetChild(0));
            }
        }

        SceneObject otherTab = a.tab == 0 ? a.m_Achieve_Btn_Obj : a.m_Task_Btn_Obj;
        return otherTab.GetChild(2).ActiveInHierarchy ? otherTab : Shown(a.m_Retrun_Btn_Obj);
    }

    // On the hub between runs: the sign-in while today's is open, the tasks while their red dot shows.
    private static SceneObject? HubButton()
    {
        if (CC_Main.instance is not { isMain: true, isStart: false } main || CC_Game.instance is { isPlay: true } or { isMove: true })
        {
            return null;
        }

        if (!UserData.IsSign() && Shown(main.m_SignIn_Btn_Obj) is { } signIn)
        {
            return signIn;
        }

        return main.m_Achieve_Btn_Obj is { ActiveInHierarchy: true } achieve && achieve.GetChild(0).ActiveInHierarchy ? achieve : null;
    }

    private static SceneObject? Shown(SceneObject? button) =>
        button is { ActiveInHierarchy: true } && button.GetComponent<UiButton>() is { Interactable: true } ? button : null;

    private void Tap(Pointer pointer, SceneObject button)
    {
        if (button.GetComponent<UiRect>() is not { } rect)
        {
            return;
        }

        pointer.Press(UiSystem.Of(World).CanvasToScreen(rect.CanvasBox.Centre));
        _releaseNext = true;
        _sinceTap = 0;
    }
}

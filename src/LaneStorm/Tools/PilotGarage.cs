using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;
using LaneStorm.Screens;
using LaneStorm.Services;

namespace LaneStorm.Tools;

/// <summary>
/// The pilot's way through the car and drone screens, pressing their buttons as a player would: every chest of
/// the key lottery its keys open, the three video keys whenever offered, the boss gift's free chest and one more
/// by video. <see cref="AutoPilot"/> asks it first on every frame that no advertisement or reward screen holds.
/// </summary>
public sealed class PilotGarage
{
    private readonly Func<SceneObject?, bool> _press;
    private float _wait;
    private bool _bossVideoTaken;
    private float _sinceVideo;

    /// <summary>How long the pilot waits for a video's reward before it leaves without it.</summary>
    private const float GiveUpSeconds = 20f;

    public PilotGarage(Func<SceneObject?, bool> press) => _press = press;

    /// <summary>True when one of these screens is up and this frame is the pilot's business here.</summary>
    public bool Act(float dt)
    {
        if (Shown(UIs.UI_OpenGift) is { } lottery)
        {
            return Step(dt, () => Lottery(lottery.GetComponent<CC_OpenGift>()!));
        }

        if (Shown(UIs.UI_BossGift) is { } boss)
        {
            _sinceVideo += dt;
            return Step(dt, () => BossGift(boss.GetComponent<CC_BossGift>()!));
        }

        _bossVideoTaken = false;
        _wait = AutoPilot.ScreenDelay;
        return false;
    }

    /// <summary>One press at most every <see cref="AutoPilot.ScreenDelay"/>, as a player's reaction.</summary>
    private bool Step(float dt, Func<bool> act)
    {
        _wait -= dt;
        if (_wait <= 0 && act())
        {
            _wait = AutoPilot.ScreenDelay;
        }

        return true;
    }

    private bool Lottery(CC_OpenGift gift)
    {
        if (gift.keyStartNum > 0)
        {
            for (int i = 0; i < CC_OpenGift.BoxCount; i++)
            {
                CC_OpenGift_Item box = gift.Box(i);
                if (box.m_Gift_Anim_Obj!.ActiveSelf && box.Interactable)
                {
                    return _press(box.Obj);
                }
            }
        }

        return (VideoReady && _press(Pressable(gift.m_FreeAddKey_Btn))) || _press(Pressable(gift.m_Return_Btn));
    }

    private bool BossGift(CC_BossGift gift)
    {
        for (int i = 0; i < CC_BossGift.BoxCount; i++)
        {
            CC_BossGift_Item box = gift.Box(i);
            if (gift.openSum == 0 && box.Interactable)
            {
                return _press(box.Obj);
            }

            if (!_bossVideoTaken && VideoReady && Pressable(box.m_FreeOpen_Btn) is { } video)
            {
                _bossVideoTaken = true;
                _sinceVideo = 0;
                return _press(video);
            }
        }

        // The video's chest opens when the video closes; the way out waits for it a while.
        return (gift.openSum >= 2 || !_bossVideoTaken || _sinceVideo > GiveUpSeconds) && _press(Pressable(gift.m_Return_Btn_Obj));
    }

    /// <summary>A rewarded video is loaded, so its button would show one.</summary>
    private static bool VideoReady => GameAdvert.instance is { } ads && ads.reward_List.Exists(static v => v.IsLoaded());

    private static SceneObject? Shown(UIs id) => CC_UIManager.GetUi(id) is { ActiveInHierarchy: true } s ? s : null;

    private static SceneObject? Pressable(SceneObject? b) =>
        b is { ActiveInHierarchy: true } && b.GetComponent<UiButton>() is { Interactable: true } ? b : null;
}

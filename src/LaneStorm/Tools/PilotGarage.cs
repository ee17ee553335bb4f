using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;
using LaneStorm.Services;

namespace LaneStorm.Tools;

/// <summary>
/// The pilot's way through the car and drone screens, pressing their buttons as a player would: between runs it
/// drives the best car it owns (picked in the garage) and visits the drone shop (one video for a locked drone,
/// a second drone equipped once owned); it opens every chest of the key lottery its keys open, takes the three
/// video keys whenever offered, and opens the boss gift's free chest and one more by video.
/// <see cref="AutoPilot"/> asks it first on every frame that no advertisement or reward screen holds.
/// </summary>
public sealed class PilotGarage
{
    private readonly Func<SceneObject?, bool> _press;
    private float _wait;
    private bool _bossVideoTaken;
    private bool _garageDone;
    private bool _shopDone;
    private bool _videoWatched;
    private float _sinceVideo;

    /// <summary>How long the pilot waits for a video's reward before it leaves without it.</summary>
    private const float GiveUpSeconds = 20f;

    public PilotGarage(Func<SceneObject?, bool> press) => _press = press;

    /// <summary>
    /// True when one of these screens is up, or (<paramref name="atHub"/>: the hub is up and waited on) the pilot
    /// means to open the garage or the drone shop first, and this frame is the pilot's business here.
    /// </summary>
    public bool Act(float dt, bool atHub)
    {
        if (Shown(UIs.UI_ChangeCar) is { } garage)
        {
            if (Ready(dt))
            {
                Acted(Garage(garage.GetComponent<CC_ChangeCar>()!));
            }

            return true;
        }

        if (Shown(UIs.UI_UAVShop) is { } shop)
        {
            if (Ready(dt))
            {
                Acted(Shop(shop.GetComponent<CC_UAVShop>()!));
            }

            return true;
        }

        if (Shown(UIs.UI_OpenGift) is { } lottery)
        {
            if (Ready(dt))
            {
                Acted(Lottery(lottery.GetComponent<CC_OpenGift>()!));
            }

            return true;
        }

        if (Shown(UIs.UI_BossGift) is { } boss)
        {
            _sinceVideo += dt;
            if (Ready(dt))
            {
                Acted(BossGift(boss.GetComponent<CC_BossGift>()!));
            }

            return true;
        }

        _bossVideoTaken = false;
        if (CC_Game.instance.isPlay)
        {
            // A new stay at the hub after this run: both are visited again.
            _garageDone = _shopDone = _videoWatched = false;
        }

        if (atHub && CC_Main.instance is { isMain: true, isStart: false } main && WantsVisit(main)
            && CC_UIManager.GetUi(UIs.UI_Main) is { ActiveSelf: true } hubScreen && PilotHub.TopScreen(hubScreen) == null)
        {
            if (Ready(dt))
            {
                Acted(Hub(main));
            }

            return true;
        }

        _wait = AutoPilot.ScreenDelay;
        return false;
    }

    private bool WantsVisit(CC_Main hub) =>
        (!_garageDone && hub.m_ChangeCar_Btn_Obj.ActiveInHierarchy && BestOwnedCar() != UserData.GetCurCarEquip())
        || (!_shopDone && hub.m_UAVShop_Btn_Obj.ActiveInHierarchy);


    /// <summary>One press at most every <see cref="AutoPilot.ScreenDelay"/>, as a player's reaction.</summary>
    private bool Ready(float dt)
    {
        _wait -= dt;
        return _wait <= 0;
    }

    private void Acted(bool pressed)
    {
        if (pressed)
        {
            _wait = AutoPilot.ScreenDelay;
        }
    }

    /// <summary>
    /// At the hub before a run: the garage while a better car is owned than the one driven, then the drone shop
    /// while a drone can be advanced or a second one equipped. Each is visited once between runs.
    /// </summary>
    private bool Hub(CC_Main hub)
    {
        if (!_garageDone && hub.m_ChangeCar_Btn_Obj.ActiveInHierarchy && BestOwnedCar() != UserData.GetCurCarEquip())
        {
            return _press(Pressable(hub.m_ChangeCar_Btn_Obj));
        }

        if (!_shopDone && hub.m_UAVShop_Btn_Obj.ActiveInHierarchy)
        {
            return _press(Pressable(hub.m_UAVShop_Btn_Obj));
        }

        return false;
    }

    /// <summary>The owned car last in the table, the table going from the starter to the rarest.</summary>
    public static int BestOwnedCar()
    {
        int best = UserData.GetCurCarEquip();
        IReadOnlyList<EquipData> equips = CC_Config.equipList;
        for (int i = 0; i < equips.Count; i++)
        {
            EquipData e = equips[i];
            if (e.type == 1 && UserData.IsHasEquip(e.id))
            {
                best = e.id;
            }
        }

        return best;
    }

    /// <summary>Turns to the best car's page with the arrows, picks its bay, and drives off with it.</summary>
    private bool Garage(CC_ChangeCar garage)
    {
        if (!garage.m_Retrun_btn_Obj_1.ActiveSelf)
        {
            return false;
        }

        int best = BestOwnedCar();
        int index = -1;
        for (int i = 0; i < CC_Config.equipList.Count; i++)
        {
            if (CC_Config.equipList[i].id == best)
            {
                index = i;
            }
        }

        if (best != UserData.GetCurCarEquip() && index >= 0)
        {
            CC_ScrollPageTool pager = garage.m_CurEquip_List_Obj.GetComponent<CC_ScrollPageTool>()!;
            int page = index / CC_ChangCar_Item.SlotCount;
            if (pager.currentPage != page)
            {
                return _press(Pressable(pager.currentPage < page ? garage.m_Right_Btn_Obj : garage.m_Left_Btn_Obj));
            }

            // The bay is pressed once the view has come to rest on its page.
            UiScrollView view = garage.m_CurEquip_List_Obj.GetComponent<UiScrollView>()!;
            if (Math.Abs(view.NormalizedPosition.X - pager.targetPagePosition) > 0.01f)
            {
                return false;
            }

            return _press(garage.m_CurEquip_List_Tra.GetChild(page).GetChild(index % CC_ChangCar_Item.SlotCount));
        }

        _garageDone = true;
        return _press(Pressable(garage.m_Retrun_btn_Obj_1));
    }

    /// <summary>Equips an owned drone into the empty right slot, else watches one video for a locked drone, then leaves.</summary>
    private bool Shop(CC_UAVShop shop)
    {
        if (shop.m_GetUAV_Panel_Obj.ActiveSelf)
        {
            return _press(Pressable(shop.m_Close_GetUAV_Btn_Obj));
        }

        for (int i = 0; i < shop.m_UAV_List_Tra.ChildCount; i++)
        {
            CC_UAVShop_Item item = shop.Item(i);
            if (shop.rightEquipID <= 0 && Pressable(item.m_Equip_Btn_Obj) is { } equip)
            {
                return _press(equip);
            }
        }

        if (!_videoWatched && VideoReady)
        {
            for (int i = 0; i < shop.m_UAV_List_Tra.ChildCount; i++)
            {
                if (Pressable(shop.Item(i).m_FreeGet_Btn_Obj) is { } video)
                {
                    _videoWatched = true;
                    return _press(video);
                }
            }
        }

        _shopDone = true;
        return _press(Pressable(shop.m_Return_Btn_Obj));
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

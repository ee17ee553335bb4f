/*
 * Fills one entry of the drone shop from stored ownership and progress, and turns its two buttons
 * into a video request or an equip request. Init picks the locked or the owned look and has to run
 * first, since the other methods work on the ids and maximum it copies. A finished video leads
 * through OnFreeGetUAV to IsHas and on to IsEquip. Equipping goes out to the shop, which writes
 * the slot and calls IsEquip back on its active entries.
 */
using System.Globalization;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Services;

namespace LaneStorm.Screens;

/// <summary>
/// One drone of the shop: locked with its progress (one point per watched video) until the row's maximum, then
/// owned with an equip button, or marked as equipped while it flies in a slot.
/// </summary>
public sealed class CC_UAVShop_Item : Component
{
    public UiImage m_UAV_Img_Obj = null!;
    public UiText m_UAVName_Text = null!;

    /// <summary>The lock overlay; its child 0 shows the drone's picture.</summary>
    public SceneObject m_Unlock_Obj = null!;
    public UiSlider m_CurProgress_Slider = null!;
    public UiText m_CurProgress_Text = null!;
    public SceneObject m_FreeGet_Btn_Obj = null!;
    public SceneObject m_Equip_Btn_Obj = null!;
    public SceneObject m_AlreadyEquip_Info_Obj = null!;

    public int itemID;
    public int uavID;
    public int maxProgress;
    /// <summary>
    /// Loaded only on Init's locked path; for an owned drone it keeps its earlier value, and the
    /// isHas checks keep that from being counted on.
    /// </summary>
    public int curProgress;
    public bool isHas;
    public bool isEquip;
    public string uavName = "";

    protected override void Awake()
    {
        // Hooked up here and not in Init, which runs again on the same entry at each opening: a
        // second subscription would answer one click twice.
        m_FreeGet_Btn_Obj.GetComponent<UiButton>()!.Clicked += OnClick_FreeGet_Btn;
        m_Equip_Btn_Obj.GetComponent<UiButton>()!.Clicked += OnClick_Equip_Btn;
    }

    public void Init(int itemID, int uavID, int maxProgress)
    {
        this.itemID = itemID;
        this.uavID = uavID;
        this.maxProgress = maxProgress;
        isHas = isEquip = false;
        EquipData? e = CC_Config.GetEquipData(uavID);
        var sprite = e == null ? null : CC_Config.LoadSprite(e.sprite);
        m_UAV_Img_Obj.Sprite = sprite;
        if (m_Unlock_Obj.GetChild(0).GetComponent<UiImage>() is { } locked)
        {
            locked.Sprite = sprite;
        }

        uavName = e == null ? "" : CC_Config.GetTxt(e.name);
        m_Unlock_Obj.SetActive(true);
        m_CurProgress_Slider.Obj.SetActive(false);
        m_FreeGet_Btn_Obj.SetActive(false);
        m_Equip_Btn_Obj.SetActive(false);
        m_AlreadyEquip_Info_Obj.SetActive(false);

        // Without an equip record the second test is false, so the store alone decides.
        if (UserData.IsHasUAV(uavID) || e?.initnum == 1)
        {
            isHas = true;
            m_Unlock_Obj.SetActive(false);
            m_UAVName_Text.Text = uavName;
            IsEquip();
            return;
        }

        m_UAVName_Text.Text = "????";
        curProgress = UserData.GetUAVProgress(uavID);
        m_CurProgress_Slider.MaxValue = maxProgress;
        m_CurProgress_Slider.SetValueWithoutNotify(curProgress);
        m_CurProgress_Slider.Obj.SetActive(true);
        ShowProgress();
        m_FreeGet_Btn_Obj.SetActive(true);
    }

    public void OnClick_FreeGet_Btn()
    {
        if (!isHas)
        {
            GameAdvert.instance?.ShowRequestRewardBasedVideo("UAV_FreeGet", OnFreeGetUAV, "");
        }
    }

    /// <summary>The video ran to its end: one point of progress, and the drone once the row's maximum is reached.</summary>
    public void OnFreeGetUAV()
    {
        // A video that ends after the drone is owned adds no progress and doesn't reopen the
        // panel.
        if (isHas)
        {
            return;
        }

        curProgress += 1;
        m_CurProgress_Slider.SetValueWithoutNotify(curProgress);
        ShowProgress();
        // Stored before IsHas, which reads the progress back: at 2 of 3, this writes 3, and 3 < 3
        // lets the unlock go on.
        UserData.SetUAVProgress(uavID, curProgress);
        if (curProgress >= maxProgress)
        {
            CC_UAVShop.instance?.OnShow_GetUAV_Panel_True(uavID);
            IsHas();
        }
    }

    public void IsHas()
    {
        if (isEquip || isHas || UserData.GetUAVProgress(uavID) < maxProgress)
        {
            return;
        }

        UserData.SetEquip(uavID, 1);
        isHas = true;
        m_Unlock_Obj.SetActive(false);
        m_UAVName_Text.Text = uavName;
        IsEquip();
    }

    /// <summary>An owned drone shows the equipped mark while it is in a slot, else its equip button.</summary>
    public void IsEquip()
    {
        if (!isHas)
        {
            return;
        }

        // Read from the store, as the shop refreshes its entries before it updates its own
        // leftEquipID and rightEquipID.
        isEquip = UserData.GetCurLeftEquip() == uavID || UserData.GetCurRightEquip() == uavID;
        m_CurProgress_Slider.Obj.SetActive(false);
        m_FreeGet_Btn_Obj.SetActive(false);
        m_AlreadyEquip_Info_Obj.SetActive(isEquip);
        m_Equip_Btn_Obj.SetActive(!isEquip);
    }

    public void OnClick_Equip_Btn()
    {
        if (isHas && !isEquip)
        {
            // The button and mark change through the shop's call back to IsEquip, once the slot is
            // stored.
            CC_UAVShop.instance?.OnEquipUAV(uavID);
        }
    }

    private void ShowProgress() =>
        m_CurProgress_Text.Text = curProgress.ToString(CultureInfo.InvariantCulture) + " / " + maxProgress.ToString(CultureInfo.InvariantCulture);
}

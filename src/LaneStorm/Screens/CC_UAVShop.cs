using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Services;

namespace LaneStorm.Screens;

/// <summary>
/// The drone shop: every drone row with its progress or its equip state, and the left and right slots beside a
/// picture of the car. The slots are stored at once; the drones beside the car change when the shop returns.
/// </summary>
public sealed class CC_UAVShop : CC_UIParent
{
    public static CC_UAVShop? instance { get => WorldLocal<CC_UAVShop>.Current; set => WorldLocal<CC_UAVShop>.Current = value; }

    public UiImage m_CurEquip_Img = null!;

    /// <summary>The slots: child 0 the empty look, child 1 the equipped drone's picture.</summary>
    public SceneObject m_LeftEquip_Btn_Obj = null!;
    public SceneObject m_RightEquip_Btn_Obj = null!;
    public int leftEquipID;
    public int rightEquipID;

    /// <summary>The list of entries, made from <see cref="m_UAV_Item_Prefab"/> on the first open and kept.</summary>
    public SceneObject m_UAV_List_Tra = null!;
    public Template m_UAV_Item_Prefab = null!;
    public SceneObject m_Return_Btn_Obj = null!;
    public SceneObject m_GetUAV_Panel_Obj = null!;
    public UiImage m_GetUAV_Img = null!;
    public UiText m_GetUAV_Name_Text = null!;
    public SceneObject m_Close_GetUAV_Btn_Obj = null!;

    protected override void Awake() => instance = this;

    public override void OpenPanel()
    {
        Init();
        base.OpenPanel();
    }

    public void Init()
    {
        GameAdvert.instance?.IsShowInterstitial(StaticData.AD_OpenUAVGiftVar, "Game");
        if (CC_Game.instance.Car_Obj?.GetComponent<SpriteRenderer>() is { } car)
        {
            m_CurEquip_Img.Sprite = car.Sprite;
        }

        OnShow_GetUAV_Panel_False();
        OnInit_UAVList();
        OnInit_LeftEquip();
        OnInit_RightEquip();
    }

    public CC_UAVShop_Item Item(int i) => m_UAV_List_Tra.GetChild(i).GetComponent<CC_UAVShop_Item>()!;

    public void OnInit_UAVList()
    {
        IReadOnlyList<UAVData> rows = CC_Config.uavConfig.datas;
        for (int i = 0; i < rows.Count; i++)
        {
            SceneObject entry = i < m_UAV_List_Tra.ChildCount ? m_UAV_List_Tra.GetChild(i) : m_UAV_Item_Prefab.Instantiate(World, m_UAV_List_Tra);
            entry.SetActive(true);
            entry.GetComponent<CC_UAVShop_Item>()!.Init(i, rows[i].equipid, rows[i].maxProgress);
        }
    }

    public void OnInit_LeftEquip()
    {
        leftEquipID = UserData.GetCurLeftEquip();
        ShowSlot(m_LeftEquip_Btn_Obj, leftEquipID);
    }

    public void OnInit_RightEquip()
    {
        rightEquipID = UserData.GetCurRightEquip();
        ShowSlot(m_RightEquip_Btn_Obj, rightEquipID);
    }

    private static void ShowSlot(SceneObject slot, int id)
    {
        bool empty = id <= 0;
        slot.GetChild(0).SetActive(empty);
        slot.GetChild(1).SetActive(!empty);
        EquipData? e = empty ? null : CC_Config.GetEquipData(id);
        if (e != null && slot.GetChild(1).GetComponent<UiImage>() is { } picture)
        {
            picture.Sprite = CC_Config.LoadSprite(e.sprite);
        }
    }

    /// <summary>
    /// Into the left slot when it is empty or the right one is filled, else into the right one: with both filled
    /// the new drone replaces the left one. A drone is never in both slots at once.
    /// </summary>
    public void OnEquipUAV(int uavID)
    {
        if (uavID == leftEquipID || uavID == rightEquipID)
        {
            return;
        }

        if (leftEquipID <= 0 || rightEquipID > 0)
        {
            UserData.SetCurLeftEquip(uavID);
        }
        else
        {
            UserData.SetCurRightEquip(uavID);
        }

        RefreshEquips();
        OnInit_LeftEquip();
        OnInit_RightEquip();
    }

    private void RefreshEquips()
    {
        for (int i = 0; i < m_UAV_List_Tra.ChildCount; i++)
        {
            if (m_UAV_List_Tra.GetChild(i).ActiveSelf)
            {
                Item(i).IsEquip();
            }
        }
    }

    public void OnClick_LeftEquip_Btn()
    {
        if (leftEquipID <= 0)
        {
            return;
        }

        UserData.SetCurLeftEquip(0);
        RefreshEquips();
        OnInit_LeftEquip();
    }

    public void OnClick_RightEquip_Btn()
    {
        if (rightEquipID <= 0)
        {
            return;
        }

        UserData.SetCurRightEquip(0);
        RefreshEquips();
        OnInit_RightEquip();
    }

    public void OnShow_GetUAV_Panel_True(int uavID)
    {
        EquipData? e = CC_Config.GetEquipData(uavID);
        m_GetUAV_Img.Sprite = e == null ? null : CC_Config.LoadSprite(e.sprite);
        m_GetUAV_Name_Text.Text = e == null ? "" : CC_Config.GetTxt(e.name);
        m_GetUAV_Panel_Obj.SetActive(true);
    }

    public void OnShow_GetUAV_Panel_False() => m_GetUAV_Panel_Obj.SetActive(false);

    public void OnClick_Close_GetUAV_Btn() => OnShow_GetUAV_Panel_False();

    public void OnClick_Return_Btn()
    {
        GameAdvert.instance?.IsShowInterstitial(StaticData.AD_CloseUAVGiftVar, "Game");
        CC_UIManager.CloseUI(Obj);
        CC_Game.instance.OnCreateUAY();
    }
}

using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Engine.Templates;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Services;

namespace LaneStorm.Screens;

/// <summary>
/// The garage: every car in pages of eight, owned ones plain and the others under a lock; picking an owned car
/// makes it the car in use on the hub. The hub moves its camera to the garage view before opening it.
/// </summary>
public sealed class CC_ChangeCar : CC_UIParent
{
    public static CC_ChangeCar? instance { get => WorldLocal<CC_ChangeCar>.Current; set => WorldLocal<CC_ChangeCar>.Current = value; }

    public SceneObject m_Retrun_btn_Obj = null!;
    public SceneObject m_Retrun_btn_Obj_1 = null!;

    /// <summary>The current car's name plate; child 0 is the text.</summary>
    public SceneObject m_CurName_Obj = null!;

    /// <summary>The pager's object (a scroll view with a <see cref="CC_ScrollPageTool"/>).</summary>
    public SceneObject m_CurEquip_List_Obj = null!;

    /// <summary>The parent of the pages.</summary>
    public SceneObject m_CurEquip_List_Tra = null!;

    /// <summary>What a page and a page dot are made of; pages and dots are made once and kept.</summary>
    public Template m_Page_Prefab = null!;
    public Template m_PageDot_Prefab = null!;

    public SceneObject m_Left_Btn_Obj = null!;
    public SceneObject m_Right_Btn_Obj = null!;
    public SceneObject m_Pages_List_Obj = null!;
    public SceneObject m_CurPage_Img_Obj = null!;
    public SceneObject m_Choice_Img_Obj = null!;
    public SceneObject m_Panel_Obj = null!;

    public int length;
    public int page;

    private readonly List<int> _ids = new(CC_ChangCar_Item.SlotCount);

    private CC_ScrollPageTool Pager => m_CurEquip_List_Obj.GetComponent<CC_ScrollPageTool>()!;

    protected override void Awake() => instance = this;

    public override void OpenPanel()
    {
        Init();
        base.OpenPanel();
    }

    public void Init()
    {
        GameAdvert.instance?.IsShowInterstitial(StaticData.AD_OpenChangeCar, "Game");
        m_Retrun_btn_Obj.SetActive(false);
        m_Retrun_btn_Obj_1.SetActive(false);
        m_CurName_Obj.SetActive(false);
        m_CurPage_Img_Obj.SetActive(false);
        m_Choice_Img_Obj.SetActive(false);
        m_Panel_Obj.SetActive(false);

        IReadOnlyList<EquipData> cars = CC_Config.equipList;
        length = (cars.Count + CC_ChangCar_Item.SlotCount - 1) / CC_ChangCar_Item.SlotCount;
        while (m_Pages_List_Obj.ChildCount < length)
        {
            m_PageDot_Prefab.Instantiate(World, m_Pages_List_Obj);
        }

        for (int p = 0; p < length; p++)
        {
            _ids.Clear();
            for (int i = p * CC_ChangCar_Item.SlotCount; i < Math.Min(cars.Count, (p + 1) * CC_ChangCar_Item.SlotCount); i++)
            {
                _ids.Add(cars[i].id);
            }

            SceneObject pageObj = p < m_CurEquip_List_Tra.ChildCount
                ? m_CurEquip_List_Tra.GetChild(p)
                : m_Page_Prefab.Instantiate(World, m_CurEquip_List_Tra);
            pageObj.SetActive(true);
            pageObj.GetComponent<CC_ChangCar_Item>()!.Init(p, _ids);
        }

        Pager.OnPagesChanged();
        StartSequence(IInit());
        OnShowCurName(UserData.GetCurCarEquip());
    }

    private IEnumerator<Wait> IInit()
    {
        yield return Wait.Seconds(0.5f);
        m_Retrun_btn_Obj.SetActive(true);
        m_Retrun_btn_Obj_1.SetActive(true);
        m_CurName_Obj.SetActive(true);
        OnShowCurPagesImg(Pager.GetCurrentPageIndex());
    }

    public void OnShowCurName(int id)
    {
        m_CurName_Obj.SetActive(true);
        EquipData? e = CC_Config.GetEquipData(id);
        if (m_CurName_Obj.GetChild(0).GetComponent<UiText>() is { } text)
        {
            text.Text = e == null ? "" : CC_Config.GetTxt(e.name);
        }
    }

    /// <summary>The marker moves onto the picked slot.</summary>
    public void OnShowChoice(SceneObject slot)
    {
        if (!m_Choice_Img_Obj.ActiveSelf)
        {
            m_Choice_Img_Obj.SetActive(true);
        }

        m_Choice_Img_Obj.SetParent(slot, keepWorld: false);
        m_Choice_Img_Obj.LocalPosition = System.Numerics.Vector3.Zero;
    }

    /// <summary>Another owned car becomes the car in use; its name shows once the swap is done.</summary>
    public void OnChangeCar(int id)
    {
        if (id == UserData.GetCurCarEquip())
        {
            return;
        }

        CC_Game.instance.OnChangeCar(id);
        m_CurName_Obj.SetActive(false);
        StartSequence(IOnChangeCar(id));
    }

    private IEnumerator<Wait> IOnChangeCar(int id)
    {
        yield return Wait.Seconds(1f);
        OnShowCurName(id);
    }

    public void OnShowCurPagesImg(int p)
    {
        page = p;
        if (p < 0 || p >= m_Pages_List_Obj.ChildCount)
        {
            return;
        }

        if (!m_CurPage_Img_Obj.ActiveSelf)
        {
            m_CurPage_Img_Obj.SetActive(true);
        }

        m_CurPage_Img_Obj.Position = m_Pages_List_Obj.GetChild(p).Position;
    }

    public void OnClick_Retrun_Btn()
    {
        GameAdvert.instance?.IsShowInterstitial(StaticData.AD_CloseChangeCar, "Game");
        CC_UIManager.CloseUI(Obj);
        CC_Main.instance?.OnClick_ChangeRetrun_Btn();
    }

    public void OnClick_Left_Btn() => Pager.ToLeft();

    public void OnClick_Right_Btn() => Pager.ToRight();
}

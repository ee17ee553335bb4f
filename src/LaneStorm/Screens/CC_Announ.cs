using System.Globalization;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Run;

namespace LaneStorm.Screens;

/// <summary>
/// An announcement from the table, with its compensation award to draw once. Closing marks it as seen and
/// hands back to the hub's daily chain, which may open the next one. The screen's child 0 is its panel.
/// </summary>
public sealed class CC_Announ : CC_UIParent
{
    public static CC_Announ? instance { get => WorldLocal<CC_Announ>.Current; set => WorldLocal<CC_Announ>.Current = value; }

    public UiText m_Info_Text_Obj = null!;

    /// <summary>The award list; its child 0 is the hidden entry template (child 2 the picture, 3 the amount).</summary>
    public SceneObject m_Good_List_Obj = null!;
    public SceneObject m_Draw_Btn_Obj = null!;
    public SceneObject m_Confirm_Btn_obj = null!;

    /// <summary>The entry template, for adding entries to the list.</summary>
    public Template? m_Good_Prefab;

    public int id;
    public List<string> awardType_List = new();
    public List<string> awardNum_List = new();

    /// <summary>Announcements seen to the end (drawn or confirmed) since the start, for the figures of a run.</summary>
    public int drawnNum;

    /// <summary>The announcement whose award the draw button paid; a second press pays nothing.</summary>
    private int _drawnId = int.MinValue;

    private SceneObject Panel => Obj.GetChild(0);

    protected override void Awake() => instance = this;

    public void Init(int id)
    {
        Panel.SetActive(false);
        this.id = id;
        AnnouncementData? record = CC_Config.GetAnnounData(id);
        if (record == null)
        {
            OnClose();
            return;
        }

        _drawnId = int.MinValue;
        m_Info_Text_Obj.Text = GameText.Lines(CC_Config.GetTxt(record.info));
        m_Info_Text_Obj.Obj.SetActive(false);
        m_Info_Text_Obj.Obj.SetActive(true);
        bool award = record.isAward == 1;
        m_Good_List_Obj.SetActive(award);
        m_Draw_Btn_Obj.SetActive(award);
        m_Confirm_Btn_obj.SetActive(!award);
        if (award)
        {
            OnGoodListInit();
        }

        Panel.SetActive(true);
    }

    /// <summary>Only announcement 0 carries awards: gold for the drone-attack levels bought, and one more entry of type 6.</summary>
    public void OnGoodListInit()
    {
        awardType_List.Clear();
        awardNum_List.Clear();
        for (int i = m_Good_List_Obj.ChildCount - 1; i >= 0; i--)
        {
            SceneObject entry = m_Good_List_Obj.GetChild(i);
            entry.SetActive(false);
            if (i > 0)
            {
                entry.Destroy();
            }
        }

        if (id != 0)
        {
            return;
        }

        double g = CC_Config.GetCompensate_Gold(2, UserData.GetUAVAttackLevel() - 1);
        if (g > 0)
        {
            string amount = ((ulong)Math.Min(g, ulong.MaxValue)).ToString(CultureInfo.InvariantCulture);
            awardType_List.Add("0");
            awardNum_List.Add(amount);
            AddEntry(0, amount);
        }

        AddEntry(6, "1");
    }

    private void AddEntry(int type, string num)
    {
        SceneObject? entry = m_Good_Prefab?.Instantiate(World, m_Good_List_Obj);
        if (entry == null || entry.ChildCount < 4)
        {
            return;
        }

        entry.SetActive(true);
        CC_Game.instance.OnShowAward(entry.GetChild(2), entry.GetChild(3), type, num);
    }

    public void OnClick_Draw_Btn()
    {
        if (_drawnId == id)
        {
            return;
        }

        _drawnId = id;
        if (id == 0 && !UserData.IsDrawAnnounAward(id))
        {
            string types = string.Concat(awardType_List.Select(t => t + "/")) + "6";
            string nums = string.Concat(awardNum_List.Select(n => n + "/")) + "1";
            CC_UIManager.OpenUI(UIs.UI_Gain, UIs.UI_None)?.GetComponent<CC_Gain>()?.Init_2(types, nums);
        }

        OnClose();
    }

    public void OnClick_Confirm_Btn() => OnClose();

    /// <summary>Marks the announcement as seen, closes and continues the daily chain.</summary>
    public void OnClose()
    {
        if (!UserData.IsDrawAnnounAward(id) && CC_Config.GetAnnounData(id) != null)
        {
            drawnNum++;
        }

        UserData.SetIsDrawAnnounAward(id);
        CC_UIManager.CloseUI(Obj);
        CC_Main.instance?.OnEveryDayFirstGame();
    }
}

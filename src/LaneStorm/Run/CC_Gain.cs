using System.Globalization;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Screens;
using LaneStorm.Services;

namespace LaneStorm.Run;

/// <summary>
/// The reward-gain screen: shows one award, or a list one after the other, and stores each. An equipment item
/// (type 1) is given as the item; every other award is shown and paid as gold.
/// </summary>
public sealed class CC_Gain : CC_UIParent
{
    public static CC_Gain? instance { get => WorldLocal<CC_Gain>.Current; set => WorldLocal<CC_Gain>.Current = value; }

    public SceneObject m_BG_Obj = null!;

    /// <summary>The title: a text whose object name is its language key.</summary>
    public UiText m_Gain_Title_Obj = null!;

    /// <summary>The gold icon, as the design draws it.</summary>
    public SceneObject m_Gold_Img_Obj = null!;
    public UiImage m_Equip_Img_Obj = null!;

    /// <summary>The amount, or the item's name.</summary>
    public UiText m_GoldNum_Text_Obj = null!;
    public SceneObject m_Confirm_Btn_Obj = null!;

    public int awardType;
    public bool isConfirm;

    /// <summary>The pending list of awards; null until a list is given.</summary>
    public string[]? awardTypes;
    public string[]? awardNums;
    public int openNum;

    protected override void Awake() => instance = this;

    protected override void OnEnable()
    {
        m_BG_Obj.SetActive(true);
        m_Gold_Img_Obj.SetActive(false);
        m_Equip_Img_Obj.Obj.SetActive(false);
        m_GoldNum_Text_Obj.Obj.SetActive(false);
        m_Confirm_Btn_Obj.SetActive(false);
    }

    /// <summary>
    /// Shows one award. gainType picks the title: 2 a finished task, 1 the daily VIP award, else the plain title.
    /// An item (type 1) with ishave set is one the player has already: it is paid as its sale price.
    /// </summary>
    public void Init(int type, string num, int ishave, int gainType, bool isConfirm)
    {
        // An award from another screen while a list waits (the daily chain opens the sign-in over an announcement's
        // awards) is shown on its own; the list goes on after it instead of losing its next award.
        if (awardTypes == null)
        {
            openNum += 1;
        }

        Show(type, num, ishave, gainType, isConfirm);
    }

    private void Show(int type, string num, int ishave, int gainType, bool isConfirm)
    {
        GameAdvert.instance?.RequestBanner_2();
        awardType = type;
        this.isConfirm = isConfirm;
        m_Gain_Title_Obj.Text = CC_Config.GetTxt(gainType switch
        {
            2 => TextKeys.GainTaskTitle,
            1 => TextKeys.GainVipTitle,
            _ => m_Gain_Title_Obj.Obj.Name,
        });

        if (type == 1 && int.TryParse(num, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
        {
            // An item the player already has is paid as its sale price.
            StartSequence(ishave == 0 ? IItem(id) : IGold((ulong)Math.Max(0, CC_Config.GetEquipData(id)?.sellprice ?? 0)));
        }
        else
        {
            StartSequence(IGold(ulong.TryParse(num, NumberStyles.None, CultureInfo.InvariantCulture, out ulong gold) ? gold : 0));
        }
    }

    /// <summary>Shows a list of awards ("/"-separated types and amounts) one after the other.</summary>
    public void Init_2(string awardTypes, string awardNums)
    {
        this.awardTypes = awardTypes.Split('/');
        this.awardNums = awardNums.Split('/');
        openNum = 0;
        ShowNext();
    }

    private void ShowNext()
    {
        int next = openNum;
        openNum += 1;
        Show(TypeAt(next), awardNums != null && next < awardNums.Length ? awardNums[next] : "0", 0, 0, true);
    }

    private IEnumerator<Wait> IGold(ulong num)
    {
        m_Gold_Img_Obj.SetActive(true);
        yield return Wait.Seconds(0.1f);
        m_GoldNum_Text_Obj.Text = " + " + CC_Config.OnNumConversions(num, 2);
        m_GoldNum_Text_Obj.Obj.SetActive(true);
        yield return Wait.Seconds(0.1f);
        UserData.AddGold(num);
        foreach (Wait w in IConfirm())
        {
            yield return w;
        }
    }

    private IEnumerator<Wait> IItem(int id)
    {
        CC_Music.instance?.OnPlay_UI_Get_3();
        EquipData? record = CC_Config.GetEquipData(id);
        m_Equip_Img_Obj.Sprite = record != null ? CC_Config.LoadSprite(record.sprite) : null;
        m_Equip_Img_Obj.Obj.SetActive(true);
        yield return Wait.Seconds(0.1f);
        m_GoldNum_Text_Obj.Text = record != null ? CC_Config.GetTxt(record.name) : "";
        m_GoldNum_Text_Obj.Obj.SetActive(true);
        yield return Wait.Seconds(0.1f);
        UserData.SetEquip(id, 1);
        foreach (Wait w in IConfirm())
        {
            yield return w;
        }
    }

    private IEnumerable<Wait> IConfirm()
    {
        if (isConfirm)
        {
            m_Confirm_Btn_Obj.SetActive(true);
            yield break;
        }

        yield return Wait.Seconds(0.8f);
        OnClickConfirm_Btn();
    }

    /// <summary>The next award of the list, or the screen closes.</summary>
    public void OnClickConfirm_Btn()
    {
        GameAdvert.instance?.DestroyBanner();
        CC_Main.instance?.OnAddGold(0);
        CC_Main.instance?.OnEveryDayFirstGame();
        if (awardTypes == null || awardNums == null || openNum >= awardTypes.Length)
        {
            awardTypes = awardNums = null;
            CC_UIManager.CloseUI(Obj);
            return;
        }

        CC_UIManager.OpenUI(UIs.UI_Gain, UIs.UI_None);
        ShowNext();
    }

    private int TypeAt(int i) => awardTypes != null && int.TryParse(awardTypes[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int t) ? t : 0;
}

using System.Globalization;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Run;

namespace LaneStorm.Screens;

/// <summary>One day of the sign-in row: its award, the claimed mark and today's highlight.</summary>
public sealed class CC_SignIn_Item : Component
{
    public int id;
    public int week;

    public SceneObject m_Gold_Img_Obj = null!;
    public SceneObject m_Equip_Img_Obj = null!;
    public SceneObject m_Num_Text_Obj = null!;
    public SceneObject m_Already_Text_Obj = null!;
    public UiImage m_Today_Info_Img = null!;
    public SceneObject m_Today_Text_Obj = null!;

    /// <summary>The day's title, "txt_signin_day_" and the day number.</summary>
    public UiText? m_Day_Text_Obj;

    public const string DayTitlePrefix = "txt_signin_day_";

    public const int AwardGold = 0;
    public const int AwardEquip = 1;

    /// <summary>Type 2 pays this many seconds of offline gold.</summary>
    public const int AwardOfflineGold = 2;

    public void Init(int id, int week)
    {
        this.id = id;
        this.week = week;
        m_Gold_Img_Obj.SetActive(false);
        m_Equip_Img_Obj.SetActive(false);
        m_Num_Text_Obj.SetActive(false);
        m_Already_Text_Obj.SetActive(false);
        m_Today_Info_Img.Obj.SetActive(false);
        m_Today_Text_Obj.SetActive(false);
        if (m_Day_Text_Obj != null)
        {
            m_Day_Text_Obj.Text = CC_Config.GetTxt(DayTitlePrefix + id.ToString(CultureInfo.InvariantCulture));
        }

        if (!Option(id, week, out int type, out string num))
        {
            return;
        }

        SceneObject img = type == AwardEquip ? m_Equip_Img_Obj : m_Gold_Img_Obj;
        img.SetActive(true);
        m_Num_Text_Obj.SetActive(true);
        CC_Game.instance.OnShowAward(img, m_Num_Text_Obj, type, ShownAmount(type, num));
    }

    /// <summary>Claimed days show their mark; the highlight waits for <see cref="OnShowToday"/>.</summary>
    public void OnIsShowReceive(bool isShow)
    {
        m_Already_Text_Obj.SetActive(isShow);
        m_Today_Info_Img.Obj.SetActive(false);
        m_Today_Info_Img.Sprite = CC_Game.instance.BtnSprite(isShow ? 0 : 2);
        m_Today_Text_Obj.SetActive(false);
    }

    public void OnShowToday()
    {
        m_Already_Text_Obj.SetActive(false);
        m_Today_Info_Img.Obj.SetActive(true);
        m_Today_Text_Obj.SetActive(true);
    }

    /// <summary>Day <paramref name="id"/>'s option for row <paramref name="week"/>: the arrays cycle by row.</summary>
    public static bool Option(int id, int week, out int type, out string num)
    {
        SignInItemData? record = CC_Config.GetSignInItem(id);
        int n = record == null ? 0 : Math.Min(record.itemType.Count, record.num.Count);
        if (n == 0)
        {
            type = AwardGold;
            num = "0";
            return false;
        }

        int k = Math.Max(0, week) % n;
        type = record!.itemType[k];
        num = record.num[k];
        return true;
    }

    /// <summary>
    /// The gold an option pays, as text: offline-gold days are paid in seconds of offline income, so they show
    /// that gold rather than the bare number of seconds.
    /// </summary>
    public static string ShownAmount(int type, string num) =>
        type == AwardOfflineGold ? OfflineGold(num).ToString(CultureInfo.InvariantCulture) : num;

    public static ulong OfflineGold(string seconds) =>
        ulong.TryParse(seconds, NumberStyles.None, CultureInfo.InvariantCulture, out ulong s) ? CC_Config.GetOfflineGold() * s : 0UL;
}

using System.Globalization;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Services;

namespace LaneStorm.Screens;

/// <summary>
/// The daily sign-in: seven days a row, one claim per calendar day; each completed row moves the rewards to
/// their next option. After the very first claim it shows tomorrow's reward instead of the row.
/// </summary>
public sealed class CC_SignIn : CC_UIParent
{
    public static CC_SignIn? instance { get => WorldLocal<CC_SignIn>.Current; set => WorldLocal<CC_SignIn>.Current = value; }

    public SceneObject m_Panel_Obj_1 = null!;

    /// <summary>Seven children, each with a <see cref="CC_SignIn_Item"/>.</summary>
    public SceneObject m_SignIn_List_Obj = null!;
    public SceneObject m_SignIn_Btn_Obj = null!;
    public SceneObject m_SignedIn_Text_Obj = null!;
    public SceneObject m_Close_Btn_Obj = null!;

    public SceneObject m_Panel_Obj_2 = null!;

    /// <summary>Tomorrow's reward: child 2 the picture, child 3 the amount.</summary>
    public SceneObject m_Gold_Obj = null!;
    public SceneObject m_Confirm_Btn_Obj = null!;

    /// <summary>Completed rows of seven.</summary>
    public int signInWeek;

    /// <summary>Days claimed in the current row, 0 to 6.</summary>
    public int signInNum;

    public const int Days = 7;

    private bool _gainOpened;

    protected override void Awake() => instance = this;

    // Each showing through the manager (screens are built shown, before the run controller exists).
    public override void OpenPanel()
    {
        m_Panel_Obj_1.SetActive(false);
        m_Panel_Obj_2.SetActive(false);
        Init();
        base.OpenPanel();
    }

    public void Init()
    {
        GameAdvert.instance?.RequestBanner_2();
        if (UserData.IsSign() && UserData.GetSignIndex() == 1)
        {
            OnShowTomorrowGood_Obj();
        }
        else
        {
            OnShowSignIn_List();
        }
    }

    public void OnShowTomorrowGood_Obj()
    {
        m_Panel_Obj_2.SetActive(true);
        int s = UserData.GetSignIndex();
        if (CC_SignIn_Item.Option(s % Days + 1, s / Days, out int type, out string num))
        {
            CC_Game.instance.OnShowAward(m_Gold_Obj.GetChild(2), m_Gold_Obj.GetChild(3), type, CC_SignIn_Item.ShownAmount(type, num));
        }
    }

    public void OnShowSignIn_List()
    {
        m_Panel_Obj_1.SetActive(true);
        int s = UserData.GetSignIndex();
        signInWeek = s / Days;
        signInNum = s % Days;
        for (int i = 0; i < Days && i < m_SignIn_List_Obj.ChildCount; i++)
        {
            Item(i)?.Init(i + 1, signInWeek);
        }

        OnShowIsReceive();
    }

    public void OnShowIsReceive()
    {
        int s = UserData.GetSignIndex();
        signInWeek = s / Days;
        signInNum = s % Days;
        OnIsShowSignIn_Btn();
        for (int i = 0; i < Days && i < m_SignIn_List_Obj.ChildCount; i++)
        {
            Item(i)?.OnIsShowReceive(i < signInNum);
        }

        if (!UserData.IsSign() && signInNum < m_SignIn_List_Obj.ChildCount)
        {
            Item(signInNum)?.OnShowToday();
        }
    }

    public void OnIsShowSignIn_Btn()
    {
        bool signed = UserData.IsSign();
        m_SignedIn_Text_Obj.SetActive(signed);
        m_SignIn_Btn_Obj.SetActive(!signed);
    }

    /// <summary>Claims today's reward (the close button of the row claims too), then closes or shows tomorrow's.</summary>
    public void OnClick_SignIn_Btn()
    {
        CC_Music.instance?.OnPlay_UI_Click();
        _gainOpened = false;
        if (!UserData.IsSign())
        {
            // The row position comes from the store, not from the last display, which may be from before midnight.
            int s = UserData.GetSignIndex();
            signInWeek = s / Days;
            signInNum = s % Days;
            UserData.AddSignIndex();
            if (CC_SignIn_Item.Option(signInNum + 1, signInWeek, out int type, out string num))
            {
                switch (type)
                {
                    case CC_SignIn_Item.AwardOfflineGold:
                        OnOpenGain(0, CC_SignIn_Item.ShownAmount(type, num), 0);
                        CC_UIManager.OpenUI(UIs.UI_OffLine, UIs.UI_None)?.GetComponent<CC_OffLine>()
                            ?.AddOffLineInit(int.TryParse(num, NumberStyles.Integer, CultureInfo.InvariantCulture, out int t) ? t : 0, false, 1);
                        break;
                    case CC_SignIn_Item.AwardEquip:
                        OnOpenGain(1, num, 0);
                        break;
                    default:
                        OnOpenGain(0, num, 0);
                        break;
                }
            }

            OnShowIsReceive();
        }

        if (UserData.GetSignIndex() == 1)
        {
            CC_UIManager.OpenUI(UIs.UI_SignIn, UIs.UI_None);
        }
        else
        {
            OnCloseUI();
        }

        // The reward-gain screen's confirm carries the daily chain on; with nothing to pay (a day missing from the
        // table) there is none, and the chain would hold the start button for ever.
        if (!_gainOpened)
        {
            CC_Main.instance?.OnEveryDayFirstGame();
        }
    }

    public void OnClick_Close_Btn() => OnClick_SignIn_Btn();

    /// <summary>The tomorrow panel's confirm.</summary>
    public void OnClick_Confirm_Btn() => OnCloseUI();

    public void OnOpenGain(int id, string num, int ishave)
    {
        if (id == 1)
        {
            StatisticData.instance?.OnStatistic_EarnJewelSum("SignIn", int.TryParse(num, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0);
        }

        if (CC_UIManager.OpenUI(UIs.UI_Gain, (UIs)GetUiId())?.GetComponent<CC_Gain>() is { } gain)
        {
            _gainOpened = true;
            gain.Init(id, num, ishave, 0, true);
        }
    }

    public void OnCloseUI()
    {
        GameAdvert.instance?.DestroyBanner();
        CC_UIManager.CloseUI(Obj);
        CC_Main.instance?.OnShowRedDot_SignIn();
    }

    private CC_SignIn_Item? Item(int i) => m_SignIn_List_Obj.GetChild(i).GetComponent<CC_SignIn_Item>();
}

using System.Globalization;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Services;

namespace LaneStorm.Screens;

/// <summary>
/// Gold for the time away (capped), collected once or doubled by a rewarded ad. Also shows a sign-in award of
/// offline gold, which pays a given number of seconds.
/// </summary>
public sealed class CC_OffLine : CC_UIParent
{
    public const string OffLineStamp = "OffLine";

    /// <summary>The collect button.</summary>
    public SceneObject m_Close_Btn_Obj = null!;
    public SceneObject m_DoubleReceive_Btn_Obj = null!;

    /// <summary>The cap notice: a text whose object name is its language key, with "%n" for the hours.</summary>
    public UiText m_Info_Obj = null!;
    public UiText m_Gold_Num_Text = null!;
    public UiText m_Double_Num_Text = null!;

    public int offLineTime;
    public ulong createGold;
    public ulong goldNum;

    /// <summary>0 opened for time away, 1 for a sign-in award.</summary>
    public int offlineType;

    /// <summary>Gold this screen has paid since the start, for the figures of a run.</summary>
    public ulong collectedGold;

    // Set when an amount is shown, cleared when it is paid: one payment per opening, whichever button comes first.
    private bool _payable;

    public override void OpenPanel()
    {
        GameAdvert.instance?.IsShowInterstitial(StaticData.AD_OpenOfflineVar, "OpenOffline");
        base.OpenPanel();
    }

    public void Init(int type)
    {
        GameAdvert.instance?.RequestBanner_2();
        m_DoubleReceive_Btn_Obj.SetActive(false);
        offlineType = type;
        createGold = CC_Config.GetOfflineGold();

        // A clock set back makes the stamp lie in the future: that is no time away, not a negative amount.
        offLineTime = Math.Max(0, CC_Config.GetTimeDifference(UserData.GetTodayTime(OffLineStamp)));
        if (offLineTime > StaticData.compoundMaxOffLine)
        {
            offLineTime = StaticData.compoundMaxOffLine;
            m_Info_Obj.Text = UiText.WithNumber(CC_Config.GetTxt(m_Info_Obj.Obj.Name), StaticData.compoundMaxOffLine / 3600);
            m_Info_Obj.Obj.SetActive(true);
        }
        else
        {
            m_Info_Obj.Obj.SetActive(false);
        }

        goldNum = createGold * (ulong)offLineTime;
        ShowAmounts();
        m_DoubleReceive_Btn_Obj.SetActive(true);
    }

    public void AddOffLineInit(int time, bool isDouble, int type)
    {
        m_DoubleReceive_Btn_Obj.SetActive(false);
        offlineType = type;
        goldNum = CC_Config.GetOfflineGold() * (ulong)Math.Max(0, time);
        ShowAmounts();
        m_DoubleReceive_Btn_Obj.SetActive(isDouble);
        m_Info_Obj.Obj.SetActive(false);
    }

    private void ShowAmounts()
    {
        _payable = true;
        m_Gold_Num_Text.Text = "+" + CC_Config.OnNumConversions(goldNum, 2);
        m_Double_Num_Text.Text = "+" + CC_Config.OnNumConversions(goldNum * 2, 2);
    }

    public void OnClick_CommonReceive_Btn()
    {
        if (!_payable)
        {
            return;
        }

        _payable = false;
        ulong gold = goldNum;
        CC_Game.instance.OnGoldBurst(m_Close_Btn_Obj);
        OnClick_Close_Btn();
        collectedGold += gold;
        CC_Main.instance?.OnAddGold(gold);
    }

    public void OnClick_DoubleReceive_Btn()
    {
        if (_payable)
        {
            GameAdvert.instance?.ShowRequestRewardBasedVideo("offline_Double", OnDoubleReceive, "Offline_DoubleDraw");
        }
    }

    /// <summary>The ad ran to the end: the reward-gain screen pays twice the amount.</summary>
    public void OnDoubleReceive()
    {
        if (!_payable)
        {
            return;
        }

        _payable = false;
        ulong gold = goldNum * 2;
        OnClick_Close_Btn();
        collectedGold += gold;
        CC_UIManager.OpenUI(UIs.UI_Gain, UIs.UI_None)?.GetComponent<CC_Gain>()?.Init(0, gold.ToString(CultureInfo.InvariantCulture), 0, 0, true);
    }

    public void OnClick_Close_Btn()
    {
        GameAdvert.instance?.DestroyBanner();

        // A sign-in award is no absence: the time away since the stamp is still owed.
        if (offlineType == 0)
        {
            UserData.SetTodayTime(OffLineStamp);
        }

        // Closed before the chain goes on: the chain may open this screen again for the time away.
        CC_UIManager.CloseUI(Obj);
        CC_Main.instance?.OnEveryDayFirstGame();
        GameAdvert.instance?.IsShowInterstitial(StaticData.AD_CloseOfflineVar, "CloseOffline");
    }
}

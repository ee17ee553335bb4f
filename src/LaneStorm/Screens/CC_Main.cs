using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Services;

namespace LaneStorm.Screens;

/// <summary>The hub screen, as far as a run needs it: the start button, spending power and coming back after a run.</summary>
public sealed partial class CC_Main : CC_UIParent
{
    public static CC_Main? instance { get => WorldLocal<CC_Main>.Current; set => WorldLocal<CC_Main>.Current = value; }

    /// <summary>The gold counter, where reward coins fly to.</summary>
    public SceneObject? m_Gold_Obj;

    public UiText? m_Gold_Num_Text;

    public UiText? m_Power_Num_Text;

    /// <summary>The start button's label: the next level and the call to start.</summary>
    public UiText? m_Start_Text;

    private ulong _shownGold = ulong.MaxValue;
    private int _shownPower = -1;

    /// <summary>The hub is up and takes presses.</summary>
    public bool isMain;

    /// <summary>The daily chain is running; the start button waits for it.</summary>
    public bool isStart;

    protected override void Awake() => instance = this;

    public override void OpenPanel()
    {
        isMain = true;
        base.OpenPanel();
        if (m_Start_Text != null)
        {
            m_Start_Text.Text = UiText.WithNumber(CC_Config.GetTxt("txt_main_start_btn"), UserData.GetGameModeAndLevel(1));
        }

        RefreshCounters();
    }

    // Counters change while the hub is up (reward coins landing, power recovery); texts are rebuilt only when they do.
    protected override void Update()
    {
        if (isMain)
        {
            RefreshCounters();
        }
    }

    private void RefreshCounters()
    {
        ulong gold = UserData.GetGoldNum();
        if (gold != _shownGold && m_Gold_Num_Text != null)
        {
            _shownGold = gold;
            m_Gold_Num_Text.Text = CC_Config.OnNumConversions(gold, 2);
        }

        int power = UserData.GetPower();
        if (power != _shownPower && m_Power_Num_Text != null)
        {
            _shownPower = power;
            m_Power_Num_Text.Text = power.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Spends power points; false and nothing spent when the balance is short.</summary>
    public bool OnUsePower(int num) => UserData.SubPower(num);

    /// <summary>Pays gold into the store; 0 only refreshes the hub's display.</summary>
    public void OnAddGold(ulong num) => UserData.AddGold(num);

    /// <summary>The hub again, after a run.</summary>
    public void Init() => CC_UIManager.OpenUI(UIs.UI_Main, UIs.UI_None);

    /// <summary>The start button: the next main-mode level, once the hub is up and the daily chain is over.</summary>
    public void OnClick_StartGame_Btn()
    {
        if (CC_Game.instance.isNewbie || isStart || !isMain)
        {
            return;
        }

        StartSequence(IOnClick_StartGame_Btn(1));
    }

    public IEnumerator<Wait> IOnClick_StartGame_Btn(int mode)
    {
        if (UserData.GetPower() <= 0)
        {
            Log.Write("No power left: the run does not start.");
            yield break;
        }

        GameAdvert.instance?.IsShowInterstitial(StaticData.AD_StartGame, "StartGame");
        isMain = false;
        yield return Wait.Seconds(0.2f);

        // Closing the hub ends this sequence, so the run's opening starts first.
        CC_Game.instance.OnClick_Start_Btn(mode);
        ClosePanel();
    }
}

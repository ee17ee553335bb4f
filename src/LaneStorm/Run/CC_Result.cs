using System.Globalization;
using System.Numerics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Engine.Templates;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Screens;
using LaneStorm.Services;
using LaneStorm.UiAnim;

namespace LaneStorm.Run;

/// <summary>
/// The result screen: pays the run's gold (once, or tripled through a rewarded advertisement) and moves the
/// award car on; a car at 100 per cent can be claimed through a rewarded advertisement. Form 0 follows a win
/// (or a run that ends without a relive screen), form 1 a skipped relive or the boss gift's return.
/// </summary>
public sealed partial class CC_Result : CC_UIParent
{
    public static CC_Result? instance { get => WorldLocal<CC_Result>.Current; set => WorldLocal<CC_Result>.Current = value; }

    public SceneObject m_AwardEquipProgress_Obj = null!;
    public UiImage m_Stroke_Img = null!;
    public UiImage m_AwardEquipProgress_BG_Img = null!;

    /// <summary>The award car's fill image: its fill is the progress.</summary>
    public UiImage m_AwardEquipProgress_Img = null!;
    public UiText m_AwardEquipProgress_Text = null!;

    /// <summary>Shown instead of the award car when every car is owned; child 1 carries the amount.</summary>
    public SceneObject m_Gold_Obj = null!;

    /// <summary>The titles: a won run, and one that was lost.</summary>
    public SceneObject m_Win_Title_Obj = null!;
    public SceneObject m_Fail_Title_Obj = null!;

    public SceneObject m_Btn_List_0 = null!;
    public SceneObject m_Clam_Btn = null!;
    public SceneObject m_GlveUp_Btn = null!;
    public SceneObject m_Btn_List_1 = null!;

    /// <summary>Collect and collect triple; child 0 of each carries its amount.</summary>
    public SceneObject m_DrawAward_Btn_Obj = null!;
    public SceneObject m_DoubleDraw_Btn_Obj = null!;
    public SceneObject m_Btn_List_2 = null!;
    public SceneObject m_OpenGift_Btn = null!;
    public SceneObject m_ReturnMain_Btn = null!;

    /// <summary>A flying coin; it carries a <see cref="CC_AddItem_Anim"/>.</summary>
    public Template m_AddGold_Prefab_2 = null!;

    public int awardEquipID = -1;
    public int curAwardEquipProgress;
    public int endAwardEquipProgress;
    public float progress;
    public bool isAnim;
    public bool isDrawEquip;
    public bool isDrawArawd;
    public int modeid = 1;
    public int levelid = 1;
    public ulong collect;
    public ulong award;
    public ulong total;
    public int type;

    private int _shownProgress = int.MinValue;

    /// <summary>The award-car bar is filling, or the car it filled waits to be claimed.</summary>
    public bool IsRevealingAward => Obj.ActiveInHierarchy && (isAnim || m_Btn_List_0.ActiveSelf);

    protected override void Awake() => instance = this;

    public void Init(int type)
    {
        CC_Game game = CC_Game.instance;
        game.OnDestroyEnemyAll();
        isDrawArawd = false;
        this.type = type;
        modeid = game.m_modeId;
        levelid = game.m_levelId;
        collect = CC_Config.instance.temporary.gold;
        string level = levelid.ToString(CultureInfo.InvariantCulture);
        string modeLevel = modeid.ToString(CultureInfo.InvariantCulture) + "_" + level;
        StatisticData? statistics = StatisticData.instance;

        // The form follows the opener, but a run whose relives ran out also comes through ShowWin with form 0, and
        // the boss gift's way back after a won boss level opens form 1: analytics hear the run's own outcome.
        bool lost = game.isSuccess == 2 || (type != 0 && game.isSuccess != 1);
        if (modeid == 1 && type != 0)
        {
            award = 100;
        }
        else if (modeid == 1)
        {
            award = ulong.TryParse(CC_Config.GetLevelData(modeid, levelid)?.passAward, NumberStyles.None, CultureInfo.InvariantCulture, out ulong pass) ? pass : 0;
        }
        else
        {
            award = CC_Config.GetChallengeLevelGoldAward(levelid);
        }

        string first = modeid == 1 ? level : modeLevel;
        if (lost)
        {
            statistics?.OnStatistic_LevelFail(first);
        }
        else
        {
            statistics?.OnStatistic_LevelWin(first);
        }

        total = Total(award, collect);
        CC_Config.SubMitAchive("level", 1);
        CC_Config.SubMitAchive("destroyBlock", CC_Config.instance.temporary.fallnum);

        isAnim = isDrawEquip = false;
        bool won = game.isSuccess == 1;
        m_Win_Title_Obj.SetActive(won);
        m_Fail_Title_Obj.SetActive(!won);
        m_Gold_Obj.SetActive(false);
        m_Btn_List_0.SetActive(false);
        m_Btn_List_1.SetActive(false);
        m_Btn_List_2.SetActive(false);
        Amount(m_DrawAward_Btn_Obj).Text = CC_Config.OnNumConversions(total, 2);
        Amount(m_DoubleDraw_Btn_Obj).Text = CC_Config.OnNumConversions(total * 3, 2);

        if (type == 1)
        {
            m_AwardEquipProgress_Obj.SetActive(false);
            OnShow_Btn_List_1();
        }
        else
        {
            OnAwardWeaponProgress_Init();
        }

        if (lost)
        {
            statistics?.OnStatistic_LevelFail(modeLevel);
        }
        else
        {
            statistics?.OnStatistic_LevelWin(modeLevel);
        }

        StartSequence(IInit());
    }

    /// <summary>The payable gold: income factor × (level award + gold collected), truncated.</summary>
    public static ulong Total(ulong award, ulong collect) => (ulong)(CC_Config.GetIncome() * ((double)award + collect));

    /// <summary>Flying coins for an amount: one per 10 gold begun, at most 10.</summary>
    public static int CoinCount(ulong amount) => (int)Math.Min(10UL, amount / 10 + (amount % 10 == 0 ? 0UL : 1UL));

    private static IEnumerator<Wait> IInit()
    {
        yield return Wait.Seconds(1.5f);
        GameAdvert.instance?.IsShowInterstitial(StaticData.AD_EndGame, "Game");
    }

    // ---- the collect row ----

    public void OnShow_Btn_List_1()
    {
        m_DrawAward_Btn_Obj.SetActive(false);
        m_DoubleDraw_Btn_Obj.SetActive(false);
        StartSequence(IOnShow_Btn_List_1());
    }

    private IEnumerator<Wait> IOnShow_Btn_List_1()
    {
        if (m_Gold_Obj.ActiveSelf || m_AwardEquipProgress_Obj.ActiveSelf)
        {
            yield return Wait.Seconds(2);
            m_Gold_Obj.SetActive(false);
            m_AwardEquipProgress_Obj.SetActive(false);
        }

        StatisticData.instance?.OnStatistic_ShowRewardAd_Btn("DoubleDraw");
        m_Btn_List_1.SetActive(true);
        yield return Wait.Seconds(0.1f);
        m_DoubleDraw_Btn_Obj.SetActive(true);
        yield return Wait.Seconds(0.5f);
        m_DrawAward_Btn_Obj.SetActive(true);
    }

    public void OnClick_DrawAward_Btn() => OnAddGold(1, m_DrawAward_Btn_Obj.Position);

    public void OnClick_DoubleDraw_Btn()
    {
        if (!isDrawArawd)
        {
            GameAdvert.instance?.ShowRequestRewardBasedVideo("DoubleDraw", OnDoubleDraw, "");
        }
    }

    /// <summary>The advertisement paid out: the gold is tripled.</summary>
    public void OnDoubleDraw() => OnAddGold(3, m_DoubleDraw_Btn_Obj.Position);

    // An advertisement's reward can arrive after the plain collect; the gold is still paid once.
    private void OnAddGold(ulong factor, Vector3 start)
    {
        if (!isDrawArawd)
        {
            StartSequence(IOnAddGoldAnim(factor, start));
        }
    }

    public IEnumerator<Wait> IOnAddGoldAnim(ulong factor, Vector3 start)
    {
        isDrawArawd = true;
        ulong amount = total * factor;
        Vector3 end = CC_Main.instance?.m_Gold_Obj?.Position ?? new Vector3(0, ScreenCanvas.ReferenceHeight / 2, 0);
        int coins = CoinCount(amount);
        for (int i = 0; i < coins; i++)
        {
            SceneObject coin = m_AddGold_Prefab_2.Instantiate(World, Obj);
            coin.GetComponent<CC_AddItem_Anim>()?.OnAnimInit(start.X, start.Y, start.Z, end.X, end.Y, end.Z, Obj);
        }

        yield return Wait.Seconds(0.9f);
        CC_Main.instance?.OnAddGold(amount);
        m_Btn_List_1.SetActive(false);
        m_Btn_List_2.SetActive(true);

        // With three keys the key lottery takes over the way back to the hub.
        if (UserData.GetKeyNum() == UserData.MaxKeyNum)
        {
            CC_UIManager.OpenUI(UIs.UI_OpenGift, UIs.UI_None);
        }
        else
        {
            OnClick_ReturnMain_Btn();
        }

        m_OpenGift_Btn.SetActive(false);
        m_ReturnMain_Btn.SetActive(false);
    }

    public void OnClick_OpenGift_Btn()
    {
        m_OpenGift_Btn.SetActive(false);
        CC_UIManager.OpenUI(UIs.UI_OpenGift, UIs.UI_Result);
    }

    /// <summary>Back to the hub: the world returns to its hub state and the HUD closes.</summary>
    public void OnClick_ReturnMain_Btn()
    {
        GameAdvert.instance?.IsShowInterstitial(StaticData.AD_RetrunMainVar, "Game");
        CC_Game.instance.OnPauseLaunch();
        CC_UIManager.CloseUI(Obj);
        CC_Game.instance.OnStart();
        CC_Main.instance?.Init();
        CC_LevelUI.instance?.OnClose();
    }

    private static UiText Amount(SceneObject button) => button.GetChild(0).GetComponent<UiText>()!;
}

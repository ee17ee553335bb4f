using System.Globalization;
using System.Numerics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Engine.Templates;
using LaneStorm.Engine.Tweens;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Services;

namespace LaneStorm.Screens;

/// <summary>
/// The hub between runs: counters, the start and challenge buttons, the upgrades (CC_Main.Upgrades.cs), power
/// (CC_Main.Power.cs) and challenge mode (CC_Main.Challenge.cs), the buttons to the other screens, the daily
/// chain once per start of the app and the unlock steps that show its buttons one function at a time.
/// </summary>
public sealed partial class CC_Main : CC_UIParent
{
    public static CC_Main? instance { get => WorldLocal<CC_Main>.Current; set => WorldLocal<CC_Main>.Current = value; }

    // ---- layout ----
    public SceneObject? m_BG_Img_Obj;
    public SceneObject m_TopUI_Tra = null!;
    public SceneObject m_RightUI_Tra = null!;
    public SceneObject m_LeftUI_Tra = null!;

    /// <summary>The three upgrade buttons.</summary>
    public SceneObject m_BottomUI_Tra = null!;
    public SceneObject m_ModeBtn_List_Obj = null!;
    public SceneObject? deleteall_Prompt_Obj;

    // ---- buttons ----
    public SceneObject m_ChangeCar_Btn_Obj = null!;

    /// <summary>Child 0 the level text, child 1 the boss mark.</summary>
    public SceneObject m_StartGame_Btn_Obj = null!;
    public SceneObject m_Setting_Btn_Obj = null!;

    /// <summary>Opens the rating offer; shown until the player has rated.</summary>
    public SceneObject? m_Rate_Btn_Obj;
    public SceneObject m_UAVShop_Btn_Obj = null!;

    /// <summary>Child 0 is the red dot, as on the achievements button.</summary>
    public SceneObject m_SignIn_Btn_Obj = null!;
    public SceneObject m_Achieve_Btn_Obj = null!;

    // ---- currencies ----

    /// <summary>The gold group; its child 1 marks where spend and gain effects appear. Reward coins fly here.</summary>
    public SceneObject m_Gold_Obj = null!;
    public UiText m_Gold_Text = null!;
    public double goldSum = -1;
    public SceneObject m_Jewel_Obj = null!;
    public UiText m_Jewel_Text = null!;
    public double jewelSum = -1;

    /// <summary>The burst shown under the gold counter when gold comes in or goes out.</summary>
    public Template? m_UIEffect_Prefab;

    // ---- flow ----
    public float redDotTime;

    /// <summary>The hub is up and takes presses.</summary>
    public bool isMain = true;

    /// <summary>The daily chain of this start of the app has not finished; the start and challenge buttons wait for it.</summary>
    public bool isStart = true;

    /// <summary>Returns to the hub since the last start of a main-mode run (achievements re-open once after a run).</summary>
    public int IsOpenUI;

    private string _startLabel = "";
    private int _startLabelLevel = -1;

    protected override void Awake()
    {
        instance = this;
        isStart = true;
    }

    private bool _created;

    /// <summary>
    /// The hub's own creation comes with its first showing, after the loading screen (screens are built at scene
    /// start, but the hub's start-up belongs to the moment the player first sees it).
    /// </summary>
    public override void OpenPanel()
    {
        if (!_created)
        {
            _created = true;
            OnCreate();
        }

        base.OpenPanel();
    }

    private void OnCreate()
    {
        // The top bar comes up with the hub and stays.
        UI_Top ??= CC_UIManager.GetUi(UIs.UI_Top);
        Challenge_CoolTime_String = CC_Config.GetTxt(m_Challenge_CoolTime_Text.Obj.Name);
        Challenge_Num_String = CC_Config.GetTxt(m_Challenge_Num_Text.Obj.Name);
        OnNewGuideInit();
        Init();
        deleteall_Prompt_Obj?.SetActive(StaticData.deleteall == 1);
        OnTopTraInit();
        if (CC_Config.instance is { } config)
        {
            config.LangChanged += OnLangChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (CC_Config.instance is { } config)
        {
            config.LangChanged -= OnLangChanged;
        }

        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>The run controller; a scene of screens alone (tests) has none.</summary>
    private static CC_Game? Game => WorldLocal<CC_Game>.Current;

    /// <summary>The tutorial is running.</summary>
    private static bool IsNewbie => Game is { isNewbie: true };

    private void OnNewGuideInit()
    {
        if (Game is not { } game || game.isNewbie)
        {
            return;
        }

        if (UserData.GetNewbieGuideCurStep() < CC_Config.newbie.newbieGuide.Count && (StaticData.isOpenNewbieGuide != 0 || GameContext.Current.NewbieGuideOn)
            && UserData.GetGameModeAndLevel(1) < 4)
        {
            game.isNewbie = true;
            StartSequence(OpenNewbieGuide());
        }
        else
        {
            game.isNewbie = false;
        }
    }

    private static IEnumerator<Wait> OpenNewbieGuide()
    {
        yield return Wait.Seconds(0.05f);
        CC_UIManager.OpenUI(UIs.UI_NewGuide, UIs.UI_None);
    }

    /// <summary>Puts the hub back up: unlocked functions, buttons, counters, and the daily chain half a second later.</summary>
    public void Init()
    {
        OnInit_UnlockFunction();
        CC_UIManager.SetUIID(UIs.UI_Main);
        isMain = true;
        m_BG_Img_Obj?.SetActive(false);
        Show_StartGame_True();
        if (!m_Power_Obj.ActiveSelf)
        {
            m_Power_Obj.SetActive(true);
        }

        m_Power_Num = UserData.GetPower();
        OnAddPower(0, 1);
        if (!m_Gold_Obj.ActiveSelf)
        {
            m_Gold_Obj.SetActive(true);
        }

        if (!m_Jewel_Obj.ActiveSelf)
        {
            m_Jewel_Obj.SetActive(true);
        }

        OnAddGold(0);
        StartSequence(IEveryDayFirstGame());
    }

    private IEnumerator<Wait> IEveryDayFirstGame()
    {
        yield return Wait.Seconds(0.5f);
        OnEveryDayFirstGame();
    }

    /// <summary>Shows what the unlock step and the level allow, and offers the next step once the daily chain has begun.</summary>
    public void OnInit_UnlockFunction()
    {
        int u = UserData.GetUnlockUIFunction();
        int level = UserData.GetGameModeAndLevel(1);
        m_LeftUI_Tra.SetActive(true);
        m_RightUI_Tra.SetActive(true);
        m_TopUI_Tra.SetActive(true);
        if (u > 0)
        {
            DrawQuotas();
            OnInit_EquipUpgrade_Btn();
            OnInit_UAVUpgrade_Btn();
            OnInit_IncomeUpgrade_Btn();
            m_BottomUI_Tra.SetActive(true);
        }
        else
        {
            m_BottomUI_Tra.SetActive(false);
        }

        if (u < 2 || level < 2)
        {
            m_UAVShop_Btn_Obj.SetActive(false);
        }
        else
        {
            m_UAVShop_Btn_Obj.SetActive(true);
            Game?.OnCreateUAY();
        }

        bool daily = u >= 3 && level >= 3;
        m_SignIn_Btn_Obj.SetActive(daily);
        m_Achieve_Btn_Obj.SetActive(daily);
        if (u < 4 || level < StaticData.unlockChallengeModeLevel)
        {
            m_ChallengeGame_Btn_Obj.SetActive(false);
        }
        else
        {
            OnGet_ChallengeStage();
            Show_ChallengeGame_True();
        }

        m_ChangeCar_Btn_Obj.SetActive(true);
        m_Rate_Btn_Obj?.SetActive(!UserData.IsRate());
        // The daily chain waits for the tutorial, whose second half teaches the first unlocks after its first run.
        if (order <= 0 && !(IsNewbie && level > 1))
        {
            return;
        }

        if (IsUnlockDue(u, level))
        {
            CC_UIManager.OpenUI(UIs.UI_Prompt, UIs.UI_None);
        }
    }

    /// <summary>Whether the unlock prompt of step u is due at this main-mode level.</summary>
    public static bool IsUnlockDue(int u, int level) => u switch
    {
        0 => true,
        1 => level >= 3,
        2 => level >= 4,
        3 => level >= StaticData.unlockChallengeModeLevel,
        _ => false,
    };

    /// <summary>The mode row and the start button with the next level (or the boss call); the challenge button as unlocked.</summary>
    public void Show_StartGame_True()
    {
        m_ModeBtn_List_Obj.SetActive(true);
        m_StartGame_Btn_Obj.SetActive(true);
        int u = UserData.GetUnlockUIFunction();
        int level = UserData.GetGameModeAndLevel(1);
        m_ChallengeGame_Btn_Obj.SetActive(u >= 4 && level >= StaticData.unlockChallengeModeLevel && !IsNewbie);
        bool boss = CC_Config.GetLevelData(1, level)?.isBoss == 1;
        m_StartGame_Btn_Obj.GetChild(1).SetActive(boss);
        if (m_StartGame_Btn_Obj.GetChild(0).GetComponent<UiText>() is { } label)
        {
            label.Text = StartLabel(label.Obj.Name, level, boss);
        }
    }

    private string StartLabel(string key, int level, bool boss)
    {
        int shown = boss ? -level : level;
        if (shown != _startLabelLevel)
        {
            _startLabelLevel = shown;
            _startLabel = boss
                ? GameText.Lines(CC_Config.GetTxt(key + "_1"))
                : GameText.Lines(GameText.WithNum(CC_Config.GetTxt(key), level.ToString(CultureInfo.InvariantCulture)));
        }

        return _startLabel;
    }

    public void Show_StartGame_False()
    {
        m_ModeBtn_List_Obj.SetActive(false);
        m_StartGame_Btn_Obj.SetActive(false);
        m_ChallengeGame_Btn_Obj.SetActive(false);
    }

    /// <summary>
    /// The daily chain, one step a pass: announcements, sign-in, offline earnings. A step that opens its screen ends
    /// the pass; that screen calls here again when it closes. A screen not in the table is passed over.
    /// </summary>
    public void OnEveryDayFirstGame()
    {
        while (true)
        {
            if (IsNewbie || !isStart)
            {
                return;
            }

            int u = UserData.GetUnlockUIFunction();
            int level = UserData.GetGameModeAndLevel(1);
            switch (order)
            {
                case 0:
                    order = 1;
                    if (FirstUndrawnAnnouncement() is { } id && id != -1 && OpenAnnouncement(id))
                    {
                        order = 0;
                        return;
                    }

                    break;
                case 1:
                    order = 2;
                    if (!UserData.IsSign() && u >= 3 && level >= 3 && CC_UIManager.OpenUI(UIs.UI_SignIn, UIs.UI_None) != null)
                    {
                        return;
                    }

                    break;
                case 2:
                    order = 3;
                    if (!UserData.IsFirstGame() && CC_Config.GetTimeDifference(UserData.GetTodayTime("OffLine")) > StaticData.compoundMinOffLine
                        && Open_OffLineUI())
                    {
                        return;
                    }

                    break;
                case 3:
                    order = 4;
                    isStart = false;
                    return;
                default:
                    return;
            }
        }
    }

    /// <summary>The id of the first announcement, in table order, whose award is not drawn yet; null when all are.</summary>
    public static int? FirstUndrawnAnnouncement()
    {
        foreach (AnnouncementData a in CC_Config.announConfig.datas)
        {
            if (!UserData.IsDrawAnnounAward(a.id))
            {
                return a.id;
            }
        }

        return null;
    }

    /// <summary>Achievements once more after a run, when something can be drawn.</summary>
    public void OnEveryReturnMain()
    {
        if (isStart)
        {
            return;
        }

        if (IsOpenUI == 1)
        {
            IsOpenUI = 2;
            if (CC_Config.IsDrawAchieve())
            {
                CC_UIManager.OpenUI(UIs.UI_Achieve, UIs.UI_None);
            }
            else
            {
                IsOpenUI = 3;
            }
        }
        else
        {
            IsOpenUI++;
        }
    }

    // ---- the tick ----

    protected override void FixedUpdate()
    {
        if (!_created)
        {
            return;
        }

        if (isMain)
        {
            RefreshGold();
            RefreshJewel();
            OnRedDots();
        }

        OnChallengeTick();
    }

    private void RefreshGold()
    {
        double gold = UserData.GetGoldNum();
        if (gold != goldSum)
        {
            goldSum = gold;
            m_Gold_Text.Text = CC_Config.OnNumConversions(UserData.GetGoldNum(), 2);
            OnUpgradeStates();
        }
    }

    private void RefreshJewel()
    {
        double jewel = UserData.GetJewelNum();
        if (jewel != jewelSum)
        {
            jewelSum = jewel;
            m_Jewel_Text.Text = CC_Config.OnNumConversions_2(jewel, 2);
        }
    }

    private void OnRedDots()
    {
        if (redDotTime < 0)
        {
            return;
        }

        redDotTime -= World.Time.DeltaTime;
        if (redDotTime > 0)
        {
            return;
        }

        redDotTime = 2;
        if (!UserData.IsSign())
        {
            OnShowRedDot_SignIn();
        }

        OnShowRedDot_Achieve();
    }

    public void OnShowRedDot_SignIn() => SetIfDiffers(m_SignIn_Btn_Obj.GetChild(0), !UserData.IsSign());

    public void OnShowRedDot_Achieve() => SetIfDiffers(m_Achieve_Btn_Obj.GetChild(0), CC_Config.IsDrawAchieve());

    private static void SetIfDiffers(SceneObject obj, bool active)
    {
        if (obj.ActiveSelf != active)
        {
            obj.SetActive(active);
        }
    }

    // ---- gold and jewels ----

    private void OnTopTraInit()
    {
        goldSum = UserData.GetGoldNum();
        m_Gold_Text.Text = CC_Config.OnNumConversions(UserData.GetGoldNum(), 2);
        jewelSum = UserData.GetJewelNum();
        m_Jewel_Text.Text = CC_Config.OnNumConversions_2(jewelSum, 2);
    }

    /// <summary>Pays gold with the hub's effect; 0 only refreshes the counter.</summary>
    public void OnAddGold(ulong num)
    {
        UserData.AddGold(num);
        GoldEffect();
        if (m_Gold_Text.Obj.ActiveInHierarchy)
        {
            goldSum = UserData.GetGoldNum();
            m_Gold_Text.Text = CC_Config.OnNumConversions(UserData.GetGoldNum(), 2);
        }

        OnUpgradeStates();
    }

    /// <summary>Spends gold; false and nothing taken when short.</summary>
    public bool OnUseGold(ulong num)
    {
        if (!UserData.SubGold(num))
        {
            return false;
        }

        if (m_Gold_Text.Obj.ActiveInHierarchy)
        {
            goldSum = UserData.GetGoldNum();
            m_Gold_Text.Text = CC_Config.OnNumConversions(UserData.GetGoldNum(), 2);
        }

        GoldEffect();
        return true;
    }

    public void OnAddJewel(double num)
    {
        UserData.AddJewel(num);
        if (m_Jewel_Text.Obj.ActiveInHierarchy)
        {
            jewelSum = UserData.GetJewelNum();
            m_Jewel_Text.Text = CC_Config.OnNumConversions_2(jewelSum, 2);
        }
    }

    /// <summary>Spends jewels; when short, the free-gold offer opens (outside the tutorial) and nothing is taken.</summary>
    public bool OnUseJewel(double num)
    {
        if (!UserData.SubJewel(num))
        {
            if (!IsNewbie)
            {
                CC_UIManager.OpenUI(UIs.UI_PromptFreeBuy, UIs.UI_None)?.GetComponent<CC_PromptFreeBuy>()?.Init(1);
            }

            return false;
        }

        if (m_Jewel_Text.Obj.ActiveInHierarchy)
        {
            jewelSum = UserData.GetJewelNum();
            m_Jewel_Text.Text = CC_Config.OnNumConversions_2(jewelSum, 2);
        }

        GoldEffect();
        return true;
    }

    public void OnJewelInit()
    {
        m_Jewel_Obj.SetActive(false);
        OnAddJewel(0);
    }

    private void GoldEffect()
    {
        if (m_UIEffect_Prefab?.Instantiate(World, m_Gold_Obj) is { } effect && m_Gold_Obj.ChildCount > 1)
        {
            effect.LocalPosition = m_Gold_Obj.GetChild(1).LocalPosition;
        }
    }

    // ---- starting a run ----

    /// <summary>The start button: the next main-mode level, once the hub is up and the daily chain is over.</summary>
    public void OnClick_StartGame_Btn()
    {
        if (IsNewbie || isStart || !isMain)
        {
            return;
        }

        IsOpenUI = 1;
        StartSequence(IOnClick_StartGame_Btn(1));
    }

    /// <summary>Starts a main-mode run without the start button's checks.</summary>
    public void OnStartGame() => StartSequence(IOnClick_StartGame_Btn(1));

    public IEnumerator<Wait> IOnClick_StartGame_Btn(int mode)
    {
        m_BG_Img_Obj?.SetActive(false);
        if (UserData.GetPower() <= 0)
        {
            OnShowRecoverPower_UI();
            yield break;
        }

        GameAdvert.instance?.IsShowInterstitial(StaticData.AD_StartGame, "StartGame");
        isMain = false;
        OnUsePowerAnim(1);
        yield return Wait.Seconds(0.2f);

        m_LeftUI_Tra.SetActive(false);
        m_RightUI_Tra.SetActive(false);
        m_TopUI_Tra.SetActive(false);
        m_BottomUI_Tra.SetActive(false);
        Show_StartGame_False();
        m_ChangeCar_Btn_Obj.SetActive(false);
        m_Power_Obj.SetActive(false);
        m_Gold_Obj.SetActive(false);
        m_Jewel_Obj.SetActive(false);
        Game?.OnClick_Start_Btn(mode);
        StatisticData.instance?.OnStatistic_OnClick("StartGame_" + UserData.GetGameModeAndLevel(1).ToString(CultureInfo.InvariantCulture));
    }

    // ---- navigation ----

    public void OnClick_SignIn_Btn()
    {
        m_SignIn_Btn_Obj.GetChild(0).SetActive(false);
        CC_UIManager.OpenUI(UIs.UI_SignIn, (UIs)GetUiId());
    }

    public void OnClick_Achieve_Btn()
    {
        m_Achieve_Btn_Obj.GetChild(0).SetActive(false);
        CC_UIManager.OpenUI(UIs.UI_Achieve, (UIs)GetUiId());
    }

    public void OnClick_Setting_Btn() => CC_UIManager.OpenUI(UIs.UI_Setting, (UIs)GetUiId());

    public void OnClick_UAVShop_Btn()
    {
        if (!IsNewbie)
        {
            OnOpenUAVShop();
        }
    }

    public void OnOpenUAVShop() => CC_UIManager.OpenUI(UIs.UI_UAVShop, UIs.UI_None);

    public void OnClick_ChangeCar_Btn()
    {
        if (IsNewbie)
        {
            return;
        }

        m_LeftUI_Tra.SetActive(false);
        m_RightUI_Tra.SetActive(false);
        m_ChangeCar_Btn_Obj.SetActive(false);
        Show_StartGame_False();
        m_BottomUI_Tra.SetActive(false);
        Game?.OnCameraUpgrade();
        CC_UIManager.OpenUI(UIs.UI_ChangeCar, UIs.UI_None);
    }

    /// <summary>The garage's way back.</summary>
    public void OnClick_ChangeRetrun_Btn()
    {
        m_LeftUI_Tra.SetActive(true);
        m_RightUI_Tra.SetActive(true);
        m_ChangeCar_Btn_Obj.SetActive(true);
        Show_StartGame_True();
        m_BottomUI_Tra.SetActive(UserData.GetUnlockUIFunction() > 0);
        if (SceneObject.IsAlive(Game?.Car_Obj) && Game!.Car_Obj!.GetComponent<Combat.CC_Player>() is { } player)
        {
            player.OnPauseLaunch();
        }

        Game?.OnCameraUpgrade_1();
    }

    public void OnClick_OpenRate()
    {
        if (UserData.IsRate())
        {
            return;
        }

        CC_UIManager.OpenUI(UIs.UI_Rate, UIs.UI_None);
        StatisticData.instance?.OnStatistic_OnClick("Open_Rate");
    }

    public void OnClose_Achieve() => m_Achieve_Btn_Obj.GetChild(0).SetActive(false);

    public void Show_StartGameInfo()
    {
        if (isMain)
        {
            m_StartGame_Btn_Obj.GetChild(0).SetActive(SceneObject.IsAlive(Game?.Car_Obj));
        }
    }

    // The two side columns slide to a raised or lowered row; the targets are canvas positions from the bottom left.
    public void OnRightUIAddLeftUI_TopMove() => MoveSides(1159);

    public void OnRightUIAddLeftUI_BottomMove() => MoveSides(1059);

    private void MoveSides(float y)
    {
        Vector2 half = new(ScreenCanvasHalfWidth, Engine.Rendering.ScreenCanvas.ReferenceHeight / 2f);
        m_LeftUI_Tra.TweenLocalMove(new Vector3(-88.9f - half.X, y - half.Y, 0), 1f).SetEase(Ease.OutQuart);
        m_RightUI_Tra.TweenLocalMove(new Vector3(1168.9f - half.X, y - half.Y, 0), 1f).SetEase(Ease.OutQuart);
    }

    private float ScreenCanvasHalfWidth => Obj.GetComponent<UiRect>() is { } rect ? rect.Width / 2f : 540f;

    /// <summary>The language changed while the hub may be up: the texts it builds itself are built again.</summary>
    private void OnLangChanged()
    {
        Challenge_CoolTime_String = CC_Config.GetTxt(m_Challenge_CoolTime_Text.Obj.Name);
        Challenge_Num_String = CC_Config.GetTxt(m_Challenge_Num_Text.Obj.Name);
        _startLabelLevel = int.MinValue;
        _shownChallengeLeft = -1;
        Show_StartGame_True();
        if (m_ChallengeGame_Btn_Obj.ActiveSelf)
        {
            Show_ChallengeGame_True();
        }

        if (isShowRecoverChallengeCool)
        {
            m_RecoverChallengeCool_Info = CC_Config.GetTxt(m_RecoverChallengeCool_Time_Text.Obj.Name);
        }
    }
}

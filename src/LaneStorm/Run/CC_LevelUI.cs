using System.Globalization;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Engine.Templates;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Screens;
using LaneStorm.Services;

namespace LaneStorm.Run;

/// <summary>
/// The HUD over the road: the run's gold, the level with its progress, the car's 10 blood cells, the boss's 20
/// cells with its countdown, the skill timers, the red hit flash and the special-level banners. It also ends the
/// boss when the damage reported reaches the boss's blood.
/// </summary>
public sealed partial class CC_LevelUI : CC_UIParent
{
    public const int PlayerCells = 10;
    public const int BossCells = 20;

    private static readonly ColorF FlashClear = new(1, 0, 0, 0);
    private static readonly ColorF FlashRed = new(1, 0, 0, 0.6f);

    // The bar's texts, made once: the progress changes many times in a run.
    private static readonly string[] PercentTexts = Enumerable.Range(0, 101).Select(p => p.ToString(CultureInfo.InvariantCulture) + "%").ToArray();

    public static CC_LevelUI? instance { get => WorldLocal<CC_LevelUI>.Current; set => WorldLocal<CC_LevelUI>.Current = value; }

    public Template BossPrompt_Prefab = null!;

    /// <summary>The gold counter; child 0 carries the text.</summary>
    public SceneObject m_Gold_Obj = null!;

    /// <summary>Number, bar and end marker; hidden during the boss phase.</summary>
    public SceneObject m_CurLevel_Obj = null!;
    public UiText m_CurLevel_Text_Obj = null!;

    /// <summary>Child 0 the ordinary goal icon, child 1 the boss icon.</summary>
    public SceneObject m_EndTarget_Tra = null!;

    /// <summary>The progress bar, 0 to 1.</summary>
    public UiSlider m_CurLevel_Slider_Obj = null!;
    public UiText m_CurLevel_Progress_Text = null!;

    /// <summary>The boss bar; child 2 holds the 20 cells.</summary>
    public SceneObject m_BossBlood_Obj = null!;

    /// <summary>The player bar: child 0 the car's image, child 4 the 10 cells.</summary>
    public SceneObject m_PlayerBlood_Obj = null!;
    public UiText m_Time_Text_Obj = null!;
    public SceneObject m_Game_Win_Obj = null!;
    public SceneObject? m_Game_Fail_Obj;
    public SceneObject m_Award_Level_Obj = null!;

    /// <summary>Child 1 the all-skill variant, child 2 the trial-car variant.</summary>
    public SceneObject m_Experience_Level_Obj = null!;

    /// <summary>The red full-screen flash.</summary>
    public UiImage m_PlayerInjuredPrompt_Anim_Obj = null!;

    /// <summary>Child k is the timer of skill slot k; its child 0 is the fill image.</summary>
    public SceneObject m_Skill_Time_List_Obj = null!;

    public SceneObject? boss_Obj;
    public bool isStart;
    public float time = 60;
    public double bossBlood;
    public double gridBossBlood;
    public double bossHarm;
    public double playerBlood;
    public double gridPlayerBlood;
    public double playerHarm;
    public double goldnum;

    /// <summary>Per skill slot: seconds elapsed and the slot's full time (0 = not running).</summary>
    public List<float> skillTimes = new();
    public List<float> skillTotalTimes = new();

    // What the texts show, so that a tick formats only when it changes.
    private int _shownLevel = -1;
    private int _shownSecond = -1;
    private int _shownPercent = -1;
    private bool _bossEnded;
    private Action? _hideFlash;

    private SceneObject PlayerCellList => m_PlayerBlood_Obj.GetChild(4);

    private SceneObject BossCellList => m_BossBlood_Obj.GetChild(2);

    /// <summary>
    /// The bottom of the boss bar and the clock under it (shown or not), as a fraction of the canvas's half height
    /// above its centre (1 the top edge): the world must keep the boss below it.
    /// </summary>
    public float TopBandBottom()
    {
        float bottom = Math.Min(BandBottom(m_BossBlood_Obj), BandBottom(m_Time_Text_Obj.Obj));
        return bottom == float.MaxValue ? 1 : bottom / (ScreenCanvas.ReferenceHeight / 2);
    }

    // The clock comes up with the bar's last cell, about when the boss does, and a part not shown yet has no
    // laid-out box: its bottom is worked out from its design against its parent's box.
    private static float BandBottom(SceneObject part)
    {
        if (part.GetComponent<UiRect>() is not { } rect)
        {
            return float.MaxValue;
        }

        if (part.ActiveInHierarchy)
        {
            rect.Refresh();
            return rect.CanvasBox.Min.Y;
        }

        if (part.Parent?.GetComponent<UiRect>() is not { } parent)
        {
            return float.MaxValue;
        }

        UiBox box = parent.CanvasBox;
        float anchorY = box.Min.Y + (rect.AnchorMin.Y * box.Height);
        return anchorY + rect.AnchoredPosition.Y - (rect.Pivot.Y * rect.Size.Y);
    }

    protected override void Awake()
    {
        instance = this;
        _hideFlash = () => m_PlayerInjuredPrompt_Anim_Obj.Obj.SetActive(false);
    }

    public override void OpenPanel()
    {
        Init();
        base.OpenPanel();
    }

    public void Init()
    {
        goldnum = 0;
        ShowGold();
        OnStart();
        m_PlayerInjuredPrompt_Anim_Obj.Obj.SetActive(false);
        OnShowPlayerBloodAnim();
        OnSkillTimeInit();
    }

    /// <summary>The level view: also after a boss of the challenge chain.</summary>
    public void OnStart()
    {
        isStart = false;
        m_Gold_Obj.SetActive(true);
        m_CurLevel_Obj.SetActive(true);
        m_PlayerBlood_Obj.SetActive(true);
        m_BossBlood_Obj.SetActive(false);
        m_Time_Text_Obj.Obj.SetActive(false);
        m_Game_Win_Obj.SetActive(false);
        goldnum = CC_Config.instance.temporary.gold;
        ShowGold();
        OnShowCurLevel();
    }

    public void OnSkillTimeInit()
    {
        m_Skill_Time_List_Obj.SetActive(true);
        skillTimes.Clear();
        skillTotalTimes.Clear();
        for (int k = 0; k < m_Skill_Time_List_Obj.ChildCount; k++)
        {
            SceneObject slot = m_Skill_Time_List_Obj.GetChild(k);
            SkillFill(slot).FillAmount = 0;
            slot.SetActive(false);
            skillTimes.Add(0);
            skillTotalTimes.Add(0);
        }
    }

    protected override void FixedUpdate()
    {
        CC_Game game = CC_Game.instance;
        float dt = World.Time.DeltaTime;
        if (game.m_modeId != 2 && isStart && game.isSuccess == 0)
        {
            time -= dt;
            OnShowTime(time);
        }

        if (CC_Config.instance.temporary.gold != goldnum)
        {
            goldnum = CC_Config.instance.temporary.gold;
            ShowGold();
        }

        TickSkillTimers(dt);
        if (m_CurLevel_Text_Obj.Obj.ActiveInHierarchy && _shownLevel != game.m_levelId)
        {
            OnShowCurLevel();
        }
    }

    private void TickSkillTimers(float dt)
    {
        int n = Math.Min(m_Skill_Time_List_Obj.ChildCount, skillTimes.Count);
        for (int k = 0; k < n; k++)
        {
            SceneObject slot = m_Skill_Time_List_Obj.GetChild(k);
            float e = skillTimes[k];
            float total = skillTotalTimes[k];
            if (total != 0 && e / total < 1)
            {
                skillTimes[k] = e + dt;
                SkillFill(slot).FillAmount = e / total;
            }
            else
            {
                SkillFill(slot).FillAmount = 0;
                slot.SetActive(false);
            }
        }
    }

    /// <summary>The level number and its end marker; the bar starts again at 0.</summary>
    private void OnShowCurLevel()
    {
        CC_Game game = CC_Game.instance;
        _shownLevel = game.m_levelId;
        m_CurLevel_Text_Obj.Text = _shownLevel.ToString(CultureInfo.InvariantCulture);
        bool boss = CC_Config.GetLevelData(game.m_modeId, game.m_levelId) is { isBoss: not 0 };
        m_EndTarget_Tra.GetChild(0).SetActive(!boss);
        m_EndTarget_Tra.GetChild(1).SetActive(boss);
        OnShowCurLevelSlider(0);
    }

    /// <summary>The countdown, in minutes and seconds; at 0 the boss time is out and the loss path starts.</summary>
    public void OnShowTime(float t)
    {
        if (t > 0)
        {
            int second = (int)t;
            if (second != _shownSecond)
            {
                _shownSecond = second;
                m_Time_Text_Obj.Text = CC_Game.instance.GetMinuteTimeText(t);
            }

            return;
        }

        CC_Game.instance.OnGameSuccess(0);
    }

    public void OnAddTime(float time) => this.time += time;

    /// <summary>The session calls this every tick; the text is formatted only when the whole per cent changes.</summary>
    public void OnShowCurLevelSlider(float value)
    {
        m_CurLevel_Slider_Obj.Value = value;
        int percent = (int)(value * 100);
        if (percent != _shownPercent)
        {
            _shownPercent = percent;
            m_CurLevel_Progress_Text.Text = ProgressText(value);
        }
    }

    /// <summary>The whole per cent, truncated: 0.999 shows "99%".</summary>
    public static string ProgressText(float value)
    {
        int percent = (int)(value * 100);
        return percent >= 0 && percent < PercentTexts.Length ? PercentTexts[percent] : percent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>Starts (or, with 0, clears) the timer of a skill slot.</summary>
    public void OnAddSkillTime(int type, float time)
    {
        if (type < 0 || type >= skillTimes.Count)
        {
            return;
        }

        skillTimes[type] = 0;
        skillTotalTimes[type] = time;
        m_Skill_Time_List_Obj.GetChild(type).SetActive(true);
    }

    public void OnGameWin() => CC_Music.instance?.OnPlay_Game_Stage_Clear();

    public void OnGameFail() => CC_Music.instance?.OnPlay_Game_Stage_Clear();

    public void OnAward_Level() => StartSequence(IOnAward_Level());

    public void OnExperience_Level() => StartSequence(IOnExperience_Level());

    public IEnumerator<Wait> IOnAward_Level()
    {
        m_Award_Level_Obj.SetActive(true);
        yield return Wait.Seconds(3);
        m_Award_Level_Obj.SetActive(false);
    }

    public IEnumerator<Wait> IOnExperience_Level()
    {
        m_Experience_Level_Obj.SetActive(true);
        int isExp = CC_Game.instance.isExp;
        if (isExp == 1)
        {
            m_Experience_Level_Obj.GetChild(1).SetActive(true);
            m_Experience_Level_Obj.GetChild(2).SetActive(false);
            CC_Game.instance.OnCarAddAllSkill();
        }
        else if (isExp > 1)
        {
            m_Experience_Level_Obj.GetChild(1).SetActive(false);
            m_Experience_Level_Obj.GetChild(2).SetActive(true);
        }

        yield return Wait.Seconds(3);
        m_Experience_Level_Obj.SetActive(false);
    }

    /// <summary>Back to the hub: the HUD closes.</summary>
    public void OnClose() => CC_UIManager.CloseUI(Obj);

    private void ShowGold() => m_Gold_Obj.GetChild(0).GetComponent<UiText>()!.Text = CC_Config.OnNumConversions_2(goldnum, 2);

    private static UiImage SkillFill(SceneObject slot) => slot.GetChild(0).GetComponent<UiImage>()!;

    private static void ShowCells(SceneObject list, bool shown)
    {
        for (int i = 0; i < list.ChildCount; i++)
        {
            list.GetChild(i).SetActive(shown);
        }
    }

    /// <summary>Hides the last <paramref name="count"/> cells of a bar, or all of them.</summary>
    private static void HideLastCells(SceneObject list, int count)
    {
        int n = list.ChildCount;
        for (int i = n - 1; i >= Math.Max(0, n - count); i--)
        {
            list.GetChild(i).SetActive(false);
        }
    }

    private IEnumerator<Wait> IFillCells(SceneObject list, float firstWait)
    {
        if (firstWait > 0)
        {
            yield return Wait.Seconds(firstWait);
        }

        for (int i = 0; i < list.ChildCount; i++)
        {
            list.GetChild(i).SetActive(true);
            yield return Wait.Seconds(0.05f);
        }
    }
}

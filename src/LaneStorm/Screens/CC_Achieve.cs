/*
 * Shows one of two record lists in a single shared set of entry objects, which each tab change
 * refills. Opening goes through Init to the task tab; CreateList binds entries to records, then a
 * short sequence moves the drawable ones to the top. OnDraw saves the draw, opens the gain window
 * and starts the slide that refreshes the entry. The sort and the slide run as sequences, and both
 * a refill and closing stop them, so those paths also restore the layout that a slide switches
 * off.
 */
using System.Globalization;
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
/// Daily tasks and achievements on two tabs. Drawable entries come first; a drawn entry slides out and back
/// in with its next step. The screen always opens on the task tab.
/// </summary>
public sealed class CC_Achieve : CC_UIParent
{
    public static CC_Achieve? instance { get => WorldLocal<CC_Achieve>.Current; set => WorldLocal<CC_Achieve>.Current = value; }

    public SceneObject m_Retrun_Btn_Obj = null!;

    /// <summary>The list; its child 0 is an entry, and it lays its entries out with a <see cref="UiStack"/>.</summary>
    public SceneObject m_Content_Obj = null!;

    /// <summary>The entry template, for entries beyond those the list has.</summary>
    public Template? m_Item_Prefab;

    /// <summary>The tabs: child 1 the look when not selected, child 2 the red dot.</summary>
    public SceneObject m_Task_Btn_Obj = null!;
    public SceneObject m_Achieve_Btn_Obj = null!;

    /// <summary>Blocks presses while an entry slides.</summary>
    public SceneObject m_Panel_Obj = null!;

    /// <summary>0 the task tab is shown, 1 the achievements.</summary>
    public int tab;

    /// <summary>Steps drawn since the start, for the figures of a run.</summary>
    public int drawnSteps;

    protected override void Awake() => instance = this;

    public override void OpenPanel()
    {
        GameAdvert.instance?.IsShowInterstitial(StaticData.AD_OpenAchieveVar, "OpenAchieve");
        m_Retrun_Btn_Obj.SetActive(false);
        m_Content_Obj.SetActive(false);
        Init();
        base.OpenPanel();
    }

    public void OnStart() => Init();

    public void Init()
    {
        GameAdvert.instance?.RequestBanner_2();
        m_Panel_Obj.SetActive(false);
        m_Retrun_Btn_Obj.SetActive(true);
        m_Content_Obj.SetActive(true);
        OnClick_Task_Btn();
    }

    public void OnClick_Task_Btn()
    {
        tab = 0;
        m_Task_Btn_Obj.GetChild(1).SetActive(false);
        m_Task_Btn_Obj.GetChild(2).SetActive(false);
        m_Achieve_Btn_Obj.GetChild(1).SetActive(true);
        // The shown tab hides its own dot; the other tab's dot is asked for afresh on each switch.
        m_Achieve_Btn_Obj.GetChild(2).SetActive(CC_Config.IsDrawAchieve_Achieve());
        OnCreateList_Task();
    }

    public void OnClick_Achieve_Btn()
    {
        tab = 1;
        m_Achieve_Btn_Obj.GetChild(1).SetActive(false);
        m_Achieve_Btn_Obj.GetChild(2).SetActive(false);
        m_Task_Btn_Obj.GetChild(1).SetActive(true);
        m_Task_Btn_Obj.GetChild(2).SetActive(CC_Config.IsDrawAchieve_Task());
        OnCreateList_Achieves();
    }

    public void OnCreateList_Task() => CreateList(CC_Config.taskList);

    public void OnCreateList_Achieves() => CreateList(CC_Config.achievesList);

    private void CreateList(IReadOnlyList<AchieveData> records)
    {
        // A slide stopped here never reaches its own last steps, so the press blocker and the
        // layout are put back by the next two lines.
        StopAllSequences();
        m_Panel_Obj.SetActive(false);
        SetLayout(true);
        // Entries are reused and not removed. With five entries and three records, the last two
        // stay hidden, and the sort skips them.
        for (int i = 0; i < m_Content_Obj.ChildCount; i++)
        {
            m_Content_Obj.GetChild(i).SetActive(false);
        }

        for (int i = 0; i < records.Count; i++)
        {
            SceneObject? child = i < m_Content_Obj.ChildCount ? m_Content_Obj.GetChild(i) : m_Item_Prefab?.Instantiate(World, m_Content_Obj);
            if (child?.GetComponent<CC_AchieveItem>() is not { } item)
            {
                // Without a template, or with an entry lacking its component, the list ends short
                // at this record.
                break;
            }

            // A slide cut short by closing the screen leaves its entry off to one side.
            World.Tweens.KillAll(child);
            child.LocalPosition = new System.Numerics.Vector3(0, child.LocalPosition.Y, 0);
            child.SetActive(true);
            // Cleared before the refresh so that a reused entry does not carry its former record's
            // flag into the sort.
            item.isDraw = false;
            // The id is the record's index in this list. It stays with the entry when sorting
            // changes its place among the siblings.
            item.id = i;
            item.itemType = 0;
            item.achieveData = records[i];
            item.OnRefresh();
        }

        StartSequence(ISortList(records.Count));
    }

    // Drawable entries are moved to the top once the list has been built.
    private IEnumerator<Wait> ISortList(int count)
    {
        yield return Wait.Seconds(0.1f);
        for (int i = 0; i < count && i < m_Content_Obj.ChildCount; i++)
        {
            SceneObject child = m_Content_Obj.GetChild(i);
            if (child.ActiveSelf && child.GetComponent<CC_AchieveItem>() is { isDraw: true })
            {
                // Moving entry i to the front shifts only those before it, so the walk skips none.
                // Drawable entries end up in reverse order: A, B*, C, D* becomes D*, B*, A, C.
                child.SetSiblingIndex(0);
            }
        }

        m_Content_Obj.SetActive(false);
        m_Content_Obj.SetActive(true);
    }

    /// <summary>
    /// The itemid and targetid pair keys the saved draw state, while id must be the entry's own id
    /// from CreateList, since the slide finds its entry by it. The state is saved first, so the
    /// refresh in mid-slide comes after it.
    /// </summary>
    public void OnDraw(int itemid, int targetid, int rewardid, string rewardNum, int id, int itemType)
    {
        UserData.SetAchiveIsDraw(itemid, targetid, 1);
        drawnSteps++;
        OnOpenGain(rewardid, rewardNum);
        string name = "Achive_" + Num(itemid);
        // Item 3 with target 2 is reported as "Achive_3_2".
        StatisticData.instance?.OnStatistic_DrawAchieveAward(name + "_" + Num(targetid));
        if (rewardid == 1)
        {
            // An amount that does not parse as a whole number is reported as 0.
            StatisticData.instance?.OnStatistic_EarnJewelSum(name, int.TryParse(rewardNum, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0);
        }

        StartSequence(IOnRefreshList(id));
    }

    public void OnOpenGain(int type, string num) =>
        CC_UIManager.OpenUI(UIs.UI_Gain, (UIs)GetUiId())?.GetComponent<CC_Gain>()?.Init(type, num, 0, 0, true);

    public IEnumerator<Wait> IOnRefreshList(int id)
    {
        m_Panel_Obj.SetActive(true);
        // The stack is off during the slide, so that it does not place the entry while the tween
        // moves it.
        SetLayout(false);
        CC_AchieveItem? item = null;
        for (int i = 0; i < m_Content_Obj.ChildCount && item == null; i++)
        {
            // Looked up by id, because the sort may have moved the entry away from its record's
            // index.
            if (m_Content_Obj.GetChild(i).GetComponent<CC_AchieveItem>() is { } candidate && candidate.id == id)
            {
                item = candidate;
            }
        }

        if (item != null)
        {
            SceneObject o = item.Obj;
            o.TweenLocalMoveX(1200, 0.5f).SetEase(Ease.OutQuart);
            yield return Wait.Seconds(0.5f);
            o.SetActive(false);
            // The entry jumps to the left side while inactive, and is refreshed there before it
            // slides in. The whole move takes about one second, with presses blocked throughout.
            o.LocalPosition = new System.Numerics.Vector3(-1200, o.LocalPosition.Y, 0);
            o.SetActive(true);
            item.OnRefresh();
            o.TweenLocalMoveX(0, 0.5f).SetEase(Ease.OutQuart);
            yield return Wait.Seconds(0.5f);
        }

        SetLayout(true);
        m_Panel_Obj.SetActive(false);
    }

    public void OnClick_Close_Btn()
    {
        StopAllSequences();
        // Closing may cut a slide short while the stack is off; the blocker is cleared by Init at
        // the next opening.
        SetLayout(true);
        GameAdvert.instance?.DestroyBanner();
        CC_UIManager.CloseUI(Obj);
        GameAdvert.instance?.IsShowInterstitial(StaticData.AD_CloseAchieveVar, "CloseAchieve");
        CC_Main.instance?.OnShowRedDot_Achieve();
        CC_Main.instance?.OnEveryReturnMain();
    }

    private void SetLayout(bool on)
    {
        if (m_Content_Obj.GetComponent<UiStack>() is { } stack)
        {
            stack.Enabled = on;
        }
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}

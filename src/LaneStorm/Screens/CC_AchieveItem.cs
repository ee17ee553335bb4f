using System.Globalization;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Services;

namespace LaneStorm.Screens;

/// <summary>
/// One task or achievement: its first step whose award is not drawn yet, with progress, award and the draw
/// and draw-by-ad (three times the amount) buttons. Hidden once every step is drawn.
/// </summary>
public sealed class CC_AchieveItem : Component
{
    public UiText m_Name_Text_Obj = null!;
    public UiText m_Info_Text_Obj = null!;

    /// <summary>Child 0 the "ready" glow, 1 the award picture, 2 a copy of it, 3 the amount.</summary>
    public SceneObject m_TargetAwary_Item_Obj = null!;
    public UiText m_TargetNum_Text_Obj = null!;

    /// <summary>Child 0 the draw button, child 1 the draw-by-ad button.</summary>
    public SceneObject m_Btn_List_Obj = null!;
    public UiSlider m_Slider = null!;

    public int id;
    public int itemType;
    public int itemid;
    public int daily;
    public int progress;
    public int targetID = -1;
    public string target = "";
    public string reward = "";
    public string rewardnum = "";
    public AchieveData? achieveData;
    public bool isDraw;

    private int _shownProgress = int.MinValue;
    private int _shownTarget = int.MinValue;

    private SceneObject DrawBtn => m_Btn_List_Obj.GetChild(0);

    private SceneObject DoubleBtn => m_Btn_List_Obj.GetChild(1);

    // Entries are copies of one template, so their buttons are bound here rather than by the screen's design.
    protected override void Awake()
    {
        if (DrawBtn.GetComponent<UiButton>() is { } draw)
        {
            draw.Clicked += OnClick_Draw_Btn;
        }

        if (DoubleBtn.GetComponent<UiButton>() is { } twice)
        {
            twice.Clicked += OnClick_Double_Btn;
        }
    }

    public void OnRefresh()
    {
        AchieveData? record = achieveData;
        if (record == null)
        {
            Obj.SetActive(false);
            return;
        }

        itemid = record.id;
        string[] targets = CC_Config.Steps(record);
        int k = 0;
        while (k < targets.Length && UserData.IsDrawAchive(itemid, k))
        {
            k++;
        }

        if (k >= targets.Length)
        {
            targetID = -1;
            isDraw = false;
            Obj.SetActive(false);
            return;
        }

        targetID = k;
        daily = record.daily;
        string[] rewards = (record.reward ?? "").Split('/');
        string[] nums = (record.rewardnum ?? "").Split('/');
        target = targets[k];
        reward = k < rewards.Length ? rewards[k] : "0";
        rewardnum = k < nums.Length ? nums[k] : "0";
        m_Name_Text_Obj.Text = CC_Config.GetTxt(record.name);
        m_Info_Text_Obj.Text = CC_Config.GetTxt(record.info);
        _shownProgress = _shownTarget = int.MinValue;
        OnShowIsDraw();

        SceneObject award = m_TargetAwary_Item_Obj;
        CC_Game.instance.OnShowAward(award.GetChild(1), award.GetChild(3), RewardType, rewardnum);
        if (award.GetChild(1).GetComponent<UiImage>() is { } picture && award.GetChild(2).GetComponent<UiImage>() is { } copy)
        {
            copy.Sprite = picture.Sprite;
        }
    }

    public void OnShowSlider(int target, int progress)
    {
        m_Slider.MaxValue = Math.Max(1, target);
        m_Slider.Value = progress;
        if (progress != _shownProgress || target != _shownTarget)
        {
            _shownProgress = progress;
            _shownTarget = target;
            m_TargetNum_Text_Obj.Text = progress.ToString(CultureInfo.InvariantCulture) + " / " + target.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OnShowIsDraw()
    {
        progress = UserData.GetAchiveProgress(itemid);
        int t = TargetNum;
        OnShowSlider(t, progress);
        DrawBtn.SetActive(true);
        isDraw = targetID >= 0 && progress >= t && !UserData.IsDrawAchive(itemid, targetID);
        m_TargetAwary_Item_Obj.GetChild(0).SetActive(isDraw);
        if (DrawBtn.GetComponent<UiImage>() is { } face)
        {
            face.Sprite = CC_Game.instance.BtnSprite(isDraw ? 2 : 0);
        }

        // Three items make no sense: the ad's triple is offered for amounts only.
        DoubleBtn.SetActive(isDraw && RewardType != CC_Game.AwardEquip);
    }

    public void OnClick_Draw_Btn()
    {
        if (isDraw)
        {
            OnDrawAward(rewardnum);
        }
    }

    public void OnClick_Double_Btn()
    {
        if (isDraw && RewardType != CC_Game.AwardEquip)
        {
            GameAdvert.instance?.ShowRequestRewardBasedVideo(
                "Achieve_" + Num(itemid) + "_" + Num(targetID), OnDoubleDraw, "Achieve_DoubleDraw");
        }
    }

    /// <summary>The ad ran to the end: three times the amount.</summary>
    public void OnDoubleDraw() => OnDrawAward(Triple(rewardnum));

    /// <summary>Draws the shown step once: the step is marked at once, so a second press or a late ad pays nothing.</summary>
    public void OnDrawAward(string rewardNum)
    {
        if (!isDraw || targetID < 0 || UserData.IsDrawAchive(itemid, targetID))
        {
            return;
        }

        isDraw = false;
        CC_Achieve.instance?.OnDraw(itemid, targetID, RewardType, rewardNum, id, itemType);
    }

    /// <summary>Three times an amount, in whole gold (a double's text could be in exponent form past 2^53).</summary>
    public static string Triple(string num) =>
        ulong.TryParse(num, NumberStyles.None, CultureInfo.InvariantCulture, out ulong n)
            ? (n > ulong.MaxValue / 3 ? ulong.MaxValue : n * 3).ToString(CultureInfo.InvariantCulture)
            : "0";

    private int RewardType => int.TryParse(reward, NumberStyles.Integer, CultureInfo.InvariantCulture, out int r) ? r : 0;

    private int TargetNum => int.TryParse(target, NumberStyles.Integer, CultureInfo.InvariantCulture, out int t) ? t : int.MaxValue;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}

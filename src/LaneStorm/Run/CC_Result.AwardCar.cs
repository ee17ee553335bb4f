using System.Globalization;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Sequences;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Screens;
using LaneStorm.Services;

namespace LaneStorm.Run;

/// <summary>The award car: each won run brings it 10 to 19 per cent closer; at 100 it can be claimed or given up for another.</summary>
public sealed partial class CC_Result
{
    public void OnAwardWeaponProgress_Init()
    {
        int stored = UserData.GetAwardEquipID();
        if (stored > 0 && UserData.IsHasEquip(stored))
        {
            // The new pick is set up (and its progress added) by the refresh itself.
            RefreshAwardWeapon();
            return;
        }

        if (stored < 0)
        {
            isDrawEquip = false;
            m_Gold_Obj.SetActive(true);
            m_Gold_Obj.GetChild(1).GetComponent<UiText>()!.Text = CC_Config.OnNumConversions(total, 2);
            m_AwardEquipProgress_Obj.SetActive(false);
        }
        else
        {
            m_AwardEquipProgress_Obj.SetActive(true);
            if (awardEquipID != stored)
            {
                awardEquipID = stored;
                Sprite? car = CC_Config.GetEquipData(stored) is { } record ? CC_Config.LoadSprite(record.sprite) : null;
                m_Stroke_Img.Sprite = car;
                m_AwardEquipProgress_BG_Img.Sprite = car;
                m_AwardEquipProgress_Img.Sprite = car;
            }

            int cur = UserData.GetAwardWeaponProgress();
            curAwardEquipProgress = cur;
            ShowProgress();
            int p = World.Random.Range(StaticData.levelMinAwardProgress, StaticData.levelMaxAwardProgress);
            int end = type == 0 ? cur + p : cur;
            progress = 0;
            UserData.SetAwardWeaponProgress(end);
            isDrawEquip = end >= 100;
            endAwardEquipProgress = isDrawEquip ? 100 : end;
        }

        isAnim = true;
    }

    /// <summary>Picks another car the player does not own, by the cars' odds; -1 when none is left.</summary>
    public void RefreshAwardWeapon()
    {
        var map = new List<KeyValuePair<int, int>>();
        int stored = UserData.GetAwardEquipID();
        int sum = 0;
        foreach (EquipData e in CC_Config.equipList)
        {
            if (e.type == 1 && e.id != stored && !UserData.IsHasEquip(e.id))
            {
                sum += e.odd;
                map.Add(new KeyValuePair<int, int>(e.id, sum));
            }
        }

        // A draw in [0, sum) gives each car exactly its share of the odds (a draw from 1 would never pick a lone car of odds 1).
        UserData.SetAwardWeaponProgress(0);
        int id = sum <= 0 ? -1 : CC_Config.GetDicKey(World.Random.Range(0, sum), map);
        UserData.SetAwardEquipID(id);
        OnAwardWeaponProgress_Init();
    }

    protected override void Update()
    {
        if (!isAnim)
        {
            return;
        }

        if (curAwardEquipProgress < endAwardEquipProgress)
        {
            // The step per frame grows by one for every second the bar has run.
            progress += World.Time.DeltaTime;
            curAwardEquipProgress = Math.Min(endAwardEquipProgress, curAwardEquipProgress + (int)progress);
        }
        else
        {
            isAnim = false;
            curAwardEquipProgress = endAwardEquipProgress;
            if (isDrawEquip)
            {
                OnShow_Btn_List_0();
            }
            else
            {
                OnShow_Btn_List_1();
            }
        }

        ShowProgress();
    }

    private void ShowProgress()
    {
        m_AwardEquipProgress_Img.FillAmount = curAwardEquipProgress * 0.01f;
        if (_shownProgress != curAwardEquipProgress)
        {
            _shownProgress = curAwardEquipProgress;
            m_AwardEquipProgress_Text.Text = curAwardEquipProgress.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }

    // ---- the claim row ----

    public void OnShow_Btn_List_0()
    {
        m_Clam_Btn.SetActive(false);
        m_GlveUp_Btn.SetActive(false);
        StartSequence(IOnShow_Btn_List_0());
    }

    private IEnumerator<Wait> IOnShow_Btn_List_0()
    {
        StatisticData.instance?.OnStatistic_ShowRewardAd_Btn("FreeGetEquip");
        m_Btn_List_0.SetActive(true);
        m_Clam_Btn.SetActive(true);
        yield return Wait.Seconds(2);
        m_GlveUp_Btn.SetActive(true);
    }

    public void OnClick_Clam_Btn() => GameAdvert.instance?.ShowRequestRewardBasedVideo("AwardWeapon", OnClam, "");

    /// <summary>The advertisement paid out: the car is the player's, and a new award car starts.</summary>
    public void OnClam()
    {
        UserData.SetEquip(awardEquipID, 1);
        CC_UIManager.OpenUI(UIs.UI_Gain, UIs.UI_Result)?.GetComponent<CC_Gain>()?.Init(1, awardEquipID.ToString(CultureInfo.InvariantCulture), 0, 0, true);
        RefreshAwardWeapon();
        m_Btn_List_0.SetActive(false);
        m_Btn_List_1.SetActive(true);
    }

    public void OnClick_GlveUp_Btn()
    {
        RefreshAwardWeapon();
        m_Btn_List_0.SetActive(false);
        m_Btn_List_1.SetActive(true);
    }
}

using LaneStorm.Combat;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Engine.Tweens;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Services;

namespace LaneStorm.Run;

/// <summary>The two blood bars: the car's 10 cells with the red flash, the boss's 20 cells with the boss's end.</summary>
public sealed partial class CC_LevelUI
{
    public void OnPlayerBloodInit(float blood)
    {
        playerBlood = blood;
        gridPlayerBlood = blood / (double)PlayerCells;
    }

    /// <summary>The car's total damage so far: the bar loses a cell per whole cell's worth, and the screen flashes red.</summary>
    public void OnDeductPlayerBlood(double harm)
    {
        playerHarm = harm;
        OnShowPlayerBlood();
        OnFlash();
    }

    public void OnShowPlayerBlood()
    {
        if (playerHarm <= 0)
        {
            return;
        }

        HideLastCells(PlayerCellList, playerHarm >= playerBlood ? PlayerCells : (int)(playerHarm / gridPlayerBlood));
    }

    /// <summary>The bar empties and fills in again, with the car's current image.</summary>
    public void OnShowPlayerBloodAnim()
    {
        m_PlayerBlood_Obj.SetActive(false);
        Sprite? car = CC_Game.instance.Car_Obj?.GetComponentInChildren<SpriteRenderer>(includeInactive: true)?.Sprite;
        if (car != null)
        {
            m_PlayerBlood_Obj.GetChild(0).GetComponent<UiImage>()!.Sprite = car;
        }

        ShowCells(PlayerCellList, false);
        m_PlayerBlood_Obj.SetActive(true);
        StartSequence(IFillCells(PlayerCellList, 0.5f));
    }

    /// <summary>After a relive the hidden cells come back one by one.</summary>
    public void OnShowPlayerReliveAnim()
    {
        playerHarm = 0;
        StartSequence(IFillCells(PlayerCellList, 0.5f));
    }

    private void OnFlash()
    {
        m_PlayerInjuredPrompt_Anim_Obj.Color = FlashClear;
        m_PlayerInjuredPrompt_Anim_Obj.Obj.SetActive(true);
        CC_Config.PlayShake();
        m_PlayerInjuredPrompt_Anim_Obj.TweenColor(FlashRed, 0.5f)
            .SetEase(Ease.InOutQuad)
            .SetLoops(2, LoopType.Yoyo)
            .OnComplete(_hideFlash!)
            .SetRecycled();
    }

    public void OnBossBloodInit(double blood, SceneObject obj)
    {
        _bossEnded = false;
        bossBlood = blood;
        gridBossBlood = blood / BossCells;
        boss_Obj = obj;
    }

    /// <summary>The boss's total damage so far; at its blood the boss ends and the session is told.</summary>
    public void OnDeductBossBlood(double harm)
    {
        bossHarm = harm;
        OnShowBossBlood();
    }

    private void OnShowBossBlood()
    {
        if (bossHarm <= 0)
        {
            return;
        }

        if (bossHarm < bossBlood)
        {
            HideLastCells(BossCellList, (int)(bossHarm / gridBossBlood));
            return;
        }

        // Hits landing in the step that ended the boss report again; the session hears of its end once.
        if (_bossEnded)
        {
            return;
        }

        _bossEnded = true;
        ShowCells(BossCellList, false);
        boss_Obj?.GetComponent<CC_Enemy>()?.OnObjDestroy();
        isStart = false;
        CC_Game.instance.OnIsGameBossSuccess_True();
        if (CC_Game.instance.m_modeId == 2)
        {
            OnStart();
        }
    }

    /// <summary>Emptied boss cells, in fifths of the bar (0 to 4).</summary>
    public int GetShowBloodNum()
    {
        SceneObject list = BossCellList;
        int hidden = 0;
        for (int i = 0; i < list.ChildCount; i++)
        {
            if (!list.GetChild(i).ActiveSelf)
            {
                hidden++;
            }
        }

        return hidden / 5;
    }

    public void OnShowBossBloodAnim()
    {
        _bossEnded = false;
        m_CurLevel_Obj.SetActive(false);
        StartSequence(IOnShowBossBloodAnim());
    }

    public IEnumerator<Wait> IOnShowBossBloodAnim()
    {
        ShowCells(BossCellList, false);
        CC_Music.instance?.OnPlay_Game_Boss_1();
        BossPrompt_Prefab.Instantiate(World, Obj);
        yield return Wait.Seconds(1);

        m_BossBlood_Obj.SetActive(true);
        SceneObject list = BossCellList;
        for (int i = 0; i < list.ChildCount; i++)
        {
            list.GetChild(i).SetActive(true);
            yield return Wait.Seconds(0.05f);
        }

        CC_Game game = CC_Game.instance;
        if (game.m_modeId != 2)
        {
            m_Time_Text_Obj.Obj.SetActive(true);
            _shownSecond = -1;
            OnShowTime(game.bossTime);
            isStart = true;
            time = game.bossTime;
        }

        CC_Music.instance?.OnPlay_Game_BGM_Boss();
    }
}

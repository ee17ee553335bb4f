/*
 * Decides how a run ends or carries on once a goal is met, the boss falls or the car is lost. The
 * entry points set isSuccess (0 running, 1 won, 2 lost) and start timed sequences, which finish in
 * OnGameSuccess; that picks the ending by m_modeId. Mode 1 stops play and opens a result screen,
 * while mode 2 wins load the next level in the same run until the chain is used up. reliveNum
 * chooses between the fail and the win screen after a loss, and OnRelive spends one to put the car
 * back. The clear-alls share the isCooling flag, except the one without parameters.
 */
using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Foundation;
using LaneStorm.Screens;
using LaneStorm.Services;

namespace LaneStorm.Run;

/// <summary>How a run ends or goes on: win sequences, the boss phase, the challenge chain, loss, relive, clear-alls.</summary>
public sealed partial class CC_Game
{
    private const float ClearAllCoolTime = 0.25f;

    /// <summary>
    /// Looked up afresh on each read, so it follows m_levelId: after AdvanceLevel it already
    /// describes the next level.
    /// </summary>
    private LevelData? CurLevel => CC_Config.GetLevelData(m_modeId, m_levelId);

    /// <summary>A goal is reached: the boss phase, the next challenge level, or the win sequence.</summary>
    public void OnIsGameSuccess_True()
    {
        if (CurLevel is { isBoss: not 0 })
        {
            // isBoss keeps the phase from starting twice. A goal reached during the boss fight is
            // ignored, since that level ends through OnIsGameBossSuccess_True.
            if (!isBoss)
            {
                StartSequence(IOnChangSuccessCondition());
            }

            return;
        }

        if (m_modeId == 2)
        {
            // The chain skips the win sequence, so isSuccess stays as it is and steering goes on.
            OnGameSuccess(1);
            return;
        }

        StartSequence(IOnIsGameSuccess_True());
    }

    /// <summary>The boss phase: the run's clocks stand still; the boss comes 3 s later above lane 2.</summary>
    public IEnumerator<Wait> IOnChangSuccessCondition()
    {
        isBoss = true;
        yield return Wait.Seconds(1f);
        CC_LevelUI.instance?.OnShowBossBloodAnim();
        yield return Wait.Seconds(2f);
        GetCreateEnemy(2)?.OnCreateBoss();
    }

    public IEnumerator<Wait> IOnIsGameSuccess_True()
    {
        Player?.OnSuccess();
        // AimLaunch returns while isSuccess is not 0, so the player can't steer or pause during
        // the sequence.
        isSuccess = 1;
        World.Time.TimeScale = 1;
        Player?.OnAddXifu();
        OnDestroyEnemyAll(null);
        OnSuccessBlast();
        Player?.OnPauseLaunch();
        yield return Wait.Seconds(1.5f);

        OnSuccessCar();
        CC_LevelUI.instance?.OnGameWin();
        yield return Wait.Seconds(1.5f);

        Player?.OnStartState();
        OnGameSuccess(1);
    }

    /// <summary>The HUD found the boss's blood exhausted.</summary>
    public void OnIsGameBossSuccess_True()
    {
        if (m_modeId == 2)
        {
            // The chain goes on in the same run, and a boss flag left set would stop a later boss
            // level from starting its boss phase.
            isBoss = false;
            OnGameSuccess(1);
            return;
        }

        StartSequence(IOnIsGameBossSuccess_True());
    }

    public IEnumerator<Wait> IOnIsGameBossSuccess_True()
    {
        // Enemies are not cleared here, and the blast comes with the car's departure instead of
        // before it as in the ordinary win.
        Player?.OnPauseLaunch();
        Player?.OnSuccess();
        isSuccess = 1;
        World.Time.TimeScale = 1;
        Player?.OnAddXifu();
        yield return Wait.Seconds(1.5f);

        OnSuccessCar();
        OnSuccessBlast();
        CC_LevelUI.instance?.OnGameWin();
        yield return Wait.Seconds(1.5f);

        Player?.OnStartState();
        OnGameSuccess(1);
    }

    /// <summary>The car drives off the top of the screen, then hides at its start position.</summary>
    public void OnSuccessCar()
    {
        if (!SceneObject.IsAlive(Car_Obj))
        {
            return;
        }

        Vector3 p = Car_Obj!.Position;
        // The move takes 2.5 s, a second longer than the wait that follows it in both win
        // sequences, so hiding the car is left to the callback and not to the sequence.
        MoveTo(Car_Obj, new Vector3(p.X, 10, p.Z), 2.5f, OnSuccessCar_CallBack);
    }

    public void OnSuccessCar_CallBack()
    {
        // Checked again because the car may have been destroyed or replaced while the move ran.
        if (SceneObject.IsAlive(Car_Obj))
        {
            Car_Obj!.SetActive(false);
            Car_Obj.Position = StaticData.startCarPos;
        }
    }

    public void OnSuccessBlast()
    {
        CC_Music.instance?.OnPlay_Game_Boom_4();
        // The blast is entry 4, so with fewer than five entries only the sound plays.
        if (m_Blast_Objs.Length > 4 && m_Blast_Objs[4].Instantiate(World, m_Effect_Tra) is { } blast)
        {
            blast.Position = Vector3.Zero;
        }
    }

    /// <summary>Hands the end of a run to its mode: 1 won, 0 lost.</summary>
    public void OnGameSuccess(int id)
    {
        if (m_modeId == 2)
        {
            OnGameSuccess_Mode_2(id);
        }
        else if (m_modeId == 1)
        {
            OnGameSuccess_Mode_1(id);
        }
    }

    public void OnGameSuccess_Mode_1(int id)
    {
        OnIsPlay_False();
        World.Time.TimeScale = 1;
        OnClose_Pause();
        OnPauseLaunch();
        if (id == 1)
        {
            isSuccess = 1;

            // Must be read before AdvanceLevel, or the next level's boss flag would choose this
            // level's screen.
            if (CurLevel is { isBoss: not 0 })
            {
                CC_UIManager.OpenUI(UIs.UI_BossGift, UIs.UI_None);
            }
            else
            {
                CC_UIManager.ShowWin();
            }

            AdvanceLevel();
        }
        else if (id == 0)
        {
            isSuccess = 2;
            if (isNewbie)
            {
                // The tutorial level always counts as passed.
                isSuccess = 1;
                AdvanceLevel();
                CC_UIManager.ShowWin();
            }
            else if (reliveNum > 0)
            {
                CC_UIManager.ShowFail();
            }
            else
            {
                // With no revive left, a loss opens the same screen as a win; only isSuccess,
                // still 2, tells them apart.
                CC_UIManager.ShowWin();
            }
        }
    }

    private void AdvanceLevel()
    {
        UserData.SetGameModeAndLevel(m_modeId, m_levelId + 1);
        // Read back from the saved data, so the run uses the level the store reports and not its
        // own sum.
        m_levelId = UserData.GetGameModeAndLevel(m_modeId);
    }

    /// <summary>The challenge chain: the next level loads without a break, carrying time, distance and kills.</summary>
    public void OnGameSuccess_Mode_2(int id)
    {
        if (id == 1)
        {
            // Compares the next level's number with the chain's length. With a length of 20,
            // winning level 19 gives 20 >= 20 and loads level 20; winning level 20 gives 20 >= 21,
            // which fails and ends the chain.
            if (CC_Config.levels.modeSums[1] >= m_levelId + 1)
            {
                AdvanceLevel();
                OnTimeEventInit();
                OnCreateEnemyCreateTool();
            }
            else
            {
                EndChallenge();
                CC_UIManager.ShowWin();
            }
        }
        else if (id == 0)
        {
            EndChallenge();
            isSuccess = 2;
            if (reliveNum > 0)
            {
                CC_UIManager.ShowFail();
            }
            else
            {
                CC_UIManager.ShowWin();
            }
        }
    }

    private void EndChallenge()
    {
        OnIsPlay_False();
        World.Time.TimeScale = 1;
        OnClose_Pause();
        OnPauseLaunch();
    }

    /// <summary>The car was destroyed (it hides itself right after this call).</summary>
    public void OnIsGameSuccess_False()
    {
        isSuccess = 2;
        Player?.OnPauseLaunch();
        StartSequence(IOnIsGameSuccess_False());
    }

    public IEnumerator<Wait> IOnIsGameSuccess_False()
    {
        if (reliveNum <= 0)
        {
            CC_LevelUI.instance?.OnGameFail();
            yield return Wait.Seconds(1.5f);
        }
        else
        {
            yield return Wait.Seconds(0.5f);
        }

        // Looked at only after the wait, because the car hides itself after the call that started
        // this. If it is active again by then, as after OnRelive, the loss is dropped.
        if (Car_Obj == null || !Car_Obj.ActiveSelf)
        {
            World.Time.TimeScale = 1;
            OnGameSuccess(0);
        }
    }

    /// <summary>A loss with the car left on the road.</summary>
    public void OnIsGameBossSuccess_False()
    {
        Player?.OnPauseLaunch();
        StartSequence(IOnIsGameBossSuccess_False());
    }

    public IEnumerator<Wait> IOnIsGameBossSuccess_False()
    {
        isSuccess = 2;
        if (reliveNum <= 0)
        {
            CC_LevelUI.instance?.OnGameFail();
            yield return Wait.Seconds(1.5f);
        }
        else
        {
            yield return Wait.Seconds(0.5f);
        }

        // No check for a hidden car here: this loss leaves it on the road, so the check in
        // IOnIsGameSuccess_False would swallow the result.
        Player?.OnStartState();
        OnGameSuccess(0);
    }

    public void OnAbandonRevive()
    {
        // Zeroed first, so the sequence takes its no-revive branch and the run ends on the final
        // screen instead of offering a revive again. The car must still be hidden for the loss to
        // go through.
        reliveNum = 0;
        OnIsGameSuccess_False();
    }

    /// <summary>Puts the car back into play after the relive screen's advertisement.</summary>
    public void OnRelive()
    {
        OnIsPlay_True();
        // Spares a boss, so a boss fight resumes where it stood.
        OnDestroyEnemyAll_3(null);
        if (SceneObject.IsAlive(Car_Obj))
        {
            Car_Obj!.SetActive(true);
            float x = Car_Obj.Position.X;
            // Keeps the car's x and drives it in from two units below its start height.
            Car_Obj.Position = new Vector3(x, StaticData.startCarPos.Y - 2, 0);
            MoveTo(Car_Obj, new Vector3(x, StaticData.startCarPos.Y, 0), 0.8f, OnIsPlay_True);
        }

        Player?.OnReplay();
        if (isBoss && CC_LevelUI.instance is { } hud)
        {
            hud.time += 10;
        }

        isSuccess = 0;
        reliveNum -= 1;
        StartSequence(IOnRelive());
    }

    public IEnumerator<Wait> IOnRelive()
    {
        yield return Wait.Seconds(0.6f);
        // The revived run comes back paused, so the player chooses when to go on.
        OnGamePause();
    }

    // ---- clear-alls ----

    /// <summary>Removes every enemy and enemy bullet outright, without their destruction effects.</summary>
    public void OnDestroyEnemyAll()
    {
        // Neither checks nor sets isCooling, so it works even straight after another clear-all.
        for (int i = 0; i < m_Enemy_Tra.ChildCount; i++)
        {
            m_Enemy_Tra.GetChild(i).Destroy();
        }

        DestroyChildren(m_EnemyButtle_Tra);
    }

    /// <summary>
    /// The object passed in is left alone; null exempts none. Passing null is not the same as
    /// calling the version without parameters.
    /// </summary>
    public void OnDestroyEnemyAll(SceneObject? obj) => ClearAll(obj, EnemyKinds.None, bullets: true);

    public void OnDestroyEnemyAll_2(SceneObject? obj) =>
        ClearAll(obj, EnemyKinds.RoadObject | EnemyKinds.FallingMissile | EnemyKinds.LastingRoadObject | EnemyKinds.Boss, bullets: false);

    public void OnDestroyEnemyAll_3(SceneObject? obj) => ClearAll(obj, EnemyKinds.Boss, bullets: true);

    public void OnDestroyEnemyAll_4(SceneObject? obj) => ClearAll(obj, EnemyKinds.LastingRoadObject | EnemyKinds.Boss, bullets: true);

    /// <summary>Destroys the enemies not spared (and the enemy bullets); at most once per 0.25 s.</summary>
    private void ClearAll(SceneObject? obj, EnemyKinds spared, bool bullets)
    {
        // A call during the cooldown is dropped, not queued, whichever variant started it.
        if (isCooling)
        {
            return;
        }

        isCooling = true;
        // Runs backwards so that a child leaving the list does not shift the ones still to be
        // visited.
        for (int i = m_Enemy_Tra.ChildCount - 1; i >= 0; i--)
        {
            SceneObject child = m_Enemy_Tra.GetChild(i);
            if (child == obj || child.GetComponent<CC_Enemy>() is not { } enemy || IsSpared(enemy.enemyType, spared))
            {
                continue;
            }

            enemy.OnObjDestroy();
        }

        if (bullets)
        {
            DestroyChildren(m_EnemyButtle_Tra);
        }

        StartSequence(IOnIsCooling());
    }

    /// <summary>
    /// Kind 3, for example, tests bit 1 &lt;&lt; 3 = 8. The range check matters because C# wraps an
    /// int shift at 32: kind 32 would otherwise pass for kind 0. Kinds outside 0 to 30 are not
    /// spared.
    /// </summary>
    private static bool IsSpared(int enemyType, EnemyKinds spared) =>
        enemyType is >= 0 and < 31 && (spared & (EnemyKinds)(1 << enemyType)) != 0;

    public IEnumerator<Wait> IOnIsCooling()
    {
        yield return Wait.Seconds(ClearAllCoolTime);
        isCooling = false;
    }

    /// <summary>Enemy kinds a clear-all spares, one bit per kind.</summary>
    [Flags]
    private enum EnemyKinds
    {
        None = 0,
        /// <summary>
        /// Each bit is shifted by the kind's own number, which has to stay within 0 to 30 for
        /// IsSpared to find it.
        /// </summary>
        RoadObject = 1 << EnemyKind.RoadObject,
        FallingMissile = 1 << EnemyKind.FallingMissile,
        LastingRoadObject = 1 << EnemyKind.LastingRoadObject,
        Boss = 1 << EnemyKind.Boss,
    }
}

using System.Globalization;
using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Engine.Templates;
using LaneStorm.Engine.Tweens;
using LaneStorm.Foundation;
using LaneStorm.Screens;
using LaneStorm.Services;

namespace LaneStorm.Run;

/// <summary>
/// The level-run controller: owns the game world, the camera and the state of the current run, opens a run,
/// drives it on every physics tick and hands its end to the outcome logic (CC_Game.Outcome.cs).
/// </summary>
public sealed partial class CC_Game : Component
{
    public static CC_Game instance { get => WorldLocal<CC_Game>.Current!; set => WorldLocal<CC_Game>.Current = value; }

    // ---- run state ----
    public float speed = 2;
    public float speedUpInterval;
    public int m_modeId = 1;
    public int m_levelId = 1;
    public bool isPlay;
    public bool isPause;

    /// <summary>0 running, 1 won, 2 lost.</summary>
    public int isSuccess;
    public bool isBoss;
    public bool isMove;
    public bool isSprint;
    public bool isAdsorb;
    public bool isExperienceCarAnim;
    public bool isNewbie;
    public bool isLockAD;
    public bool isCooling;
    public int reliveNum;
    public int isExp;
    public bool isAward;
    public bool isHasKey;

    // ---- goal and progress ----
    public int reachDistance;
    public int reachEnemyNum;
    public int reachTime;
    public float curTime;

    /// <summary>Game seconds the run has been played (boss fights included, pauses not), until its outcome.</summary>
    public float runTime;
    public float curDistance;
    public float curEnemyNum;
    public float curProgress;
    public float bossTime;
    public float goldVar = 1;
    public float difficulty = 1;

    /// <summary>Times the boss's record blood (above 1 on main levels past the table's last).</summary>
    public float bossVar = 1;
    public float progressVar = 1;

    // ---- editor-set references (Prefabs/Run/Game) ----
    public Template m_Game_Tra_Obj = null!;
    public Template[] m_Map_Objs = Array.Empty<Template>();
    public Template m_CreateEnemyTool_Obj = null!;
    public float[] m_EnemyStart_Pos = Array.Empty<float>();
    public Template[] m_Blast_Objs = Array.Empty<Template>();
    public SceneObject? m_Camera_Obj_2;

    // ---- the world, built at start-up ----
    public SceneObject? m_Game_Obj;
    [Optional] public SceneObject m_Player_Tra = null!;
    [Optional] public SceneObject m_Enemy_Tra = null!;
    [Optional] public SceneObject m_PlayerButtle_Tra = null!;
    [Optional] public SceneObject m_EnemyButtle_Tra = null!;
    [Optional] public SceneObject m_CreateEnemyTool_Tra = null!;
    [Optional] public SceneObject m_Effect_Tra = null!;
    [Optional] public SceneObject m_Skill_Tra = null!;
    public SceneObject? m_Map_Obj;
    public Template? m_Car_Prefab;
    public Sprite? m_Car_Sprite;
    public SceneObject? Car_Obj;
    public int CurCarID;
    public SceneObject? m_Camera_Obj;
    public List<int> m_UAYID_List = new();

    /// <summary>The car's component, or null while there is no car.</summary>
    private CC_Player? Player => SceneObject.IsAlive(Car_Obj) ? Car_Obj!.GetComponent<CC_Player>() : null;

    protected override void Awake()
    {
        instance = this;

        // The day roll-over waits while the tutorial run is on.
        CC_Config.IsNewbieRun = () => isNewbie;
    }

    protected override void Start()
    {
        m_Camera_Obj = Camera.Main?.Obj;
        m_Camera_Obj_2?.SetActive(false);
        OnStart();
        speedUpInterval = StaticData.gameMaxSpeedUp / StaticData.gameSpeedUpTime;
    }

    /// <summary>Puts the world back into the hub state.</summary>
    public void OnStart()
    {
        World.Time.TimeScale = 1;
        OnIsPlay_False();
        isMove = isBoss = isSprint = isAdsorb = false;
        isExp = 0;
        isSuccess = 0;
        m_modeId = 1;
        m_levelId = UserData.GetGameModeAndLevel(1);
        if (!SceneObject.IsAlive(m_Game_Obj))
        {
            OnCreateWorld();
        }

        OnCreateMapObj();
        OnCreateCar();
        OnCameraInit();
        OnPauseLaunch();
    }

    private void OnCreateWorld()
    {
        SceneObject root = m_Game_Tra_Obj.Instantiate(World);
        if (root.ChildCount < 8)
        {
            throw new InvalidOperationException($"CC_Game: the world root '{root.Name}' needs 8 children, has {root.ChildCount}.");
        }

        m_Game_Obj = root;
        m_Player_Tra = root.GetChild(1);
        m_Enemy_Tra = root.GetChild(2);
        m_PlayerButtle_Tra = root.GetChild(3);
        m_EnemyButtle_Tra = root.GetChild(4);
        m_CreateEnemyTool_Tra = root.GetChild(5);
        m_Effect_Tra = root.GetChild(6);
        m_Skill_Tra = root.GetChild(7);
    }

    public void OnClick_Start_Btn(int mode) => StartSequence(IOnClick_Start_Btn(mode));

    /// <summary>Opens a run: camera pull-back and HUD at once, the level after 1.5 s, the first pause 0.2 s later.</summary>
    public IEnumerator<Wait> IOnClick_Start_Btn(int mode)
    {
        curEnemyNum = curTime = curDistance = 0;
        isSuccess = 0;
        isExp = 0;
        isBoss = isSprint = isAdsorb = false;
        isMove = true;
        OnCameraPlay();
        m_modeId = mode;
        m_levelId = mode == 2 ? 1 : UserData.GetGameModeAndLevel(mode);
        StatisticData.instance?.OnStatistic_LevelStart(m_modeId, m_levelId.ToString(CultureInfo.InvariantCulture));
        CC_UIManager.OpenUI(UIs.UI_LevelUI, UIs.UI_None);
        yield return Wait.Seconds(1.5f);

        OnIsPlay_True();
        Init(m_modeId, m_levelId);
        if (isNewbie)
        {
            yield break;
        }

        yield return Wait.Seconds(0.2f);
        OnGamePause();
    }

    /// <summary>Plays another level without the opening.</summary>
    public void OnNextLevel(int modeid, int levelid)
    {
        OnIsPlay_True();
        isMove = isBoss = isSprint = isAdsorb = false;
        isSuccess = 0;
        isExp = 0;

        // The level record is read from m_modeId and m_levelId, so they must name the level asked for.
        m_modeId = modeid;
        m_levelId = levelid;
        Init(modeid, levelid);
    }

    private void Init(int modeid, int levelid)
    {
        GameAdvert.instance?.RequestBanner();
        curEnemyNum = curTime = curDistance = runTime = 0;
        reliveNum = StaticData.reviveNum;
        OnCreateMapObj();
        CC_Main.instance?.OnUsePower(1);
        TemporaryData temporary = CC_Config.instance.temporary;
        temporary.reset();
        temporary.modeid = modeid;
        temporary.levelid = levelid;
        OnTraInit();
        OnTimeEventInit();
        OnCreateCar();
        OnIsCreateCurCar();
        OnDestroyUAY();
        OnCreateEnemyCreateTool();
        OnGetUAYList();
        RunPrewarm.Of(World).Run(this);
        if (Player is { } player)
        {
            CC_LevelUI.instance?.OnPlayerBloodInit(player.blood);
        }

        OnStartLaunch();
        OnShowLevelGain();
    }

    /// <summary>Loads the current level's record: goal, factors, key roll and timed waves.</summary>
    public void OnTimeEventInit()
    {
        eventNum = 0;
        gameTime = 0;
        cameraReach = float.MaxValue;
        // Main levels go on past the table (its last tier scaled up); a mode without that replays its last.
        int last = CC_Config.levels.modeSums[m_modeId - 1];
        if (m_levelId > last && CC_Config.GetLevelData(m_modeId, m_levelId) == null)
        {
            m_levelId = last;
        }

        // A stored level below 1 names no record; the first level is played instead.
        if (m_levelId < 1)
        {
            m_levelId = 1;
        }

        LevelData r = CC_Config.GetLevelData(m_modeId, m_levelId)!;
        reachDistance = r.distance;
        reachEnemyNum = r.enemyNum;
        reachTime = r.time;
        isExp = r.isExp;
        if (isExp > 1)
        {
            UserData.SetCurExperienceLevel(1, m_levelId);
            UserData.SetCurExperienceLevelEquioID(isExp);
            UserData.SetExperienceLevelSlider(1, m_levelId, 1);
        }

        isAward = r.isAward != 0;
        maxEnemyNum = r.maxEnemyNum;
        enemyInterval = (float)r.enemyInterval;
        difficulty = (float)r.difficulty;
        bossVar = (float)r.bossVar;
        progressVar = (float)r.progressVar;
        goldVar = (float)r.goldVar;
        bossTime = r.bossTime;
        isHasKey = World.Random.Range(0, 10000) < StaticData.levelFallKeyOdds;
        OnInitTimeEvents(r);
    }

    /// <summary>The run's loop, in this order: waves, progress, spawn window, view size, speed-up.</summary>
    protected override void FixedUpdate()
    {
        if (isPlay && isSuccess == 0 && !isPause)
        {
            runTime += World.Time.DeltaTime;
        }

        OnTimeEvent();
        OnAddCurTime();
        OnCreateEnemyTime();
        if (isMove)
        {
            OnCameraSize();
        }

        if (isPlay)
        {
            if (isSprint)
            {
                OnCameraSize_2();
            }
            else
            {
                OnCameraSize_3();
            }
        }

        OnGameSpeedUp();
    }

    protected override void Update() => AimLaunch();

    private void OnAddCurTime()
    {
        if (isPause || !isPlay || isSuccess != 0 || isBoss)
        {
            return;
        }

        float dt = World.Time.DeltaTime;
        if (reachTime != 0)
        {
            curProgress = curTime / reachTime;
            CC_LevelUI.instance?.OnShowCurLevelSlider(curProgress);
            if (curTime >= reachTime)
            {
                // The outcome starts once: a distance goal reached in the same tick is ignored, which also
                // keeps a challenge level that just loaded from being skipped at once.
                OnIsGameSuccess_True();
                return;
            }

            curTime += dt;
        }

        if (reachDistance != 0)
        {
            curProgress = curDistance / reachDistance;
            CC_LevelUI.instance?.OnShowCurLevelSlider(curProgress);
            if (curDistance >= reachDistance)
            {
                OnIsGameSuccess_True();
            }
            else
            {
                curDistance = curTime * speed;
            }
        }
    }

    /// <summary>An enemy was destroyed by damage (clear-alls do not count).</summary>
    public void OnAddCurEnemyNum()
    {
        if (isSuccess != 0)
        {
            return;
        }

        TemporaryData temporary = CC_Config.instance.temporary;
        temporary.vanishEnemys += 1;
        if (reachEnemyNum == 0)
        {
            return;
        }

        curProgress = temporary.vanishEnemys / (float)reachEnemyNum;
        CC_LevelUI.instance?.OnShowCurLevelSlider(curProgress);
        if (temporary.vanishEnemys >= reachEnemyNum)
        {
            OnIsGameSuccess_True();
        }
    }

    public void GetCurProgress(float cur, float reach) => curProgress = reach == 0 ? 0 : cur / reach;

    private void OnIsPlay_False()
    {
        isPlay = false;
        speed = StaticData.gameMinSpeed;
    }

    private void OnIsPlay_True()
    {
        isPlay = true;
        speed = isNewbie ? StaticData.gameNewbieSpeed : StaticData.gameMaxSpeed + curTime * speedUpInterval;
    }

    public void OnGameSpeedUp()
    {
        if (isNewbie || !isPlay)
        {
            return;
        }

        speed = MathF.Min(speed + speedUpInterval * World.Time.DeltaTime, StaticData.gameMaxSpeed + StaticData.gameMaxSpeedUp);
    }

    public void OnStartAdsorb() => isAdsorb = true;

    public void OnEndAdsorb() => isAdsorb = false;

    public void OnStartLaunch() => Player?.OnStartLaunch();

    public void OnPauseLaunch()
    {
        if (Player is { } player)
        {
            player.OnPauseLaunch();
            player.OnStopSound();
        }
    }

    public void OnNextBullet(int id) => Player?.Init(id, m_Player_Tra);

    public void OnUseEquip(string type, int id)
    {
        switch (type)
        {
            case "Car":
                UserData.SetCurCarEquip(id);
                break;
            case "Left":
                UserData.SetCurLeftEquip(id);
                break;
            case "Right":
                UserData.SetCurRightEquip(id);
                break;
        }
    }

    /// <summary>A position tween with the out-quart ease the run's moves use, owned by the moved object.</summary>
    private static void MoveTo(SceneObject obj, Vector3 to, float seconds, Action? done = null)
    {
        PropertyTween t = obj.TweenMove(to, seconds).SetEase(Ease.OutQuart);
        if (done != null)
        {
            t.OnComplete(done);
        }
    }

    // ---- time texts (negative times show as zero) ----

    public string GetSecondTimeText(float time)
    {
        int s = (int)Math.Clamp(time, 0, 60);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}", s);
    }

    public string GetMinuteTimeText(float time)
    {
        int t = (int)Math.Clamp(time, 0, 3600);
        int m = t / 60;
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", m, t - (60 * m));
    }

    public string GetHourTimeText(float time)
    {
        int t = (int)Math.Clamp(time, 0, 216000);
        int h = t / 3600;
        t -= 3600 * h;
        int m = t / 60;
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", h, m, t - (60 * m));
    }
}

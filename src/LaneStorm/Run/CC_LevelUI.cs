using LaneStorm.Screens;
using LaneStorm.Services;

namespace LaneStorm.Run;

/// <summary>The in-run HUD: the level's progress, the car's blood, the boss countdown and the end-of-run sounds.</summary>
public sealed class CC_LevelUI : CC_UIParent
{
    public static CC_LevelUI? instance;

    /// <summary>Boss countdown seconds left.</summary>
    public float time = 60;
    public bool isStart;
    public float curLevelSliderValue;
    public double playerBlood;
    public double gridPlayerBlood;
    public double playerHarm;

    /// <summary>Per skill slot (0 sprint to 6 shield): seconds elapsed and the slot's full time (0 = not running).</summary>
    public List<float> skillTimes = new() { 0, 0, 0, 0, 0, 0, 0 };
    public List<float> skillTotalTimes = new() { 0, 0, 0, 0, 0, 0, 0 };

    protected override void Awake() => instance = this;

    public override void OpenPanel()
    {
        Init();
        base.OpenPanel();
    }

    public void Init()
    {
        isStart = false;
        curLevelSliderValue = 0;
    }

    public void OnShowCurLevelSlider(float value) => curLevelSliderValue = value;

    public void OnPlayerBloodInit(float blood)
    {
        playerBlood = blood;
        gridPlayerBlood = blood / 10.0;
    }

    /// <summary>The car's total damage so far.</summary>
    public void OnDeductPlayerBlood(double harm) => playerHarm = harm;

    public void OnShowPlayerReliveAnim() => playerHarm = 0;

    /// <summary>Restarts the timer of skill slot <paramref name="type"/> with a full time; 0 clears it.</summary>
    public void OnAddSkillTime(int type, float time)
    {
        if (type < 0 || type >= skillTimes.Count)
        {
            return;
        }

        skillTimes[type] = 0;
        skillTotalTimes[type] = time;
    }

    /// <summary>The boss phase: the countdown starts at the level's boss time (not in the challenge mode).</summary>
    public void OnShowBossBloodAnim()
    {
        CC_Game game = CC_Game.instance;
        if (game.m_modeId != 2)
        {
            time = game.bossTime;
            isStart = true;
        }
    }

    protected override void Update()
    {
        CC_Game game = CC_Game.instance;
        if (game.m_modeId == 2 || !isStart || game.isSuccess != 0)
        {
            return;
        }

        time -= World.Time.DeltaTime;
        OnShowTime(time);
    }

    /// <summary>Shows the countdown; at 0 the boss time is out and the run is lost.</summary>
    public void OnShowTime(float t)
    {
        if (t <= 0)
        {
            CC_Game.instance.OnGameSuccess(0);
        }
    }

    public void OnGameWin() => CC_Music.instance?.OnPlay_Game_Stage_Clear();

    public void OnGameFail() => CC_Music.instance?.OnPlay_Game_Stage_Clear();

    public void OnClose() => CC_UIManager.CloseUI(Obj);
}

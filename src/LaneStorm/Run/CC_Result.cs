using LaneStorm.Foundation;
using LaneStorm.Screens;
using LaneStorm.Services;

namespace LaneStorm.Run;

/// <summary>
/// The result screen: empties the road and takes the run's mode, level and gold; a press returns to the hub.
/// </summary>
public sealed class CC_Result : CC_UIParent
{
    public static CC_Result? instance;

    /// <summary>0 opened by ShowWin (a win or a run out of relives), 1 by a skipped relive or the boss gift.</summary>
    public int type;
    public int modeid = 1;
    public int levelid = 1;
    public ulong collect;
    public bool isDrawArawd;

    private long _openedFrame = -1;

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
        _openedFrame = World.Time.FrameCount;
    }

    protected override void Update()
    {
        if (World.Pointer.WentDown && World.Time.FrameCount > _openedFrame)
        {
            OnClick_ReturnMain_Btn();
        }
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
}

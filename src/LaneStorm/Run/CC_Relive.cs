using System.Globalization;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Screens;
using LaneStorm.Services;

namespace LaneStorm.Run;

/// <summary>
/// The relive screen: a ring of five segments and a digit count down from 5 while a free relive through a
/// rewarded advertisement is offered; left alone it skips itself 7 s after opening (the skip button shows from 2 s).
/// </summary>
public sealed class CC_Relive : CC_UIParent
{
    /// <summary>The digit: it shows the number k of the countdown.</summary>
    public UiText m_Num_Img = null!;

    /// <summary>Five ring segments, children 0 to 4.</summary>
    public SceneObject m_Time_List = null!;
    public SceneObject skip_Btn = null!;
    /// <summary>Connected to the free relive when the screen first starts.</summary>
    public SceneObject freeRelive_Btn = null!;
    public SceneObject jewelRelive_Btn = null!;

    /// <summary>Turns once a second behind the ring.</summary>
    public SceneObject m_BG_Tra = null!;
    public float time = 5;

    /// <summary>Relives used so far in this run.</summary>
    public int reliveNum;

    protected override void Start()
    {
        Init();
        freeRelive_Btn.GetComponent<UiButton>()!.Clicked += OnClick_FreeRelive_Btn;
    }

    protected override void OnEnable()
    {
        if (CC_Game.instance is { } game)
        {
            reliveNum = StaticData.reviveNum - game.reliveNum;

            // Each opening after a loss is one offer of a relive; the screen's set-up at load and the re-arming on
            // close are not.
            if (game.isSuccess == 2)
            {
                StatisticData.instance?.OnStatistic_LevelRelive(LevelName(game));
            }
        }
    }

    private static string LevelName(CC_Game game) => game.m_modeId == 1
        ? game.m_levelId.ToString(CultureInfo.InvariantCulture)
        : game.m_modeId.ToString(CultureInfo.InvariantCulture) + "_" + game.m_levelId.ToString(CultureInfo.InvariantCulture);

    /// <summary>Re-arms the countdown; runs at the first start and at every close.</summary>
    public void Init()
    {
        jewelRelive_Btn.SetActive(false);
        skip_Btn.SetActive(false);
        for (int i = 0; i < m_Time_List.ChildCount; i++)
        {
            m_Time_List.GetChild(i).SetActive(true);
        }

        time = 5;
        ShowDigit(5);
    }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        time -= dt;
        m_BG_Tra.LocalRotation -= 360 * dt;

        // With time from 5: the digit shows 5 to 1 a second each, 1 for another second, 0 for a second, then the skip.
        int a = (int)(time % 5f);
        int k = a + 1;
        if (k == 5)
        {
            return;
        }

        if (k >= 0)
        {
            SceneObject segment = m_Time_List.GetChild(3 - a);
            if (segment.ActiveSelf)
            {
                segment.SetActive(false);
                ShowDigit(k);
                CC_Music.instance?.OnPlay_Game_Count_Down();
            }

            if (k <= 3)
            {
                skip_Btn.SetActive(true);
            }

            return;
        }

        // The skip closes and re-arms the screen: the button stays hidden for the next opening.
        OnClickSkip_Btn();
    }

    public void OnClick_FreeRelive_Btn() =>
        GameAdvert.instance?.ShowRequestRewardBasedVideo("FreeRelive/Level_" + CC_Game.instance.m_levelId.ToString(CultureInfo.InvariantCulture), OnRelive_1, "FreeRelive");

    /// <summary>The advertisement paid out: the car comes back.</summary>
    public void OnRelive_1()
    {
        StatisticData.instance?.OnStatistic_Event("GameRelive", "AD_Relive");
        CC_Game.instance.OnRelive();
        OnClose();
    }

    /// <summary>No relive: the result, in form 1 (in the challenge mode the chain's result, form 0).</summary>
    public void OnClickSkip_Btn()
    {
        OnClose();
        if (CC_Game.instance.m_modeId == 2)
        {
            CC_UIManager.ShowWin();
        }
        else
        {
            CC_UIManager.OpenUI(UIs.UI_Result, UIs.UI_None)?.GetComponent<CC_Result>()?.Init(1);
        }
    }

    public void OnClose()
    {
        CC_UIManager.CloseUI(Obj);
        Init();
    }

    private void ShowDigit(int k) => m_Num_Img.Text = k.ToString(CultureInfo.InvariantCulture);
}

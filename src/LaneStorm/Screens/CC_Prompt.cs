using System.Numerics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Engine.Tweens;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;

namespace LaneStorm.Screens;

/// <summary>
/// Introduces the hub function the next unlock step shows: its presentation is shown for 1.5 s, then its icons fly
/// to the hub's buttons, and the step is taken. The hub's Init that follows may open the prompt of the next step.
/// </summary>
public sealed class CC_Prompt : CC_UIParent
{
    public const float ShowSeconds = 1.5f;
    public const float FlySeconds = 0.6f;

    public static CC_Prompt? instance { get => WorldLocal<CC_Prompt>.Current; set => WorldLocal<CC_Prompt>.Current = value; }

    public UiImage m_BG_Img = null!;
    public SceneObject m_Title_Text_Obj = null!;

    /// <summary>One presentation per unlock step 0 to 3; its children are the icons that fly.</summary>
    public SceneObject[] m_Function_Objs = Array.Empty<SceneObject>();

    private SceneObject? _shown;
    private readonly List<(SceneObject Icon, Vector3 Home)> _flown = new();

    protected override void Awake() => instance = this;

    public override void OpenPanel()
    {
        Init();
        base.OpenPanel();
    }

    public void Init()
    {
        StopAllSequences();
        StartSequence(IInit());
    }

    private IEnumerator<Wait> IInit()
    {
        int u = UserData.GetUnlockUIFunction();
        var color = m_BG_Img.Color;
        m_BG_Img.Color = color with { A = 0.6f };
        m_Title_Text_Obj.SetActive(true);
        PutBack();
        foreach (SceneObject f in m_Function_Objs)
        {
            f.SetActive(false);
        }

        _shown = u >= 0 && u < m_Function_Objs.Length ? m_Function_Objs[u] : null;
        _shown?.SetActive(true);
        yield return Wait.Seconds(ShowSeconds);

        m_Title_Text_Obj.SetActive(false);
        m_BG_Img.Color = color with { A = 0f };
        SceneObject?[] targets = Targets(u);
        for (int i = 0; i < targets.Length && _shown != null && i < _shown.ChildCount; i++)
        {
            if (targets[i] is { } target)
            {
                SceneObject icon = _shown.GetChild(i);
                _flown.Add((icon, icon.LocalPosition));
                icon.TweenMove(target.Position, FlySeconds).SetEase(Ease.InOutQuad);
            }
        }

        yield return Wait.Seconds(FlySeconds);
        OnClick_Confirm_Btn();
    }

    /// <summary>The hub objects the icons of step u fly to, by icon index.</summary>
    public static SceneObject?[] Targets(int u)
    {
        if (CC_Main.instance is not { } main)
        {
            return Array.Empty<SceneObject?>();
        }

        return u switch
        {
            0 => [main.m_BottomUI_Tra],
            1 => [main.m_UAVShop_Btn_Obj],
            2 => [main.m_Achieve_Btn_Obj, main.m_SignIn_Btn_Obj],
            3 => [main.m_ChallengeGame_Btn_Obj],
            _ => Array.Empty<SceneObject?>(),
        };
    }

    /// <summary>Takes the step, closes and puts the hub back up.</summary>
    public void OnClick_Confirm_Btn()
    {
        StopAllSequences();
        UserData.SetUnlockUIFunction(UserData.GetUnlockUIFunction() + 1);
        CC_UIManager.CloseUI(Obj);
        PutBack();
        CC_Main.instance?.Init();
    }

    // Icons that flew go home for the next showing.
    private void PutBack()
    {
        foreach ((SceneObject icon, Vector3 home) in _flown)
        {
            World.Tweens.KillAll(icon);
            icon.LocalPosition = home;
        }

        _flown.Clear();
    }
}

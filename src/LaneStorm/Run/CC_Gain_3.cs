using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Screens;

namespace LaneStorm.Run;

/// <summary>A short notice ("txt_game_info_" and a number) that closes itself after about a second.</summary>
public sealed class CC_Gain_3 : CC_UIParent
{
    public UiText m_Info_Text = null!;
    public float closeTime = 1;
    public float time;

    public void Init(string info)
    {
        time = 0;
        m_Info_Text.Text = GameText.Lines(CC_Config.GetTxt(TextKeys.GameInfoPrefix + info));

        // Shown again, the panel plays its opening animation again.
        Obj.GetChild(0).SetActive(false);
        Obj.GetChild(0).SetActive(true);
    }

    protected override void Update()
    {
        if (time > closeTime)
        {
            time = 0;
            OnClick_Confirm_Btn();
        }
        else
        {
            time += World.Time.DeltaTime;
        }
    }

    public void OnClick_Confirm_Btn() => CC_UIManager.CloseUI(Obj);
}

using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;

namespace LaneStorm.Screens;

/// <summary>The hub's countdown to the next power point; when it runs out the hub adds the point and checks again.</summary>
public sealed class CC_RecoverPower : Component
{
    public UiText m_RecoverPowerTime_Text = null!;
    public float time;
    public bool isStart;

    private int _shownSecond = int.MinValue;

    /// <summary>(Re)starts the count at <paramref name="seconds"/>.</summary>
    public void OnShowTimeText(float seconds)
    {
        time = seconds;
        _shownSecond = int.MinValue;
        ShowTime();
        isStart = true;
    }

    protected override void Update()
    {
        if (!isStart)
        {
            return;
        }

        time -= World.Time.DeltaTime;
        if (time < 0)
        {
            isStart = false;
            CC_Main.instance?.OnAddPower(1, 0);
        }
        else
        {
            ShowTime();
        }
    }

    // The text changes once a second; it is built only then.
    private void ShowTime()
    {
        int second = (int)time;
        if (second != _shownSecond && m_RecoverPowerTime_Text.Obj.ActiveInHierarchy)
        {
            _shownSecond = second;
            m_RecoverPowerTime_Text.Text = CC_Config.GetTimeText_Minute(time);
        }
    }
}

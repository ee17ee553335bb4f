using LaneStorm.Engine.Device;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Screens;

namespace LaneStorm.Services;

/// <summary>
/// The no-network screen the screen manager raises while the network check is on and the device is offline: it
/// covers everything, offers a retry after 1.5 s and closes itself once a connection is seen.
/// </summary>
public sealed class CC_Network : CC_UIParent
{
    public const float RefreshDelay = 1.5f;

    public SceneObject m_Refresh_Btn_Obj = null!;

    public override void OpenPanel()
    {
        m_Refresh_Btn_Obj.SetActive(false);
        StopAllSequences();
        StartSequence(IShowRefresh());
        base.OpenPanel();
    }

    private IEnumerator<Wait> IShowRefresh()
    {
        yield return Wait.Seconds(RefreshDelay);
        m_Refresh_Btn_Obj.SetActive(true);
    }

    protected override void Update()
    {
        if (Network.IsReachable)
        {
            CC_UIManager.CloseUI(Obj);
            return;
        }

        if (Obj.Parent is { } parent && Obj.GetSiblingIndex() != parent.ChildCount - 1)
        {
            Obj.SetAsLastSibling();
        }
    }

    public void OnClick_Refresh_Btn()
    {
        if (Network.IsReachable)
        {
            CC_UIManager.CloseUI(Obj);
        }
    }
}

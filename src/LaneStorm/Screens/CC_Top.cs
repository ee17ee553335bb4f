using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using LaneStorm.Run;

namespace LaneStorm.Screens;

/// <summary>The top bar: the row of keys held, hidden while a run is being played.</summary>
public sealed class CC_Top : CC_UIParent
{
    public static CC_Top? instance;

    /// <summary>Editor-set: the key row, and the parent of the key icons (one child per key slot).</summary>
    public SceneObject? m_Key_Obj;
    public SceneObject? m_Key_List_Tra;

    /// <summary>The key count last shown.</summary>
    public int keyNum;

    protected override void Awake() => instance = this;

    protected override void OnEnable() => OnInit_Key();

    public void OnInit_Key()
    {
        keyNum = UserData.GetKeyNum();
        if (m_Key_List_Tra == null)
        {
            return;
        }

        for (int i = 0; i < m_Key_List_Tra.ChildCount; i++)
        {
            m_Key_List_Tra.GetChild(i).SetActive(i < keyNum);
        }
    }

    protected override void Update()
    {
        bool show = !CC_Game.instance.isPlay;
        if (m_Key_Obj != null && m_Key_Obj.ActiveSelf != show)
        {
            m_Key_Obj.SetActive(show);
        }
    }

    public void OnAddKey()
    {
        UserData.AddKeyNum();
        OnInit_Key();
    }

    /// <summary>An enemy dropped the run's key. The key is stored at once; the flight to the key row is the UI animations' part.</summary>
    public void OnAddKeyAnim() => OnAddKey();
}

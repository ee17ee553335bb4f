using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.UiAnim;

namespace LaneStorm.Screens;

/// <summary>The top bar: one icon per key held, hidden while a run is played; a dropped key flies in before it counts.</summary>
public sealed class CC_Top : CC_UIParent
{
    public static CC_Top? instance { get => WorldLocal<CC_Top>.Current; set => WorldLocal<CC_Top>.Current = value; }

    /// <summary>The key row, also where a flying key lands.</summary>
    public SceneObject m_Key_Obj = null!;

    /// <summary>One child per key slot.</summary>
    public SceneObject m_Key_List_Tra = null!;

    /// <summary>The flying key; it carries a <see cref="CC_AddKey_Anim"/>.</summary>
    public Template m_AddKey_Prefab = null!;

    public int keyNum;

    protected override void Awake() => instance = this;

    protected override void OnEnable() => OnInit_Key();

    protected override void Update()
    {
        bool show = !(CC_Game.instance is { isPlay: true });
        if (m_Key_Obj.ActiveSelf != show)
        {
            m_Key_Obj.SetActive(show);
        }
    }

    public void OnInit_Key()
    {
        keyNum = UserData.GetKeyNum();
        for (int i = 0; i < m_Key_List_Tra.ChildCount; i++)
        {
            m_Key_List_Tra.GetChild(i).SetActive(i < keyNum);
        }
    }

    public void OnAddKey()
    {
        UserData.AddKeyNum();
        OnInit_Key();
    }

    /// <summary>A key dropped in the run: it is stored when its flight ends.</summary>
    public void OnAddKeyAnim()
    {
        SceneObject key = m_AddKey_Prefab.Instantiate(World, Obj.Parent);
        if (key.GetComponent<CC_AddKey_Anim>() is { } anim)
        {
            anim.OnAnimInit();
            return;
        }

        // Without its flight the key is still stored.
        key.Destroy();
        OnAddKey();
    }
}

using LaneStorm.Engine.Scene;

namespace LaneStorm.Screens;

/// <summary>The base of every screen: its own id, the id that becomes current when it closes, and its top bar.</summary>
public abstract class CC_UIParent : Component
{
    /// <summary>Shown with this screen, just above it; none for most screens.</summary>
    public SceneObject? UI_Top;
    public int siruiid;
    public int fromuiid;

    public virtual void OpenPanel()
    {
        if (UI_Top != null)
        {
            UI_Top.SetActive(true);
            UI_Top.SetSiblingIndex(Obj.GetSiblingIndex() + 1);
        }
    }

    public virtual void ClosePanel() => Obj.SetActive(false);
}

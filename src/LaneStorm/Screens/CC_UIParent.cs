using LaneStorm.Engine.Scene;

namespace LaneStorm.Screens;

/// <summary>The base of every screen: its own id, the id that becomes current when it closes, and its top bar.</summary>
public abstract class CC_UIParent : Component
{
    /// <summary>Shown with this screen, just above it; none for most screens.</summary>
    public SceneObject? UI_Top;

    public int siruiid;

    /// <summary>The id recorded as current when this screen closes; <see cref="UIs.UI_None"/> stands for the hub.</summary>
    public int fromuiid;

    public virtual void OpenPanel()
    {
        if (UI_Top != null)
        {
            UI_Top.SetActive(true);
            UI_Top.SetSiblingIndex(Obj.GetSiblingIndex() + 1);
        }
    }

    /// <summary>Hides the screen. A top bar shown with it stays shown.</summary>
    public virtual void ClosePanel() => Obj.SetActive(false);

    /// <summary>The first direct child of that name, or null.</summary>
    public SceneObject? FindObj(string name)
    {
        foreach (SceneObject child in Obj.Children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    public void SetUiId(int id) => siruiid = id;

    public int GetUiId() => siruiid;

    public void SetFromUiId(int id) => fromuiid = id;

    public int GetFromUiId() => fromuiid;
}

using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.UI;

/// <summary>
/// Cuts what is below its object to its rectangle, for drawing and for the pointer alike (the viewport of a scroll
/// view). Clips nest: each cuts what the outer ones left. The clip is the box around the rectangle on the canvas.
/// </summary>
public sealed class UiClip : Component
{
    private UiRect? _rect;

    public UiRect Rect => _rect ??= Obj.GetComponent<UiRect>() ?? Obj.AddComponent<UiRect>();

    protected override void Awake() => _ = Rect;

    internal static UiClip? On(SceneObject o)
    {
        UiClip? c = o.GetComponent<UiClip>();
        return c is { IsActiveAndEnabled: true } ? c : null;
    }
}

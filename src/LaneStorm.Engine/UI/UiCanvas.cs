using System.Numerics;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.UI;

/// <summary>
/// The root of a UI tree: its object (a scene root, with a <see cref="UiRect"/>) covers the letterboxed canvas, in
/// canvas units: the reference height (1920) high and as wide as the canvas's shape allows (1080 on a 9:16 canvas),
/// origin at the centre, y up. Everything under it is drawn after the world, in hierarchy order, and takes the
/// pointer first.
/// Canvases draw by <see cref="SortOrder"/>, ties in the order they were enabled.
/// </summary>
public sealed class UiCanvas : Component
{
    private int _sortOrder;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            if (IsActiveAndEnabled)
            {
                UiSystem system = UiSystem.Of(World);
                system.RemoveCanvas(this);
                system.AddCanvas(this);
            }
        }
    }

    /// <summary>The canvas's size in canvas units, following the world's screen shape.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            float h = ScreenCanvas.ReferenceHeight;
            return new Vector2(h * Math.Max(1, World.ScreenWidth) / Math.Max(1, World.ScreenHeight), h);
        }
    }

    /// <summary>Lays out the whole tree now (it is also done every frame and whenever a rectangle changes).</summary>
    public void Layout() => UiRect.LayoutTree(Obj);

    protected override void Awake()
    {
        if (Obj.GetComponent<UiRect>() == null)
        {
            Obj.AddComponent<UiRect>();
        }
    }

    protected override void OnEnable() => UiSystem.Of(World).AddCanvas(this);

    protected override void OnDisable() => UiSystem.Of(World).RemoveCanvas(this);

    protected override void Update()
    {
        Layout();
        UiSystem.Of(World).ProcessPointer();
    }
}

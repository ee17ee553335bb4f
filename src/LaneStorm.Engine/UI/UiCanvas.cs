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
/// The tree is laid out again only when something that layout reads has changed since the last pass (see
/// <see cref="UiRect.MarkLayout"/>) or the canvas's size has: a clean frame does no layout work.
/// </summary>
public sealed class UiCanvas : Component
{
    private int _sortOrder;
    private bool _layoutDirty = true;
    private Vector2 _laidOutSize;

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

    /// <summary>Whole-tree layout passes so far (tests and the bench read it).</summary>
    internal int LayoutPasses { get; private set; }

    /// <summary>Lays out the whole tree now (it is also done in a frame after a change and whenever a rectangle changes).</summary>
    public void Layout()
    {
        // Cleared first: a pass that changes what an earlier part of the same pass read (a stack fitting its content
        // under another stack) marks the tree again, and the next pass settles it, as a pass every frame would.
        _layoutDirty = false;
        _laidOutSize = CanvasSize;
        LayoutPasses++;
        UiRect.LayoutTree(Obj);
    }

    /// <summary>Lays out the tree when it has been marked or the canvas's size has changed; true when it did.</summary>
    internal bool LayoutIfDirty()
    {
        if (!LayoutPending)
        {
            return false;
        }

        Layout();
        return true;
    }

    internal void MarkLayoutDirty() => _layoutDirty = true;

    /// <summary>Marked since the last pass, or the canvas's size has changed.</summary>
    internal bool LayoutPending => _layoutDirty || CanvasSize != _laidOutSize;

    protected override void Awake()
    {
        if (Obj.GetComponent<UiRect>() == null)
        {
            Obj.AddComponent<UiRect>();
        }
    }

    protected override void OnEnable()
    {
        _layoutDirty = true;
        UiSystem.Of(World).AddCanvas(this);
    }

    protected override void OnDisable() => UiSystem.Of(World).RemoveCanvas(this);

    protected override void Update()
    {
        LayoutIfDirty();
        UiSystem.Of(World).ProcessPointer();
    }
}

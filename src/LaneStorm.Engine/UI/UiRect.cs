using System.Numerics;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.UI;

/// <summary>
/// The rectangle of a UI element in its parent's rectangle, in canvas units (the 1080×1920 reference canvas of <see cref="Rendering.ScreenCanvas"/>, y up).
/// <see cref="AnchorMin"/> and <see cref="AnchorMax"/> pick a box in the parent (0..1 from its bottom left);
/// the element's width and height are that box's size plus <see cref="Size"/>; <see cref="Pivot"/> (0..1 inside the
/// element) is the point that sits at the anchor point, the box's point at the same fraction, moved by the anchored
/// position. The anchored position is the object's <see cref="SceneObject.LocalPosition"/>: tweens that move an
/// element move its object, and layout keeps the anchor point apart in <see cref="SceneObject.AnchorOffset"/>.
/// The root of a canvas takes the canvas's size.
/// </summary>
public sealed class UiRect : Component, ISized
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _size = new(100f);
    private UiBox _local;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            _anchorMin = value;
            Changed();
        }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            _anchorMax = value;
            Changed();
        }
    }

    /// <summary>Sets both anchors to one point of the parent.</summary>
    public Vector2 Anchor
    {
        set
        {
            _anchorMin = value;
            _anchorMax = value;
            Changed();
        }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            _pivot = value;
            Changed();
        }
    }

    /// <summary>What is added to the anchor box's size: the element's size when both anchors are one point.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            Changed();
        }
    }

    /// <summary>The offset of the pivot from the anchor point: the object's local position.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Vector3 p = Obj.LocalPosition;
            return new Vector2(p.X, p.Y);
        }

        set => Obj.LocalPosition = new Vector3(value, Obj.LocalPosition.Z);
    }

    /// <summary>The laid-out rectangle in the object's own space: the pivot is at the origin.</summary>
    public UiBox LocalBox => _local;

    public float Width => _local.Width;

    public float Height => _local.Height;

    /// <summary>The laid-out rectangle's bounds in canvas units (rotations give the box around it).</summary>
    public UiBox CanvasBox => _local.Transform(Obj.WorldMatrix);

    /// <summary>Whether a canvas point lies inside the rectangle (rotations and scales included).</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(Obj.WorldMatrix, out Matrix3x2 inverse))
        {
            return false;
        }

        return _local.Contains(Vector2.Transform(canvasPoint, inverse));
    }

    /// <summary>Stretches the element over its whole parent, with no margins.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _size = Vector2.Zero;
        Obj.LocalPosition = new Vector3(0f, 0f, Obj.LocalPosition.Z);
        Changed();
    }

    protected override void OnEnable() => Changed();

    // A stack above lines its children up again without this one.
    protected override void OnDisable() => MarkLayout(Obj);

    /// <summary>
    /// Tells the canvases above <paramref name="o"/> that their next pass has work: something layout reads changed
    /// there (a rectangle's values, an element shown, hidden, moved in its parent's children or to another parent,
    /// a stack's settings or a stacked child's position). Setters lay their own subtree out at once; what they cannot
    /// reach (the stack of a parent, a parent fitting its content) waits for the pass.
    /// </summary>
    internal static void MarkLayout(SceneObject o)
    {
        for (SceneObject? p = o; p != null; p = p.Parent)
        {
            p.GetComponent<UiCanvas>()?.MarkLayoutDirty();
        }
    }

    private void Changed()
    {
        if (Awoken)
        {
            MarkLayout(Obj);
        }

        Refresh();
    }

    /// <summary>Lays out this element and its subtree against the parent's current rectangle.</summary>
    public void Refresh()
    {
        if (IsActiveAndEnabled)
        {
            LayoutTree(Obj);
        }
    }

    /// <summary>The anchor box's size in the parent's current rectangle.</summary>
    internal Vector2 AnchorSpan => (Obj.Parent?.GetComponent<UiRect>()?._local.Size ?? Vector2.Zero) * (_anchorMax - _anchorMin);

    /// <summary>For layout components: changes that the layout pass under way picks up itself.</summary>
    internal void SetAnchorsQuietly(Vector2 min, Vector2 max)
    {
        _anchorMin = min;
        _anchorMax = max;
    }

    internal void SetSizeQuietly(Vector2 size)
    {
        if (size != _size)
        {
            _size = size;
            LayoutSelf();

            // The parent's stack, if any, placed this element by its old size earlier in the pass.
            MarkLayout(Obj);
        }
    }

    /// <summary>Lays out the UI elements of a subtree, each against its parent's rectangle; allocation-free.</summary>
    internal static void LayoutTree(SceneObject o)
    {
        UiRect? rect = o.GetComponent<UiRect>();
        if (rect != null)
        {
            rect.LayoutSelf();
            UiStack? stack = o.GetComponent<UiStack>();
            if (stack is { IsActiveAndEnabled: true })
            {
                stack.Arrange(rect);
            }
        }

        List<SceneObject> children = o.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveInHierarchy)
            {
                LayoutTree(children[i]);
            }
        }
    }

    private void LayoutSelf()
    {
        UiCanvas? canvas = Obj.GetComponent<UiCanvas>();
        if (canvas != null)
        {
            Vector2 full = canvas.CanvasSize;
            _local = new UiBox(-_pivot * full, (Vector2.One - _pivot) * full);
            Obj.AnchorOffset = Vector2.Zero;
            return;
        }

        // A parent without a rectangle counts as an empty one at its origin.
        UiBox parent = Obj.Parent?.GetComponent<UiRect>()?._local ?? default;
        Vector2 span = parent.Size * (_anchorMax - _anchorMin);
        Vector2 size = span + _size;
        _local = new UiBox(-_pivot * size, (Vector2.One - _pivot) * size);
        Obj.AnchorOffset = parent.Min + parent.Size * _anchorMin + span * _pivot;
    }
}

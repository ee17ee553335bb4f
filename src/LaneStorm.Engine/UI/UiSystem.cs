using System.Numerics;
using System.Runtime.CompilerServices;
using LaneStorm.Engine.Input;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.UI;

/// <summary>
/// The UI of one world: its live canvases, the ray cast that finds the topmost element under a point, and the
/// pointer's press, release, click, drag and wheel events, sent once a frame (by the first canvas to tick) to
/// the handlers found from the hit element up through its parents, and, just before them, the keys (<see cref="UiKeyNav"/>). Only active raycast targets are hit, inside
/// every clip above them; later in draw order is on top.
/// </summary>
public sealed class UiSystem
{
    /// <summary>How far, in canvas units, a press must move before it becomes a drag.</summary>
    public const float DragThreshold = 20f;

    private static readonly ConditionalWeakTable<World, UiSystem> Systems = new();
    private readonly World _world;
    private readonly List<UiCanvas> _canvases = new();
    private readonly UiPointerEvent _event = new();
    private long _processedFrame = -1;
    private SceneObject? _pressed;
    private IUiPointerUpHandler? _upHandler;
    private IUiClickHandler? _clickHandler;
    private IUiDragHandler? _dragHandler;
    private bool _dragging;
    private Vector2 _pressAt;
    private Vector2 _lastDragAt;

    private UiSystem(World world)
    {
        _world = world;
        KeyNav = new UiKeyNav(world);
    }

    /// <summary>The keyboard and gamepad on the shown screens.</summary>
    public UiKeyNav KeyNav { get; }

    public static UiSystem Of(World world) => Systems.GetValue(world, static w => new UiSystem(w));

    /// <summary>The UI of the current world.</summary>
    public static UiSystem Current => Of(World.Current);

    /// <summary>The live canvases in drawing order.</summary>
    public IReadOnlyList<UiCanvas> Canvases => _canvases;

    /// <summary>The element the current press went down on, or null when the pointer is up or pressed nothing.</summary>
    public SceneObject? Pressed => _pressed;

    /// <summary>A screen pixel of the canvas (origin top left, y down) in canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => ScreenCanvas.View(_world.ScreenWidth, _world.ScreenHeight).ScreenToWorld(screen);

    public Vector2 CanvasToScreen(Vector2 canvas) => ScreenCanvas.View(_world.ScreenWidth, _world.ScreenHeight).WorldToScreen(canvas);

    /// <summary>The topmost raycast target at a screen pixel, or null.</summary>
    public SceneObject? Raycast(Vector2 screen) => RaycastCanvas(ScreenToCanvas(screen));

    /// <summary>The topmost raycast target at a point in canvas units, or null.</summary>
    public SceneObject? RaycastCanvas(Vector2 point)
    {
        SceneObject? hit = null;
        for (int i = 0; i < _canvases.Count; i++)
        {
            Visit(_canvases[i].Obj, point, ref hit);
        }

        return hit;
    }

    /// <summary>The topmost raycast target under the pointer as it is now, or null.</summary>
    public SceneObject? ObjectUnderPointer => Raycast(_world.Pointer.Position);

    public bool IsPointerOverUi => ObjectUnderPointer != null;

    internal void AddCanvas(UiCanvas canvas)
    {
        int at = _canvases.Count;
        while (at > 0 && _canvases[at - 1].SortOrder > canvas.SortOrder)
        {
            at--;
        }

        _canvases.Insert(at, canvas);
    }

    internal void RemoveCanvas(UiCanvas canvas)
    {
        _canvases.Remove(canvas);
    }

    private static void Visit(SceneObject o, Vector2 point, ref SceneObject? hit)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed)
        {
            return;
        }

        List<Component> components = o.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGraphic { IsActiveAndEnabled: true, RaycastTarget: true } g && g.HitTest(point))
            {
                hit = o;
                break;
            }
        }

        UiClip? clip = UiClip.On(o);
        if (clip != null && !clip.Rect.ContainsCanvasPoint(point))
        {
            return;
        }

        List<SceneObject> children = o.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i], point, ref hit);
        }
    }

    /// <summary>The first live component of that kind on the object or above it, or null.</summary>
    public static T? FindHandler<T>(SceneObject? from)
        where T : class
    {
        for (SceneObject? o = from; o != null; o = o.Parent)
        {
            IReadOnlyList<Component> components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T t && components[i].IsActiveAndEnabled)
                {
                    return t;
                }
            }
        }

        return null;
    }

    /// <summary>Sends this frame's pointer events; runs once per frame, whichever canvas asks first.</summary>
    internal void ProcessPointer()
    {
        long frame = _world.Time.FrameCount;
        if (frame == _processedFrame)
        {
            return;
        }

        _processedFrame = frame;
        KeyNav.Process(_canvases);
        Pointer pointer = _world.Pointer;
        Vector2 at = ScreenToCanvas(pointer.Position);

        // The ray cast walks every shown element; a frame that sends no event does without it.
        bool sends = pointer.WentDown || pointer.WentUp || pointer.Wheel != 0f || (_dragHandler != null && pointer.Held);
        SceneObject? hit = sends ? RaycastCanvas(at) : null;
        _event.Position = at;
        _event.Hit = hit;
        _event.Delta = Vector2.Zero;
        _event.Wheel = 0f;

        if (pointer.WentDown)
        {
            Press(hit, at);
        }

        if (_dragHandler != null && (pointer.Held || pointer.WentUp))
        {
            Drag(at);
        }

        if (pointer.WentUp)
        {
            Release(hit);
        }

        if (pointer.Wheel != 0f)
        {
            _event.Wheel = pointer.Wheel;
            FindHandler<IUiScrollHandler>(hit)?.OnScroll(_event);
        }
    }

    private void Press(SceneObject? hit, Vector2 at)
    {
        _pressed = hit;
        _pressAt = at;
        _lastDragAt = at;
        _dragging = false;
        _event.PressPosition = at;
        _upHandler = FindHandler<IUiPointerUpHandler>(hit);
        _clickHandler = FindHandler<IUiClickHandler>(hit);
        _dragHandler = FindHandler<IUiDragHandler>(hit);
        FindHandler<IUiPointerDownHandler>(hit)?.OnPointerDown(_event);
    }

    private void Drag(Vector2 at)
    {
        if (!_dragging)
        {
            if (Vector2.Distance(at, _pressAt) < DragThreshold)
            {
                return;
            }

            // A drag ends the press: no click, and the pressed control lets go (a row of a list being scrolled).
            // The first drag step carries the whole way from the press, so a dragged thing keeps up with the pointer.
            _dragging = true;
            _clickHandler = null;
            IUiPointerUpHandler? up = _upHandler;
            _upHandler = null;
            up?.OnPointerUp(_event);
            SendDrag(_dragHandler!, static (h, e) => h.OnBeginDrag(e));
        }

        if (at != _lastDragAt)
        {
            _event.Delta = at - _lastDragAt;
            _lastDragAt = at;
            SendDrag(_dragHandler!, static (h, e) => h.OnDrag(e));
        }
    }

    private void Release(SceneObject? hit)
    {
        IUiPointerUpHandler? up = _upHandler;
        IUiClickHandler? click = _clickHandler;
        IUiDragHandler? dragged = _dragging ? _dragHandler : null;

        // Cleared first, so a handler that throws or opens a screen leaves no press behind.
        CancelPress();
        up?.OnPointerUp(_event);
        if (click != null && FindHandler<IUiClickHandler>(hit) == click)
        {
            click.OnPointerClick(_event);
        }

        if (dragged != null)
        {
            SendDrag(dragged, static (h, e) => h.OnEndDrag(e));
        }
    }

    /// <summary>Every drag handler on the dragged object hears the drag (a scroll view and a pager beside it).</summary>
    private void SendDrag(IUiDragHandler handler, Action<IUiDragHandler, UiPointerEvent> send)
    {
        if (handler is not Component first)
        {
            return;
        }

        IReadOnlyList<Component> components = first.Obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IUiDragHandler h && components[i].IsActiveAndEnabled)
            {
                send(h, _event);
            }
        }
    }

    private void CancelPress()
    {
        _pressed = null;
        _upHandler = null;
        _clickHandler = null;
        _dragHandler = null;
        _dragging = false;
    }
}

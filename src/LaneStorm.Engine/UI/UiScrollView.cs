using System.Numerics;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.UI;

/// <summary>
/// Scrolls <see cref="Content"/> (a child of <see cref="Viewport"/>, which should carry a <see cref="UiClip"/>)
/// by drags and by the mouse wheel, along the axes allowed. The content never leaves a gap: it always covers the
/// viewport along a scrolling axis, and content smaller than the viewport stays at its top (or left) edge.
/// The object needs a raycast target (an image, transparent if need be) so that presses between items scroll too.
/// With <see cref="Inertia"/> a flick keeps the content moving after the release, slowing by
/// <see cref="DecelerationRate"/> (the share of speed left after a second) on real time, so it works while the game
/// is paused; it stops at the ends.
/// </summary>
public sealed class UiScrollView : Component, IUiDragHandler, IUiScrollHandler
{
    public UiRect? Viewport { get; set; }

    public UiRect? Content { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float WheelStep { get; set; } = 120f;

    public bool IsDragging { get; private set; }

    public bool Inertia { get; set; } = true;

    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per second: followed during a drag, coasting after it.</summary>
    public Vector2 Velocity { get; private set; }

    /// <summary>
    /// Where the content stands in its travel, 0 to 1 on each axis: x from the left end, y from the bottom end
    /// (1 is the top). 0 on an axis with nothing to scroll.
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!Measure(out UiBox content, out UiBox view))
            {
                return Vector2.Zero;
            }

            float spareX = content.Width - view.Width;
            float spareY = content.Height - view.Height;
            return new Vector2(
                spareX > 0f ? (view.Min.X - content.Min.X) / spareX : 0f,
                spareY > 0f ? 1f - (content.Max.Y - view.Max.Y) / spareY : 0f);
        }

        set
        {
            if (!Measure(out UiBox content, out UiBox view))
            {
                return;
            }

            float spareX = MathF.Max(0f, content.Width - view.Width);
            float spareY = MathF.Max(0f, content.Height - view.Height);
            float dx = view.Min.X - Math.Clamp(value.X, 0f, 1f) * spareX - content.Min.X;
            float dy = view.Max.Y + (1f - Math.Clamp(value.Y, 0f, 1f)) * spareY - content.Max.Y;
            MoveContent(new Vector2(dx, dy));
        }
    }

    /// <summary>Moves the content by a distance in canvas units (only along allowed axes), then keeps it in bounds.</summary>
    public void ScrollBy(Vector2 delta)
    {
        MoveContent(new Vector2(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f));
        Clamp();
    }

    /// <summary>Puts the content back in bounds (done every frame; call after changing the content's size).</summary>
    public void Clamp()
    {
        if (!Measure(out UiBox content, out UiBox view))
        {
            return;
        }

        MoveContent(new Vector2(Correction(content.Min.X, content.Max.X, view.Min.X, view.Max.X, fromMax: false),
            Correction(content.Min.Y, content.Max.Y, view.Min.Y, view.Max.Y, fromMax: true)));
    }

    public void OnBeginDrag(UiPointerEvent e)
    {
        IsDragging = true;
        Velocity = Vector2.Zero;
    }

    public void OnDrag(UiPointerEvent e)
    {
        ScrollBy(e.Delta);
        float dt = World.Time.UnscaledDeltaTime;
        if (dt > 0f)
        {
            // Smoothed over a few frames, so one uneven frame does not decide the flick.
            var along = new Vector2(Horizontal ? e.Delta.X : 0f, Vertical ? e.Delta.Y : 0f);
            Velocity = Vector2.Lerp(Velocity, along / dt, 0.5f);
        }
    }

    public void OnEndDrag(UiPointerEvent e)
    {
        IsDragging = false;
        if (!Inertia)
        {
            Velocity = Vector2.Zero;
        }
    }

    public void OnScroll(UiPointerEvent e)
    {
        float step = e.Wheel * WheelStep;
        ScrollBy(Vertical ? new Vector2(0f, -step) : new Vector2(step, 0f));
    }

    protected override void Update()
    {
        if (!IsDragging && Velocity != Vector2.Zero)
        {
            Coast(World.Time.UnscaledDeltaTime);
        }

        Clamp();
    }

    protected override void OnDisable()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    private void Coast(float dt)
    {
        Vector3 before = Content?.Obj.LocalPosition ?? Vector3.Zero;
        ScrollBy(Velocity * dt);
        Vector3 after = Content?.Obj.LocalPosition ?? Vector3.Zero;
        Velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);

        // Stopped by an end, or too slow to see: done.
        if (Velocity.Length() < 20f || (after - before).Length() < Velocity.Length() * dt * 0.5f)
        {
            Velocity = Vector2.Zero;
        }
    }

    /// <summary>How far to move a span so it covers the view, or sits at the view's start edge when smaller.</summary>
    private static float Correction(float min, float max, float viewMin, float viewMax, bool fromMax)
    {
        if (max - min <= viewMax - viewMin)
        {
            return fromMax ? viewMax - max : viewMin - min;
        }

        if (min > viewMin)
        {
            return viewMin - min;
        }

        return max < viewMax ? viewMax - max : 0f;
    }

    /// <summary>The content's and the viewport's boxes in the viewport's own space.</summary>
    private bool Measure(out UiBox content, out UiBox view)
    {
        UiRect? viewport = Viewport ?? Obj.GetComponent<UiRect>();
        content = default;
        view = default;
        if (Content == null || viewport == null || !Content.IsActiveAndEnabled
            || !Matrix3x2.Invert(viewport.Obj.WorldMatrix, out Matrix3x2 inverse))
        {
            return false;
        }

        UiRect.LayoutTree(viewport.Obj);
        view = viewport.LocalBox;
        content = Content.LocalBox.Transform(Content.Obj.WorldMatrix * inverse);
        return true;
    }

    private void MoveContent(Vector2 delta)
    {
        if (Content == null || delta == Vector2.Zero)
        {
            return;
        }

        Vector3 p = Content.Obj.LocalPosition;
        Content.Obj.LocalPosition = new Vector3(p.X + (Horizontal ? delta.X : 0f), p.Y + (Vertical ? delta.Y : 0f), p.Z);
    }
}

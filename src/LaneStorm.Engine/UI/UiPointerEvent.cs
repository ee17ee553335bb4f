using System.Numerics;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.UI;

/// <summary>
/// What a pointer callback is told. One instance per world is reused for every event, so keep the values, not the
/// object.
/// </summary>
public sealed class UiPointerEvent
{
    /// <summary>The pointer in canvas units (origin at the centre, y up).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the press began, in canvas units.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>How far the pointer moved since the last drag callback, in canvas units.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel steps this frame (positive: away from the user).</summary>
    public float Wheel { get; internal set; }

    /// <summary>The topmost raycast target under the pointer, or null.</summary>
    public SceneObject? Hit { get; internal set; }
}

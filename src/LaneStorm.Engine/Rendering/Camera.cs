using System.Numerics;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Rendering;

/// <summary>
/// An orthographic camera centred on its object's position. <see cref="ViewSize"/> is half the view's height
/// in world units; the width follows the screen's aspect. The main camera is the earliest enabled one.
/// </summary>
public sealed class Camera : Component
{
    private float _viewSize = 5f;

    public float ViewSize
    {
        get => _viewSize;
        set => _viewSize = value > 0.001f ? value : 0.001f;
    }

    public ColorF BackgroundColor { get; set; } = ColorF.Black;

    /// <summary>The earliest enabled camera of the current world, or null.</summary>
    public static Camera? Main => MainOf(World.Current);

    /// <summary>The earliest enabled camera of that world, or null.</summary>
    public static Camera? MainOf(World? world)
    {
        List<Camera>? live = world == null ? null : WorldLocal<LiveCameras>.Of(world)?.List;
        return live is { Count: > 0 } ? live[0] : null;
    }

    /// <summary>The view onto the world's current screen size.</summary>
    public ViewTransform View
    {
        get
        {
            Vector3 p = Obj.Position;
            return new ViewTransform(new Vector2(p.X, p.Y), _viewSize, World.ScreenWidth, World.ScreenHeight);
        }
    }

    /// <summary>A screen pixel (origin top left, y down) as a world point.</summary>
    public Vector2 ScreenToWorld(Vector2 screen) => View.ScreenToWorld(screen);

    public Vector2 WorldToScreen(Vector2 world) => View.WorldToScreen(world);

    // The enabled cameras in the order they were enabled, kept by their world: a process-wide list would keep
    // every world a test ever made alive, and be shared by worlds stepping side by side.
    protected override void OnEnable() => WorldLocal<LiveCameras>.GetOrCreate(World, static _ => new LiveCameras()).List.Add(this);

    protected override void OnDisable() => WorldLocal<LiveCameras>.Of(World)?.List.Remove(this);

    private sealed class LiveCameras
    {
        public List<Camera> List { get; } = new();
    }
}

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
    // Shared by every world (tests run several at once), hence the lock.
    private static readonly List<Camera> LiveCameras = new();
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
    public static Camera? MainOf(World world)
    {
        lock (LiveCameras)
        {
            for (int i = 0; i < LiveCameras.Count; i++)
            {
                if (LiveCameras[i].World == world)
                {
                    return LiveCameras[i];
                }
            }
        }

        return null;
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

    protected override void OnEnable()
    {
        lock (LiveCameras)
        {
            LiveCameras.Add(this);
        }
    }

    protected override void OnDisable()
    {
        lock (LiveCameras)
        {
            LiveCameras.Remove(this);
        }
    }
}

/*
 * Checks how a Camera maps between screen pixels and world units, which camera is a world's main
 * one, and that a world with a camera can be garbage collected. The mapping tests give a World a
 * screen size, place a camera through MakeCamera and compare points to a few decimals. Screen y
 * grows downwards and world y upwards, so the expected signs flip. ScreenCanvas.View is tested
 * without a world.
 */
using System.Numerics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// ViewSize is half the visible height in world units: 5 on a 960-pixel screen gives 960 / (2 ×
    /// 5) = 96 pixels per unit.
    /// </summary>
    private static Camera MakeCamera(World w, Vector2 at, float viewSize)
    {
        SceneObject o = w.CreateObject("Camera");
        o.Position = new Vector3(at, -10f);
        Camera c = o.AddComponent<Camera>();
        c.ViewSize = viewSize;
        return c;
    }

    [Theory]
    [InlineData(540, 960, 0f, 0f, 5.8f, 270f, 480f)]
    [InlineData(540, 960, 1.5f, -4.5f, 3.2f, 0f, 0f)]
    [InlineData(1080, 1920, -2f, 3f, 7.2f, 1079f, 17f)]
    [InlineData(300, 900, 0.25f, 0f, 1f, 123.5f, 801.25f)]
    public void ScreenToWorldAndBackIsTheSamePoint(int sw, int sh, float cx, float cy, float size, float px, float py)
    {
        var w = new World(seed: 1) { ScreenWidth = sw, ScreenHeight = sh };
        Camera c = MakeCamera(w, new Vector2(cx, cy), size);

        Vector2 world = c.ScreenToWorld(new Vector2(px, py));
        Vector2 back = c.WorldToScreen(world);

        Assert.Equal(px, back.X, 2);
        Assert.Equal(py, back.Y, 2);
    }

    [Theory]
    [InlineData(0f, 0f, -1f, 1f)] // top left
    [InlineData(540f, 0f, 1f, 1f)] // top right
    [InlineData(540f, 960f, 1f, -1f)] // bottom right
    [InlineData(270f, 480f, 0f, 0f)] // centre
    public void ScreenCornersMapToTheViewEdges(float px, float py, float sx, float sy)
    {
        var w = new World(seed: 1) { ScreenWidth = 540, ScreenHeight = 960 };
        Camera c = MakeCamera(w, new Vector2(1f, -4.5f), 3.2f);
        // Half the width follows from the aspect ratio: 3.2 × 540 / 960 = 1.8, so the left edge
        // lies at 1 - 1.8 = -0.8.
        float halfWidth = 3.2f * 540f / 960f;

        Vector2 p = c.ScreenToWorld(new Vector2(px, py));

        Assert.Equal(1f + sx * halfWidth, p.X, 4);
        Assert.Equal(-4.5f + sy * 3.2f, p.Y, 4);
    }

    [Fact]
    public void ViewFollowsTheScreenSizeTheHostSets()
    {
        var w = new World(seed: 1) { ScreenWidth = 540, ScreenHeight = 960 };
        Camera c = MakeCamera(w, Vector2.Zero, 5f);
        Assert.Equal(96f, c.View.PixelsPerUnit, 3);

        // The size changes after the camera exists, so a view computed once and kept would still
        // give 96. Now 1920 / 10 = 192, and the left edge is -540 / 192 = -2.8125.
        w.ScreenHeight = 1920;
        w.ScreenWidth = 1080;

        Assert.Equal(192f, c.View.PixelsPerUnit, 3);
        Assert.Equal(new Vector2(-2.8125f, 5f), c.ScreenToWorld(Vector2.Zero));
    }

    [Fact]
    public void MainIsTheEarliestEnabledCameraOfThatWorld()
    {
        var w = new World(seed: 1);
        Camera first = MakeCamera(w, Vector2.Zero, 5f);
        Camera second = MakeCamera(w, Vector2.One, 5f);
        var other = new World(seed: 2);
        Camera elsewhere = MakeCamera(other, Vector2.Zero, 5f);

        Assert.Same(first, Camera.MainOf(w));
        Assert.Same(elsewhere, Camera.MainOf(other));

        first.Enabled = false;
        Assert.Same(second, Camera.MainOf(w));

        second.Obj.Destroy();
        w.FlushDestroyed();
        Assert.Null(Camera.MainOf(w));
    }

    [Fact]
    public void A_world_left_with_an_enabled_camera_is_collected()
    {
        // The tests make hundreds of worlds and never tear them down: nothing process-wide may hold on to one.
        WeakReference world = LeaveAWorldWithACamera();
        // With another world made current, the current-world reference can't be what keeps the
        // first one alive.
        new World(seed: 2).MakeCurrent();

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(world.IsAlive);
    }

    /// <summary>
    /// Not inlined, so w and c die with this frame; as locals of the test they could stay reachable
    /// during the collection. The step and the main camera lookup put the world to use before it is
    /// dropped.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference LeaveAWorldWithACamera()
    {
        var w = new World(seed: 1);
        Camera c = MakeCamera(w, Vector2.Zero, 5f);
        w.Step(0.02f);
        Assert.Same(c, Camera.MainOf(w));
        return new WeakReference(w);
    }

    /// <summary>
    /// The canvas is centred and reaches 960 units up and down: at 540 × 960 a pixel is two units,
    /// at 394 × 700 it is 1920 / 700, and the top centre is (0, 960) in both.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0f, -540f, 960f)]
    [InlineData(540, 960, 270f, 480f, 0f, 0f)]
    [InlineData(1080, 1920, 1080f, 1920f, 540f, -960f)]
    [InlineData(394, 700, 197f, 0f, 0f, 960f)]
    public void ScreenSpaceIsTheReferenceCanvasWhateverTheRealSize(int sw, int sh, float px, float py, float ux, float uy)
    {
        Vector2 p = ScreenCanvas.View(sw, sh).ScreenToWorld(new Vector2(px, py));

        Assert.Equal(ux, p.X, 2);
        Assert.Equal(uy, p.Y, 2);
    }
}

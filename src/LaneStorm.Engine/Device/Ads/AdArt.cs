using System.Numerics;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Device.Ads;

/// <summary>The plain shapes and texts the stand-in ads are drawn with, in screen space above everything else.</summary>
internal static class AdArt
{
    /// <summary>Above any screen of the game.</summary>
    public const int Order = 30000;

    private static readonly Sprite White = new("ads/white", new ImageData(1, 1, [255, 255, 255, 255]), 1f);

    public static SpriteRenderer Panel(SceneObject o, Vector2 size, ColorF color)
    {
        var r = o.AddComponent<SpriteRenderer>();
        r.Space = RenderSpace.Screen;
        r.Order = Order;
        r.Sprite = White;
        r.Size = size;
        r.Color = color;
        return r;
    }

    public static TextRenderer Text(SceneObject parent, string name, Vector2 at, float size, bool bold = false)
    {
        SceneObject o = parent.World.CreateObject(name, parent);
        o.LocalPosition = new Vector3(at, 0f);
        var t = o.AddComponent<TextRenderer>();
        t.Space = RenderSpace.Screen;
        t.Order = Order;
        t.FontSize = size;
        t.Bold = bold;
        t.Color = ColorF.White;
        return t;
    }

    /// <summary>Width of the reference canvas on a screen of that shape.</summary>
    public static float CanvasWidth(int screenWidth, int screenHeight) =>
        ScreenCanvas.View(screenWidth, screenHeight).HalfWidth * 2f;
}

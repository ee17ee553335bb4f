using System.Numerics;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;

namespace LaneStorm.Engine.Device.Ads;

/// <summary>The plain UI the stand-in ads are built of, on canvases above every screen of the game.</summary>
internal static class AdUi
{
    /// <summary>The card's canvas; the banner's is just below it.</summary>
    public const int SortOrder = 30000;

    /// <summary>Canvas units per unit of the layouts below, which are drawn for a canvas 960 high.</summary>
    public static float Unit => ScreenCanvas.ReferenceHeight / 960f;

    public static SceneObject Canvas(World world, string name, int sortOrder)
    {
        SceneObject root = world.CreateObject(name);
        root.AddComponent<UiCanvas>().SortOrder = sortOrder;
        return root;
    }

    /// <summary>A plain rectangle anchored to a box of its parent (fractions from the bottom left).</summary>
    public static UiImage Panel(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, ColorF color)
    {
        SceneObject o = parent.World.CreateObject(name, parent);
        var rect = o.AddComponent<UiRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Size = Vector2.Zero;
        var image = o.AddComponent<UiImage>();
        image.Color = color;
        return image;
    }

    /// <summary>A one-line text filling a box of its parent.</summary>
    public static UiText Text(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, float fontSize, bool bold = false)
    {
        SceneObject o = parent.World.CreateObject(name, parent);
        var rect = o.AddComponent<UiRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Size = Vector2.Zero;
        var text = o.AddComponent<UiText>();
        text.FontSize = fontSize * Unit;
        text.Bold = bold;
        text.WordWrap = false;
        text.AutoShrink = true;
        return text;
    }
}

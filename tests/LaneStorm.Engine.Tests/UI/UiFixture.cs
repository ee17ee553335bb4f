using System.Numerics;
using LaneStorm.Engine.Host;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;

namespace LaneStorm.Engine.Tests.UI;

/// <summary>A world with a canvas root sized like a letterboxed window, and helpers to build and poke elements.</summary>
public sealed class UiFixture
{
    public UiFixture(int windowWidth = 540, int windowHeight = 960)
    {
        World = new World(seed: 1);
        Resize(windowWidth, windowHeight);
        Root = World.CreateObject("Canvas");
        Canvas = Root.AddComponent<UiCanvas>();
        Step();
    }

    /// <summary>Half the reference canvas: where its edges are, in canvas units.</summary>
    public static float HalfWidth => ScreenCanvas.ReferenceWidth / 2f;

    public static float HalfHeight => ScreenCanvas.ReferenceHeight / 2f;

    public World World { get; }

    public SceneObject Root { get; }

    public UiCanvas Canvas { get; }

    public UiSystem Ui => UiSystem.Of(World);

    /// <summary>Sets the world's screen to the canvas a window of that size letterboxes to, as the window host does.</summary>
    public void Resize(int windowWidth, int windowHeight)
    {
        CanvasRect canvas = Letterbox.Fit(windowWidth, windowHeight);
        World.ScreenWidth = canvas.Width;
        World.ScreenHeight = canvas.Height;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(1f / 60f);
        }
    }

    /// <summary>An element with a rectangle: anchored at one point (the parent's centre unless told) with a size.</summary>
    public UiRect Element(string name, SceneObject? parent = null, Vector2? anchor = null, Vector2? size = null, Vector2? position = null,
        Vector2? pivot = null)
    {
        SceneObject o = World.CreateObject(name, parent ?? Root);
        UiRect r = o.AddComponent<UiRect>();
        r.Anchor = anchor ?? new Vector2(0.5f);
        r.Pivot = pivot ?? new Vector2(0.5f);
        r.Size = size ?? new Vector2(100f);
        r.AnchoredPosition = position ?? Vector2.Zero;
        return r;
    }

    /// <summary>An element with a plain image and a button that counts its clicks.</summary>
    public (UiButton Button, Func<int> Clicks) Button(string name, SceneObject? parent = null, Vector2? size = null, Vector2? position = null)
    {
        UiRect r = Element(name, parent, size: size, position: position);
        r.Obj.AddComponent<UiImage>();
        UiButton b = r.Obj.AddComponent<UiButton>();
        int clicks = 0;
        b.Clicked += () => clicks++;
        return (b, () => clicks);
    }

    /// <summary>A screen pixel of a point in canvas units.</summary>
    public Vector2 Pixel(Vector2 canvasPoint) => Ui.CanvasToScreen(canvasPoint);

    public void Press(Vector2 canvasPoint)
    {
        World.Pointer.Press(Pixel(canvasPoint));
        Step();
    }

    public void MoveTo(Vector2 canvasPoint)
    {
        World.Pointer.Move(Pixel(canvasPoint));
        Step();
    }

    public void Release(Vector2 canvasPoint)
    {
        World.Pointer.Release(Pixel(canvasPoint));
        Step();
    }

    public void Click(Vector2 canvasPoint)
    {
        Press(canvasPoint);
        Release(canvasPoint);
    }

    /// <summary>Presses at one point and drags to another in small steps, then lets go there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        Press(from);
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }

        Release(to);
    }
}

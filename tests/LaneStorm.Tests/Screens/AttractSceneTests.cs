/*
 * Runs the attract scene in a bare world, without the game's save or screens, and watches it frame
 * by frame. Build registers the scene's component types and creates the scene, and the tests then
 * step the world at 60 frames a second and look objects up by path. They cover the moving parts,
 * the road filling the camera's view, and dragging the car with the pointer.
 */
using System.Numerics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Screens.Attract;

namespace LaneStorm.Tests.Screens;

public class AttractSceneTests
{
    /// <summary>
    /// Types must be registered before the scene is built from them. The fixed seed makes the
    /// random choices repeat from run to run.
    /// </summary>
    private static World Build()
    {
        TemplateTypes.Register(typeof(AttractScene).Assembly);
        var w = new World(seed: 5);
        Assert.True(AttractScene.Build(w));
        return w;
    }

    private static void Run(World w, float seconds)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            w.Step(1f / 60f);
        }
    }

    [Fact]
    public void SceneRunsWithoutErrorsAndEverythingMoves()
    {
        World w = Build();
        SceneObject car = w.Find("Attract/Car")!;
        SceneObject sign = w.Find("Attract/ReadySign")!;
        // Positions are rounded to a tenth, so tiny shifts do not count as new places. The car
        // must reach at least four different ones in the six seconds.
        var carXs = new HashSet<float>();
        bool signSeen = false;
        int mostSparks = 0;
        int mostTraffic = 0;

        for (int i = 0; i < 6 * 60; i++)
        {
            w.Step(1f / 60f);
            carXs.Add(MathF.Round(car.Position.X, 1));
            signSeen |= sign.ActiveInHierarchy;
            mostSparks = Math.Max(mostSparks, car.Parent!.Children.Count(r => r.Name == "Spark"));
            mostTraffic = Math.Max(mostTraffic, w.Find("Attract/Traffic")!.ChildCount);
        }

        Assert.Empty(w.Errors);
        Assert.True(carXs.Count > 3, "the car never changed lane");
        Assert.True(signSeen, "the READY sign never showed");
        Assert.InRange(mostSparks, 4, 40); // sparks are fired and also leave
        // The lower bound shows that traffic appears, the upper one that it does not pile up.
        Assert.InRange(mostTraffic, 2, 12);
    }

    [Fact]
    public void RoadTilesAlwaysCoverTheView()
    {
        World w = Build();
        SceneObject road = w.Find("Attract/Road")!;
        Camera camera = Camera.MainOf(w)!;

        for (int i = 0; i < 10 * 60; i++)
        {
            w.Step(1f / 60f);
            // ViewSize is half the height of the view, so the camera sees that much above and
            // below its centre.
            float top = camera.Obj.Position.Y + camera.ViewSize;
            float bottom = camera.Obj.Position.Y - camera.ViewSize;
            float lowest = road.Children.Min(t => t.Position.Y - t.GetComponent<SpriteRenderer>()!.Size.Y / 2);
            float highest = road.Children.Max(t => t.Position.Y + t.GetComponent<SpriteRenderer>()!.Size.Y / 2);
            Assert.True(lowest <= bottom && highest >= top, $"frame {i}: road spans {lowest}..{highest}, view {bottom}..{top}");
        }
    }

    [Fact]
    public void DraggingMovesTheCarOneToOneWithinItsRange()
    {
        World w = Build();
        w.ScreenWidth = 540;
        w.ScreenHeight = 960;
        Run(w, 0.1f);
        SceneObject car = w.Find("Attract/Car")!;
        Camera camera = Camera.MainOf(w)!;
        float startX = car.Position.X;

        w.Pointer.Press(new Vector2(270, 800));
        // The press needs a frame of its own, so that the drag starts at 270 and the later move
        // counts as movement.
        w.Step(1f / 60f);
        // Half a unit is converted to pixels with the camera's own scale, so the car must move
        // exactly 0.5 units.
        w.Pointer.Move(new Vector2(270 + 0.5f * camera.View.PixelsPerUnit, 800));
        Run(w, 0.5f);
        Assert.Equal(startX + 0.5f, car.Position.X, 3);

        // Far beyond the left edge of the screen, so the car has to stop at MinX.
        w.Pointer.Move(new Vector2(-2000, 800));
        Run(w, 0.1f);
        Assert.Equal(car.GetComponent<AttractCar>()!.MinX, car.Position.X, 3);

        w.Pointer.Release(new Vector2(-2000, 800));
        Run(w, 0.1f);
        Assert.Empty(w.Errors);
    }
}

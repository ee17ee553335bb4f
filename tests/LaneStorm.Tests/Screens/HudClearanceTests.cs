using System.Numerics;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Tests.Combat;

namespace LaneStorm.Tests.Screens;

/// <summary>The HUD's health bar at the bottom leaves the car at its resting place whole, on the shipped designs.</summary>
public sealed class HudClearanceTests : IDisposable
{
    private readonly ShippedGame _game = new(seed: 3);

    // A car drawing's body is about 1.8 of its 2.0 units long, centred (docs/art.md); its box has a clear margin.
    private const float BodyHalfLength = 0.9f;

    // screen width and height: the car's rear ends above the health bar's panel
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2400)]
    [InlineData(1280, 1024)]
    public void The_health_bar_sits_below_the_resting_car(int width, int height)
    {
        _game.World.ScreenWidth = width;
        _game.World.ScreenHeight = height;
        _game.StartLevel(1, new Vector2(width / 2f, height * 0.6f));
        _game.World.Step(ShippedGame.Frame);
        CC_Game game = CC_Game.instance;
        Assert.Equal(StaticData.startCarPos.Y, game.Car_Obj!.Position.Y, 2);

        SpriteRenderer body = Bodies(game.Car_Obj).MaxBy(r => r.Size.X * r.Size.Y)!;
        Assert.Equal(2f, body.Size.Y, 2);
        float rear = Camera.Main!.WorldToScreen(new Vector2(body.Obj.Position.X, body.Obj.Position.Y - BodyHalfLength)).Y;
        UiBox back = CC_LevelUI.instance!.m_PlayerBlood_Obj.Find("Back")!.GetComponent<UiRect>()!.CanvasBox;
        float barTop = (height / 2f) - (back.Max.Y * height / ScreenCanvas.ReferenceHeight);

        Assert.True(rear < barTop, $"the car's rear is at {rear:0} px, the health bar begins at {barTop:0} px of {height}");
    }

    private static IEnumerable<SpriteRenderer> Bodies(SceneObject car)
    {
        var found = new List<SpriteRenderer>();
        car.GetComponentsInChildren(found);
        return found;
    }

    public void Dispose() => _game.Dispose();
}

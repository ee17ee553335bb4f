using System.Numerics;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.UI;

namespace LaneStorm.Engine.Tests.UI;

// Whether anything drawn after a command reaches its screen box: the window draws a radial fill nothing covers
// after its batch, which must leave the picture as it was. The canvas is 540×960, half a pixel per canvas unit;
// text widths come from the headless estimate (0.55 em a character, 0.3 em a space).
public class UiDrawOverlapTests
{
    private const float Margin = 2f;

    private static bool FanCovered(Action<UiFixture> before, Action<UiFixture> after)
    {
        var ui = new UiFixture();
        before(ui);
        UiImage shade = ui.Element("Shade", size: new Vector2(100f)).Obj.AddComponent<UiImage>();
        shade.Type = UiImageType.Filled;
        shade.FillMethod = FillMethod.Radial;
        shade.FillAmount = 0.5f;
        after(ui);
        var list = new UiDrawList();
        list.Collect(ui.World);
        int fan = list.Commands.ToList().FindIndex(c => c.Kind == UiDrawKind.Fan);
        Assert.True(fan >= 0);
        return list.CoveredLater(fan, ScreenCanvas.View(ui.World.ScreenWidth, ui.World.ScreenHeight), Margin);
    }

    private static void Quad(UiFixture ui, float x, float size) =>
        ui.Element("Quad", size: new Vector2(size), position: new Vector2(x, 0f)).Obj.AddComponent<UiImage>();

    private static void Text(UiFixture ui, string text, float outline = 0f)
    {
        // Right-aligned in a box whose right edge is 450 units right of the fan's centre: long lines reach left.
        UiText t = ui.Element("Label", size: new Vector2(100f, 60f), position: new Vector2(400f, 0f)).Obj.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = 30f;
        t.WordWrap = false;
        t.Alignment = UiTextAnchor.MiddleRight;
        t.OutlineWidth = outline;
    }

    // the fan spans -50..50 units; a later quad's x and size → covered
    [Theory]
    [InlineData(0f, 40f, true)] // on top of it
    [InlineData(300f, 100f, false)] // well clear
    [InlineData(110f, 100f, false)] // 10 units (5 px) apart: more than the two margins
    [InlineData(106f, 100f, true)] // 6 units (3 px) apart: within them, filtering may reach
    public void ALaterQuadCoversTheFanWhereTheirBoxesMeet(float x, float size, bool covered) =>
        Assert.Equal(covered, FanCovered(_ => { }, ui => Quad(ui, x, size)));

    [Theory]
    [InlineData("ab", 0f, false)]
    [InlineData("a line long enough to reach back over", 0f, true)] // measured, not the rectangle's width
    [InlineData("a line that ends short", 0f, false)]
    [InlineData("a line that ends short", 60f, true)] // the outline adds its width
    public void ALaterTextCoversTheFanWhereItsLinesReach(string text, float outline, bool covered) =>
        Assert.Equal(covered, FanCovered(_ => { }, ui => Text(ui, text, outline)));

    [Fact]
    public void WhatWasDrawnBeforeTheFanDoesNotCoverIt()
    {
        Assert.False(FanCovered(ui => Quad(ui, 0f, 300f), _ => { }));
        Assert.True(FanCovered(ui => Quad(ui, 0f, 300f), ui => Quad(ui, 0f, 10f)));
    }
}

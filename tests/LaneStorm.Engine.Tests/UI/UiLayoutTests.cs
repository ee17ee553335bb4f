/*
 * Checks where elements end up on the canvas, from anchors, pivots, sizes and parents through to
 * tweens, reparenting and stacks. Tests build elements through a UiFixture, change something,
 * usually step frames, and compare CanvasBox corners with positions worked out by hand. Canvas
 * coordinates have their origin at the centre with y up, whereas pixels count y downwards from the
 * top. Positions are measured from the element's anchor in its parent to its own pivot, and most
 * expected numbers follow from that rule.
 */
using System.Numerics;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Tweens;
using LaneStorm.Engine.UI;

namespace LaneStorm.Engine.Tests.UI;

public class UiLayoutTests
{
    /// <summary>
    /// Compares by distance, so the tolerance covers both axes together; the message prints both
    /// vectors because a bare Assert.True would show neither.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The same canvas-unit expectations must hold in windows of different shapes, including
    /// letterboxed ones, and a canvas point must turn into the pixel that the raycast finds again.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 1024)] // letterboxed: bars at the sides
    [InlineData(800, 2000)] // letterboxed: bars above and below
    public void AnchoredElementsKeepTheirCanvasPlaceAndHitTheSamePixelsOfTheCanvas(int windowWidth, int windowHeight)
    {
        var ui = new UiFixture(windowWidth, windowHeight);
        UiRect corner = ui.Element("Corner", anchor: new Vector2(1f, 1f), pivot: new Vector2(1f, 1f), size: new Vector2(80f, 60f),
            position: new Vector2(-10f, -10f));
        corner.Obj.AddComponent<UiImage>();
        // With the anchors spread from left to right below, Size.X is added to the anchored span:
        // -40 makes the bar 40 narrower than the canvas, 20 at each side.
        UiRect bar = ui.Element("Bar", size: new Vector2(-40f, 50f), pivot: new Vector2(0.5f, 0f));
        bar.AnchorMin = new Vector2(0f, 0f);
        bar.AnchorMax = new Vector2(1f, 0f);
        ui.Step();

        // The canvas keeps 9:16, so canvas units do not change with the window (up to the letterbox's rounding).
        float halfWidth = ui.Canvas.CanvasSize.X / 2f;
        float top = UiFixture.HalfHeight;
        // The half width is read from the canvas and only checked against the reference within one
        // unit, so letterbox rounding does not upset the tighter checks that follow.
        Assert.InRange(halfWidth, UiFixture.HalfWidth - 1f, UiFixture.HalfWidth + 1f);
        Near(new Vector2(halfWidth - 90f, top - 70f), corner.CanvasBox.Min);
        Near(new Vector2(halfWidth - 10f, top - 10f), corner.CanvasBox.Max);
        Near(new Vector2(-halfWidth + 20f, -top), bar.CanvasBox.Min);
        Near(new Vector2(halfWidth - 20f, -top + 50f), bar.CanvasBox.Max);

        // The top-right corner of the button is 10 canvas units in from the canvas's corner, in pixels of this canvas.
        float pixelsPerUnit = ui.World.ScreenHeight / ScreenCanvas.ReferenceHeight;
        Vector2 pixel = ui.Pixel(corner.CanvasBox.Max);
        // At 540 by 960 a canvas unit is half a pixel, so the corner lies at (535, 5).
        Near(new Vector2(ui.World.ScreenWidth - 10f * pixelsPerUnit, 10f * pixelsPerUnit), pixel, 0.5f);
        // Pixel y grows downwards, so (-2, 2) steps left and down from the top-right corner, into
        // the element and off its edge.
        Assert.Equal(corner.Obj, ui.Ui.Raycast(pixel + new Vector2(-2f, 2f)));
    }

    [Fact]
    public void StretchedElementsFollowACanvasOfAnotherShape()
    {
        var ui = new UiFixture();
        UiRect panel = ui.Element("Panel");
        panel.AnchorMin = new Vector2(0.1f, 0.25f);
        panel.AnchorMax = new Vector2(0.9f, 0.75f);
        panel.Size = Vector2.Zero;
        // Read without a step: changing anchors or size shows in Width at once.
        Assert.Equal(0.8f * ScreenCanvas.ReferenceWidth, panel.Width, 2);

        ui.World.ScreenWidth = 720; // a 3:4 canvas: as wide as three quarters of its height
        ui.World.ScreenHeight = 960;
        ui.Step();

        // The height stays at the reference and the width follows the 3:4 shape. At 1440 wide the
        // panel measures 1152, with its left edge at -576.
        float width = ScreenCanvas.ReferenceHeight * 0.75f;
        Assert.Equal(0.8f * width, panel.Width, 2);
        Assert.Equal(0.5f * ScreenCanvas.ReferenceHeight, panel.Height, 2);
        Near(new Vector2(-0.4f * width, -0.25f * ScreenCanvas.ReferenceHeight), panel.CanvasBox.Min);
    }

    [Fact]
    public void NestedAnchorsPivotsAndPositionsCompose()
    {
        var ui = new UiFixture();
        UiRect panel = ui.Element("Panel", size: new Vector2(400f, 300f), position: new Vector2(20f, 30f));
        UiRect child = ui.Element("Child", panel.Obj, anchor: new Vector2(0f, 1f), pivot: new Vector2(0f, 1f), size: new Vector2(50f, 40f),
            position: new Vector2(5f, -5f));

        // Panel spans x -180..220, y -120..180; the child hangs from its top-left corner.
        Near(new Vector2(-175f, 135f), child.CanvasBox.Min);
        Near(new Vector2(-125f, 175f), child.CanvasBox.Max);
        Assert.Equal(new Vector2(5f, -5f), child.AnchoredPosition);
        // The object's position is where its pivot sits. Here that is the top-left corner, hence x
        // from the box's Min and y from its Max.
        Assert.Equal(new Vector3(-175f, 175f, 0f), child.Obj.Position);
    }

    /// <summary>
    /// The three tweens run on the same badge one after the other, so the later expectations build
    /// on where the earlier ones left it.
    /// </summary>
    [Fact]
    public void TweensMoveTheAnchoredPositionAndLayoutKeepsIt()
    {
        var ui = new UiFixture();
        UiRect badge = ui.Element("Badge", anchor: new Vector2(0f, 1f), size: new Vector2(40f, 40f));
        var corner = new Vector2(-UiFixture.HalfWidth, UiFixture.HalfHeight);
        Near(corner, badge.CanvasBox.Centre);

        // A local move works in the same space as AnchoredPosition, so its target is an offset
        // from the canvas's top-left corner. Thirty frames outlast the 0.2 seconds, leaving layout
        // time to disturb the result if it were going to.
        badge.Obj.TweenLocalMove(new Vector3(100f, -50f, 0f), 0.2f);
        ui.Step(30);

        Assert.Equal(new Vector2(100f, -50f), badge.AnchoredPosition);
        Near(corner + new Vector2(100f, -50f), badge.CanvasBox.Centre);

        // A world-position tween lands where asked, anchor offset and all.
        badge.Obj.TweenMove(new Vector3(0f, 0f, 0f), 0.2f);
        ui.Step(30);
        Near(Vector2.Zero, badge.CanvasBox.Centre);

        // A size tween grows the rectangle, and what hangs from its corner follows.
        UiRect dot = ui.Element("Dot", badge.Obj, anchor: new Vector2(1f, 1f), size: new Vector2(10f, 10f));
        // The badge is now centred on the canvas, so at 200 by 100 its top-right corner, and with
        // it the centre of the dot, comes to (100, 50).
        badge.TweenSize(new Vector2(200f, 100f), 0.2f);
        ui.Step(30);
        Near(new Vector2(100f, 50f), dot.CanvasBox.Centre);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsTheWorldPlaceOrTheAnchoredPosition(bool keepWorld)
    {
        var ui = new UiFixture();
        UiRect bar = ui.Element("TopBar", anchor: new Vector2(1f, 1f), size: new Vector2(200f, 80f), position: new Vector2(-100f, -40f));
        // Anchored at the top-left corner: of the canvas first, then of the bar.
        UiRect icon = ui.Element("Key", anchor: new Vector2(0f, 1f), size: new Vector2(30f, 30f), position: new Vector2(20f, -100f));
        float w = UiFixture.HalfWidth, h = UiFixture.HalfHeight;
        Near(new Vector2(-w + 20f, h - 100f), icon.CanvasBox.Centre);

        icon.Obj.SetParent(bar.Obj, keepWorld);

        // The bar's top-left corner is at (w - 200, h).
        if (keepWorld)
        {
            Near(new Vector2(-w + 20f, h - 100f), icon.CanvasBox.Centre);
            // Keeping the place means rewriting the offset: x is (-w + 20) - (w - 200) = 220 - 2w,
            // and y is (h - 100) - h = -100.
            Near(new Vector2(220f - 2f * w, -100f), icon.AnchoredPosition);
        }
        else
        {
            Near(new Vector2(w - 180f, h - 100f), icon.CanvasBox.Centre);
            Assert.Equal(new Vector2(20f, -100f), icon.AnchoredPosition);
        }
    }

    /// <summary>
    /// An inactive child must take neither its height nor a gap, and the fitted height must replace
    /// the 0 given at creation.
    /// </summary>
    [Fact]
    public void StackLinesChildrenUpAndFitsItsSize()
    {
        var ui = new UiFixture();
        // Anchor and pivot both at the top keep the list's upper edge on the canvas's edge while
        // its height grows from 0 to 120.
        UiRect list = ui.Element("List", anchor: new Vector2(0.5f, 1f), pivot: new Vector2(0.5f, 1f), size: new Vector2(300f, 0f));
        list.Obj.AddComponent<UiStack>().Spacing = 10f;
        list.Obj.GetComponent<UiStack>()!.Padding = 5f;
        UiRect a = ui.Element("A", list.Obj, size: new Vector2(280f, 60f));
        UiRect hidden = ui.Element("Hidden", list.Obj, size: new Vector2(280f, 500f));
        UiRect b = ui.Element("B", list.Obj, size: new Vector2(280f, 40f));
        hidden.Obj.SetActive(false);
        ui.Step();

        Assert.Equal(5f + 60f + 10f + 40f + 5f, list.Height, 3);
        Assert.Equal(UiFixture.HalfHeight - 5f, a.CanvasBox.Max.Y, 3);
        // Padding 5, A's 60 and one gap of 10 put B's top 75 below the edge; counting Hidden would
        // push it 510 further down.
        Assert.Equal(UiFixture.HalfHeight - 75f, b.CanvasBox.Max.Y, 3);
        Assert.Equal(0f, b.CanvasBox.Centre.X, 3);
    }
}

/*
 * Drives a scroll view through drags, the wheel, flicks and its NormalizedPosition, and reads the
 * result from the content's box. Build sets up a viewport spanning x -150 to 150 and y -100 to
 * 100, with the content hanging from its top-left corner. The distance to travel is the content's
 * length less the viewport's, and a normalized y of 1 is the top and 0 the bottom. Scrolling down
 * the list raises the content, so its Max.Y grows from 100.
 */
using System.Numerics;
using LaneStorm.Engine.UI;

namespace LaneStorm.Engine.Tests.UI;

public class UiScrollViewTests
{
    /// <summary>
    /// A 300×200 viewport (centred on the canvas) over a stacked content of rows 50 high, 10 apart; without inertia
    /// unless asked, so a drag ends where the pointer let go.
    /// </summary>
    private static (UiFixture Ui, UiScrollView Scroll, UiRect Content, List<Func<int>> Clicks) Build(int rows, bool horizontal = false,
        bool inertia = false)
    {
        var ui = new UiFixture();
        UiRect view = ui.Element("Scroll", size: new Vector2(300f, 200f));
        view.Obj.AddComponent<UiImage>();
        view.Obj.AddComponent<UiClip>();
        // Pinned at the top left with a height of 0, which the stack then fits to the rows, so the
        // content grows downwards from the viewport's top edge.
        UiRect content = ui.Element("Content", view.Obj, anchor: new Vector2(0f, 1f), pivot: new Vector2(0f, 1f), size: new Vector2(300f, 0f));
        UiStack stack = content.Obj.AddComponent<UiStack>();
        stack.Spacing = 10f;
        stack.Horizontal = horizontal;
        var clicks = new List<Func<int>>();
        for (int i = 0; i < rows; i++)
        {
            var (_, c) = ui.Button($"Row{i}", content.Obj, size: horizontal ? new Vector2(50f, 200f) : new Vector2(300f, 50f));
            clicks.Add(c);
        }

        UiScrollView scroll = view.Obj.AddComponent<UiScrollView>();
        scroll.Content = content;
        scroll.Horizontal = horizontal;
        scroll.Vertical = !horizontal;
        scroll.Inertia = inertia;
        // The stack needs this frame to size the content; until then there is no length to scroll.
        ui.Step();
        return (ui, scroll, content, clicks);
    }

    [Fact]
    public void DraggingScrollsAndStopsAtBothEnds()
    {
        var (ui, scroll, content, _) = Build(rows: 10); // 590 high: 390 to travel
        Assert.Equal(100f, content.CanvasBox.Max.Y, 2);
        Assert.Equal(1f, scroll.NormalizedPosition.Y, 3);

        // Drags start inside the viewport, as the press has to land on the view. That limits a
        // single drag to less than 200 and is why the full travel takes several.
        ui.Drag(new Vector2(0f, -80f), new Vector2(0f, 70f)); // up by 150
        Assert.Equal(250f, content.CanvasBox.Max.Y, 2);
        Assert.Equal(1f - 150f / 390f, scroll.NormalizedPosition.Y, 3);

        // Two drags of 180 on top of the 150 ask for 510, beyond the 390 there is, so the surplus
        // must be dropped.
        ui.Drag(new Vector2(0f, -90f), new Vector2(0f, 90f));
        ui.Drag(new Vector2(0f, -90f), new Vector2(0f, 90f));
        Assert.Equal(-100f, content.CanvasBox.Min.Y, 2); // the last row's bottom meets the viewport's
        Assert.Equal(0f, scroll.NormalizedPosition.Y, 3);

        // Three drags of 180 ask for 540 on the way back, again more than the 390 needed, to test
        // the upper stop.
        ui.Drag(new Vector2(0f, 90f), new Vector2(0f, -90f));
        ui.Drag(new Vector2(0f, 90f), new Vector2(0f, -90f));
        ui.Drag(new Vector2(0f, 90f), new Vector2(0f, -90f));
        Assert.Equal(100f, content.CanvasBox.Max.Y, 2);
    }

    [Fact]
    public void TheWheelScrollsWithinTheSameBounds()
    {
        var (ui, scroll, content, _) = Build(rows: 10);
        scroll.WheelStep = 100f;
        // The wheel acts on the view under the pointer, so the pointer goes over it first.
        ui.World.Pointer.Move(ui.Pixel(Vector2.Zero));

        ui.World.Pointer.Scroll(-1f); // towards the user: further down the list
        ui.Step();
        Assert.Equal(200f, content.CanvasBox.Max.Y, 2);

        // Ten notches of 100 ask for 1000 with 290 left, so the list stops at its end.
        ui.World.Pointer.Scroll(-10f);
        ui.Step();
        Assert.Equal(0f, scroll.NormalizedPosition.Y, 3);

        ui.World.Pointer.Move(ui.Pixel(new Vector2(0f, 400f))); // off the view: nothing scrolls
        // Five notches up would have taken the list 500 back to its top, so a position still at 0
        // shows they were ignored.
        ui.World.Pointer.Scroll(5f);
        ui.Step();
        Assert.Equal(0f, scroll.NormalizedPosition.Y, 3);
    }

    [Fact]
    public void ContentSmallerThanTheViewportStaysAtItsTop()
    {
        // Two rows and a gap make 110 in a viewport of 200, so there is nothing to travel and
        // neither a drag nor a set position may move the content.
        var (ui, scroll, content, _) = Build(rows: 2);
        ui.Drag(new Vector2(0f, -80f), new Vector2(0f, 80f));
        Assert.Equal(100f, content.CanvasBox.Max.Y, 2);

        scroll.NormalizedPosition = new Vector2(0f, 0f);
        Assert.Equal(100f, content.CanvasBox.Max.Y, 2);
    }

    [Fact]
    public void HorizontalScrollingClampsAndLeavesTheOtherAxisAlone()
    {
        var (ui, scroll, content, _) = Build(rows: 8, horizontal: true); // 470 wide: 170 to travel
        // An x of 1 brings the content's right edge to the viewport's, at 150. The y of 0.3 must
        // have no effect, because Vertical is off.
        scroll.NormalizedPosition = new Vector2(1f, 0.3f);
        Assert.Equal(150f, content.CanvasBox.Max.X, 2);
        Assert.Equal(100f, content.CanvasBox.Max.Y, 2);

        // The 200 to the right exceeds the 170 of travel and stops at the left end, while the 50
        // upwards is dropped.
        ui.Drag(new Vector2(-100f, 0f), new Vector2(100f, 50f));
        Assert.Equal(-150f, content.CanvasBox.Min.X, 2);
        Assert.Equal(100f, content.CanvasBox.Max.Y, 2);
    }

    [Fact]
    public void RowsOutsideTheViewportAreNeitherHitNorDrawnThere()
    {
        var (ui, _, _, clicks) = Build(rows: 10);

        // Row 4 lies below the viewport (its top is 240 under the content's): the press lands on the scroll view.
        ui.Click(new Vector2(0f, -150f));
        Assert.All(clicks, c => Assert.Equal(0, c()));
        ui.Click(new Vector2(0f, 70f));
        Assert.Equal(1, clicks[0]());

        var list = new UiDrawList();
        list.Collect(ui.World);
        int push = list.Commands.Select((c, i) => (c, i)).First(x => x.c.Kind == UiDrawKind.PushClip).i;
        Assert.Equal(new UiBox(new Vector2(-150f, -100f), new Vector2(150f, 100f)), list.Commands[push].Clip);
        Assert.Equal(UiDrawKind.PopClip, list.Commands[^1].Kind);
        // The ten rows are still all in the list, including those out of view; the clip pushed
        // before them is what keeps them from showing. The view's own background comes before the
        // push and is not counted.
        Assert.Equal(10, list.Commands.Skip(push).Count(c => c.Kind == UiDrawKind.Quad));
    }

    [Fact]
    public void AFlickCoastsOnAfterTheReleaseAndStopsAtTheEnd()
    {
        var (ui, scroll, content, _) = Build(rows: 30, inertia: true); // 1790 high: 1590 to travel
        // With scaled time standing still, content that goes on moving can only be running on
        // unscaled time.
        ui.World.Time.TimeScale = 0f; // coasting runs on real time, as in a paused run

        ui.Drag(new Vector2(0f, -90f), new Vector2(0f, 30f), steps: 4); // 30 units a frame: 1800 a second
        float released = content.CanvasBox.Max.Y;
        ui.Step(10);
        float coasted = content.CanvasBox.Max.Y;
        // At 1800 a second, ten frames without slowing would cover 300, so asking for 100 leaves
        // room for the slowdown.
        Assert.True(coasted > released + 100f, $"coasted from {released} to {coasted}");

        ui.Step(240);
        // Compared with exactly zero: the velocity has to be cut off at some point, not just fade
        // towards nothing, or the list would creep on.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        float rest = content.CanvasBox.Max.Y;
        ui.Step(10);
        Assert.Equal(rest, content.CanvasBox.Max.Y);

        // A flick towards an end stops there.
        ui.Drag(new Vector2(0f, -90f), new Vector2(0f, 90f), steps: 3);
        // With at most 1590 to travel, the remaining distance is left to the coasting, which must
        // lose its velocity on reaching the end.
        ui.Drag(new Vector2(0f, -90f), new Vector2(0f, 90f), steps: 3);
        ui.Step(240);
        Assert.Equal(0f, scroll.NormalizedPosition.Y, 3);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void ADragThatStartsOnARowScrollsAndDoesNotClickIt()
    {
        var (ui, _, content, clicks) = Build(rows: 10);
        UiButton row = content.Obj.GetChild(0).GetComponent<UiButton>()!;
        // Row 0 spans y 50 to 100, so 70 lands on it.
        ui.Press(new Vector2(0f, 70f));
        Assert.True(row.IsPressed);
        ui.MoveTo(new Vector2(0f, 100f));
        Assert.False(row.IsPressed); // the row lets go once the list is dragged
        ui.MoveTo(new Vector2(0f, 130f));
        ui.Release(new Vector2(0f, 130f));

        Assert.Equal(0, clicks[0]());
        // The content moved by the full 60 from press to release, so the part spent on crossing
        // the drag threshold is not lost. The last 30 lie outside the viewport and still count, as
        // the drag belongs to the view once begun.
        Assert.Equal(160f, content.CanvasBox.Max.Y, 2);
    }
}

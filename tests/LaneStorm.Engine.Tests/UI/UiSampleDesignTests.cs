/*
 * Runs the "UI/Samples/ListPanel" template as a whole, checking its layout, its buttons and list,
 * hiding it, and what it allocates per frame. Open creates the screen in a fixture, fills in the
 * row texts, steps once and hands back a screen that loaded without errors. Tests then reach parts
 * by their path in the tree, so renaming or moving a node in the template breaks them. Expected
 * numbers are canvas units, which is why the same values serve a portrait and a landscape window.
 */
using System.Numerics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Engine.UI;

namespace LaneStorm.Engine.Tests.UI;

/// <summary>The sample screen design (a panel with a title, a close button, a bar, a scroll list and a start button).</summary>
public class UiSampleDesignTests
{
    private static (UiFixture Ui, SceneObject Screen) Open(int windowWidth, int windowHeight)
    {
        var ui = new UiFixture(windowWidth, windowHeight);
        SceneObject? screen = ui.World.Instantiate("UI/Samples/ListPanel", ui.Root);
        Assert.NotNull(screen);
        SceneObject content = screen.Find("Panel/List/Viewport/Content")!;
        // Rows are filled by child index, counting from 0, while their names count from 1: child 0
        // is Row1 and gets "Car 101" and 250.
        for (int i = 0; i < content.ChildCount; i++)
        {
            content.GetChild(i).Find("Name")!.GetComponent<UiText>()!.Text = $"Car {101 + i}";
            content.GetChild(i).Find("Amount")!.GetComponent<UiText>()!.Text = UiText.WithNumber("%n", (i + 1) * 250);
        }

        ui.Step();
        // Errors raised while creating or stepping the screen are collected by the world, so they
        // have to be asked for here or they would surface later as puzzling layout failures.
        Assert.Empty(ui.World.Errors);
        return (ui, screen);
    }

    /// <summary>
    /// The box is a snapshot. After scrolling or another layout change it has to be read again.
    /// </summary>
    private static UiBox Box(SceneObject screen, string path) => screen.Find(path)!.GetComponent<UiRect>()!.CanvasBox;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1366, 768)]
    public void TheDesignLaysOutOnTheReferenceCanvas(int windowWidth, int windowHeight)
    {
        var (_, screen) = Open(windowWidth, windowHeight);

        UiBox panel = Box(screen, "Panel");
        Assert.Equal(new Vector2(940f, 1400f), panel.Size);
        // With a height of 1400 centred on -20, the panel runs from -720 to 680.
        Assert.Equal(-20f, panel.Centre.Y, 2);
        Assert.Equal(panel.Max.Y, Box(screen, "Panel/Title").Centre.Y, 2); // the ribbon sits on the top edge

        UiBox close = Box(screen, "Panel/Close_Btn");
        Assert.Equal(panel.Max.X - 24f, close.Max.X, 2);
        Assert.Equal(panel.Max.Y - 24f, close.Max.Y, 2);

        UiBox start = Box(screen, "Panel/Start_Btn");
        Assert.Equal(panel.Min.Y + 64f, start.Min.Y, 2);
        Assert.Equal(0f, start.Centre.X, 2);

        // Seven rows of 150, 20 apart, 16 of padding at each end; the viewport shows only the first few.
        Assert.Equal(7 * 150f + 6 * 20f + 32f, Box(screen, "Panel/List/Viewport/Content").Height, 2);
        UiBox viewport = Box(screen, "Panel/List/Viewport");
        Assert.Equal(new Vector2(836f, 816f), viewport.Size);
        // The list starts scrolled to its top, so the first row sits just the padding of 16 below
        // the viewport's edge.
        Assert.Equal(viewport.Max.Y - 16f, Box(screen, "Panel/List/Viewport/Content/Row1").Max.Y, 2);
        // The fill is compared as a share of its bar, so the check survives a change of the bar's
        // width.
        Assert.Equal(0.6f, screen.Find("Panel/Progress/Fill")!.GetComponent<UiRect>()!.Width / Box(screen, "Panel/Progress").Width, 3);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1366, 768)]
    public void ItsButtonsAndListAnswerThePointer(int windowWidth, int windowHeight)
    {
        var (ui, screen) = Open(windowWidth, windowHeight);
        int starts = 0;
        int closes = 0;
        screen.Find("Panel/Start_Btn")!.GetComponent<UiButton>()!.Clicked += () => starts++;
        screen.Find("Panel/Close_Btn")!.GetComponent<UiButton>()!.Clicked += () => closes++;

        ui.Click(Box(screen, "Panel/Start_Btn/Label").Centre); // the label leaves the click to its button
        ui.Click(Box(screen, "Panel/Close_Btn").Centre);
        Assert.Equal((1, 1), (starts, closes));

        // Row 7 starts below the viewport: the pointer finds the list there, not the row.
        UiBox viewport = Box(screen, "Panel/List/Viewport");
        SceneObject row7 = screen.Find("Panel/List/Viewport/Content/Row7")!;
        // Rows repeat every 170, so Row7 starts 16 + 6 * 170 = 1036 below the content's top, past
        // the viewport's 816.
        Assert.True(row7.GetComponent<UiRect>()!.CanvasBox.Max.Y < viewport.Min.Y);
        Vector2 below = new(0f, viewport.Min.Y - 2f);
        Assert.NotEqual(row7, ui.Ui.RaycastCanvas(below));

        // Dragged to the end, the last row sits at the viewport's bottom and answers there.
        ui.Drag(new Vector2(0f, viewport.Min.Y + 20f), new Vector2(0f, viewport.Max.Y + 200f), steps: 12);
        UiBox last = row7.GetComponent<UiRect>()!.CanvasBox;
        Assert.Equal(viewport.Min.Y + 16f, last.Min.Y, 2);
        Assert.Equal(row7, ui.Ui.RaycastCanvas(last.Centre));
        // Zero is the bottom of the list; 1 would be the top.
        Assert.Equal(0f, screen.Find("Panel/List")!.GetComponent<UiScrollView>()!.NormalizedPosition.Y, 3);
    }

    [Fact]
    public void HidingTheScreenLetsThePointerThrough()
    {
        var (ui, screen) = Open(540, 960);
        // Well above the panel's top edge at 680, so what answers here is the screen's root object
        // and not something on the panel.
        var abovePanel = new Vector2(0f, UiFixture.HalfHeight - 40f);
        Assert.Equal(screen, ui.Ui.RaycastCanvas(abovePanel)); // the veil covers the canvas

        screen.SetActive(false);

        // Asked without a step in between: hiding must count for the pointer at once, not from the
        // next frame.
        Assert.Null(ui.Ui.RaycastCanvas(abovePanel));
        Assert.False(ui.Ui.IsPointerOverUi);
    }

    /// <summary>
    /// Runs the same forty frames twice and measures the second run only, so one-time costs such as
    /// growing buffers fall into the first.
    /// </summary>
    [Fact]
    public void DrawingAndPointerHandlingAllocateNothingPerFrame()
    {
        var (ui, screen) = Open(540, 960);
        var list = new UiDrawList();
        UiBox viewport = Box(screen, "Panel/List/Viewport");
        Vector2 start = Box(screen, "Panel/Start_Btn").Centre;

        // Frames 0 to 3 press and release the start button, 4 and 5 move to the list, and 6 to 39
        // drag it. Both runs end with the pointer released, so the second starts like the first.
        void Frames()
        {
            for (int i = 0; i < 40; i++)
            {
                // A press on the start button, then a drag up and down the list.
                Vector2 at = i < 4 ? start : new Vector2(0f, viewport.Centre.Y + 150f * MathF.Sin(i * 0.3f));
                if (i is 0 or 6)
                {
                    ui.World.Pointer.Press(ui.Pixel(at));
                }
                else if (i is 3 or 39)
                {
                    ui.World.Pointer.Release(ui.Pixel(at));
                }
                else
                {
                    ui.World.Pointer.Move(ui.Pixel(at));
                }

                ui.World.Step(1f / 60f);
                list.Collect(ui.World);
                _ = ui.Ui.IsPointerOverUi;
            }
        }

        Frames();
        // Counts this thread's allocations alone, so tests running on other threads do not disturb
        // the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the measured frames did draw text and clipping; an empty list would reach
        // zero allocations without proving anything.
        Assert.Contains(list.Commands, c => c.Kind == UiDrawKind.Text);
        Assert.Contains(list.Commands, c => c.Kind == UiDrawKind.PushClip);
    }
}

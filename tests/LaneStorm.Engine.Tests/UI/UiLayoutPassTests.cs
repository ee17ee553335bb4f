/*
 * Tests when the canvas redoes its layout by comparing its pass counter before and after a few
 * frames. Scene builds a small tree and steps it until layout has settled, so a later rise in
 * Passes comes from the test's own change. One test makes changes that must leave the counter
 * alone, while the Changes table feeds a theory with changes that must raise it, paired with
 * checks of the resulting boxes. The last test covers a stack inside a stack, where one fitted
 * size feeds the other.
 */
using System.Numerics;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;

namespace LaneStorm.Engine.Tests.UI;

/// <summary>The canvas lays its tree out again only in a frame after something layout reads has changed.</summary>
public class UiLayoutPassTests
{
    /// <summary>A canvas with a panel holding a stack of three rows, and a loose badge beside it, settled.</summary>
    public sealed class Scene
    {
        /// <summary>
        /// Y points up and the panel is centred on the canvas, so it spans 300 down to -300 and the
        /// rows settle with their tops at 300, 250 and 200.
        /// </summary>
        public Scene()
        {
            Panel = Ui.Element("Panel", size: new Vector2(400f, 600f));
            Stack = Panel.Obj.AddComponent<UiStack>();
            // The panel has to stay 600 high: fitted to its rows, its top edge would shift
            // whenever they change, and that edge is what the checks measure from.
            Stack.FitContent = false;
            for (int i = 0; i < 3; i++)
            {
                Rows.Add(Ui.Element($"Row{i}", Panel.Obj, size: new Vector2(300f, 50f)));
            }

            Badge = Ui.Element("Badge", size: new Vector2(40f), position: new Vector2(300f, 0f));
            Badge.Obj.AddComponent<UiImage>();
            Ui.Step(3);
        }

        /// <summary>
        /// Created by its initialiser, so it exists before the constructor body adds elements
        /// through it.
        /// </summary>
        public UiFixture Ui { get; } = new();

        public UiRect Panel { get; }

        public UiStack Stack { get; }

        public List<UiRect> Rows { get; } = new();

        public UiRect Badge { get; }

        public int Passes => Ui.Canvas.LayoutPasses;

        public float RowTop(int i) => Rows[i].CanvasBox.Max.Y;
    }

    /// <summary>
    /// Moving a loose element, scaling and recolouring must not raise the counter. Scaling holds
    /// even for a stacked row, because the stack places rows by their Size and not by their drawn
    /// scale.
    /// </summary>
    [Fact]
    public void CleanFramesDoNoLayoutWorkEvenWhenThingsMoveOrChangeTheirLook()
    {
        var s = new Scene();
        int passes = s.Passes;
        s.Ui.Step(10);
        s.Badge.AnchoredPosition = new Vector2(310f, 5f);
        s.Badge.Obj.LocalScale = new Vector3(1.5f);
        s.Badge.Obj.GetComponent<UiImage>()!.Color = new ColorF(1f, 0f, 0f);
        s.Rows[0].Obj.LocalScale = new Vector3(2f);
        s.Ui.Step(10);

        Assert.Equal(passes, s.Passes);
        Assert.False(s.Ui.Canvas.LayoutPending);
        Assert.Equal(new Vector3(310f, 5f, 0f), s.Badge.Obj.Position);
    }

    /// <summary>
    /// The checks compare floats exactly, which works because these boxes fall on whole numbers. In
    /// "row added", for example, the newcomer of height 20 takes the top and row 0 drops from 300
    /// to 280.
    /// </summary>
    public static TheoryData<string, Action<Scene>, Func<Scene, bool>> Changes => new()
    {
        // A row grows: the rows under it move down.
        { "row size", s => s.Rows[0].Size = new Vector2(300f, 80f), s => s.RowTop(1) == s.RowTop(0) - 80f },
        { "row hidden", s => s.Rows[0].Obj.SetActive(false), s => s.RowTop(1) == s.Panel.CanvasBox.Max.Y },
        { "row moved first", s => s.Rows[2].Obj.SetAsFirstSibling(), s => s.RowTop(2) == s.Panel.CanvasBox.Max.Y },
        { "row moved by hand", s => s.Rows[1].AnchoredPosition = new Vector2(0f, 500f), s => s.RowTop(1) == s.RowTop(0) - 50f },
        { "row destroyed", s => s.Rows[0].Obj.Destroy(), s => s.RowTop(1) == s.Panel.CanvasBox.Max.Y },
        { "row taken out", s => s.Rows[0].Obj.SetParent(s.Ui.Root, keepWorld: false), s => s.RowTop(1) == s.Panel.CanvasBox.Max.Y },
        { "row added", AddRowFirst, s => s.RowTop(0) == s.Panel.CanvasBox.Max.Y - 20f },
        { "stack spacing", s => s.Stack.Spacing = 10f, s => s.RowTop(1) == s.RowTop(0) - 60f },
        { "stack padding", s => s.Stack.Padding = 7f, s => s.RowTop(0) == s.Panel.CanvasBox.Max.Y - 7f },
        { "stack off", StackOffAndRowMoved, s => s.Rows[1].AnchoredPosition == new Vector2(0f, 500f) },
        { "panel pivot", s => s.Panel.Pivot = new Vector2(0.5f, 1f), s => s.Panel.CanvasBox.Max.Y == 0f },
        { "canvas shape", s => { s.Ui.World.ScreenWidth = 720; s.Ui.World.ScreenHeight = 960; }, s => s.Ui.Canvas.CanvasSize.X == 1440f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeThatLayoutReadsBringsOnePassAndThenTheFramesAreCleanAgain(string change, Action<Scene> act, Func<Scene, bool> laidOut)
    {
        var s = new Scene();
        int passes = s.Passes;

        // Two frames: a destroyed row leaves at the end of the first, after the canvas's tick.
        act(s);
        s.Ui.Step(2);

        Assert.True(s.Passes > passes, $"{change}: no layout pass");
        Assert.True(laidOut(s), $"{change}: the tree does not show the change");
        // The baseline is taken one frame later, so a pass still owed after the change is not held
        // against the clean frames.
        s.Ui.Step();
        int settled = s.Passes;
        s.Ui.Step(5);
        Assert.Equal(settled, s.Passes);
    }

    // Without its stack a row stays where it is put.
    private static void StackOffAndRowMoved(Scene s)
    {
        // The stack goes off before the row moves. Left on, it would put the row back, as the "row
        // moved by hand" entry shows.
        s.Stack.Enabled = false;
        s.Rows[1].AnchoredPosition = new Vector2(0f, 500f);
    }

    private static void AddRowFirst(Scene s)
    {
        SceneObject row = s.Ui.World.CreateObject("New row", s.Panel.Obj);
        row.SetAsFirstSibling();
        row.AddComponent<UiRect>().Size = new Vector2(300f, 20f);
    }

    [Fact]
    public void AStackThatFitsItsContentUnderAnotherSettlesAsAPassEveryFrameWould()
    {
        var ui = new UiFixture();
        // The top pivot pins the upper edge, so a growing fitted height extends downwards.
        UiRect outer = ui.Element("Outer", size: new Vector2(400f, 0f), pivot: new Vector2(0.5f, 1f));
        outer.Obj.AddComponent<UiStack>();
        UiRect inner = ui.Element("Inner", outer.Obj, size: new Vector2(300f, 0f));
        UiStack innerStack = inner.Obj.AddComponent<UiStack>();
        UiRect below = ui.Element("Below", outer.Obj, size: new Vector2(300f, 30f));
        ui.Step(3);
        int passes = ui.Canvas.LayoutPasses;

        // Rows added to the inner stack grow it, which moves what the outer stack puts below it.
        for (int i = 0; i < 2; i++)
        {
            ui.Element($"Row{i}", inner.Obj, size: new Vector2(300f, 50f));
        }

        innerStack.Spacing = 5f;
        ui.Step(3);

        Assert.True(ui.Canvas.LayoutPasses > passes);
        // Two rows of 50 and one gap of 5 make 105; the outer stack adds the 30 of Below to reach
        // 135.
        Assert.Equal(105f, inner.Height, 3);
        Assert.Equal(135f, outer.Height, 3);
        Assert.Equal(inner.CanvasBox.Min.Y, below.CanvasBox.Max.Y, 3);
        int settled = ui.Canvas.LayoutPasses;
        ui.Step(5);
        Assert.Equal(settled, ui.Canvas.LayoutPasses);
    }
}

/*
 * Exercises a mask that covers the canvas and lets the pointer through a hole, given either as a
 * fixed box or as an element to follow. Build puts two buttons under the mask and returns
 * counters, so tests can click at canvas points and see which clicks got through. The last test
 * looks at the draw commands instead.
 */
using System.Numerics;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.UI;

namespace LaneStorm.Engine.Tests.UI;

public class UiMaskTests
{
    private static (UiFixture Ui, UiMask Mask, UiButton Target, Func<int> TargetClicks, Func<int> OtherClicks) Build()
    {
        var ui = new UiFixture();
        var (target, targetClicks) = ui.Button("Start_Btn", size: new Vector2(200f, 80f), position: new Vector2(0f, -200f));
        var (_, otherClicks) = ui.Button("Other_Btn", size: new Vector2(200f, 80f), position: new Vector2(0f, 200f));
        // Added after the buttons, so it lies over them and is asked first by a raycast.
        UiRect cover = ui.Element("Guide");
        cover.Stretch();
        UiMask mask = cover.Obj.AddComponent<UiMask>();
        ui.Step();
        return (ui, mask, target, targetClicks, otherClicks);
    }

    [Fact]
    public void WithoutAHoleTheMaskSwallowsEveryClick()
    {
        var (ui, mask, _, targetClicks, otherClicks) = Build();
        ui.Click(new Vector2(0f, -200f));
        ui.Click(new Vector2(0f, 200f));

        Assert.Equal((0, 0), (targetClicks(), otherClicks()));
        Assert.Equal(mask.Obj, ui.Ui.RaycastCanvas(new Vector2(0f, -200f)));
    }

    [Fact]
    public void ClicksInsideTheHolePassThroughAndOutsideAreSwallowed()
    {
        var (ui, mask, target, targetClicks, otherClicks) = Build();
        mask.SetHole(target.Obj.GetComponent<UiRect>()!);

        // The target spans x -100 to 100, so 90 falls inside the hole and 120, further down,
        // misses it.
        ui.Click(new Vector2(90f, -200f));
        ui.Click(new Vector2(0f, 200f));
        ui.Click(new Vector2(120f, -200f)); // just outside the hole

        Assert.Equal((1, 0), (targetClicks(), otherClicks()));
        Assert.Equal(target.Obj, ui.Ui.RaycastCanvas(new Vector2(0f, -200f)));
    }

    [Fact]
    public void TheHoleFollowsItsTargetAndCanBeCleared()
    {
        var (ui, mask, target, targetClicks, _) = Build();
        mask.SetHole(target.Obj.GetComponent<UiRect>()!);
        mask.HolePadding = 10f;
        // Moved after SetHole and not followed by a step, so the hole has to be worked out from
        // the target's present place.
        target.Obj.LocalPosition = new Vector3(0f, -300f, 0f);

        // Padding widens the hole to 110 either side while the button ends at 100, so at 105
        // nothing is hit.
        Assert.Null(ui.Ui.RaycastCanvas(new Vector2(105f, -300f))); // the padding lets the pointer through too
        ui.Click(new Vector2(95f, -300f));
        Assert.Equal(1, targetClicks());

        mask.ClearHole();
        ui.Click(new Vector2(0f, -300f));
        Assert.Equal(1, targetClicks());
    }

    [Fact]
    public void TheMaskIsDrawnAroundTheHoleOnly()
    {
        var (ui, mask, _, _, _) = Build();
        mask.SetHole(new UiBox(new Vector2(-50f, -20f), new Vector2(50f, 20f)));
        var list = new UiDrawList();
        list.Collect(ui.World);

        // The first two commands belong to the buttons underneath; the rest are the mask's.
        UiDrawCommand[] bands = list.Commands.Skip(2).ToArray();
        Assert.Equal(4, bands.Length);
        Assert.All(bands, b => Assert.True(b.Local.Intersect(mask.Hole!.Value).IsEmpty, $"{b.Local} covers the hole"));
        float area = bands.Sum(b => b.Local.Width * b.Local.Height);
        // The hole takes 4000 square units from the full canvas. A gap between bands would lower
        // the sum and an overlap would raise it.
        Assert.Equal(ScreenCanvas.ReferenceWidth * ScreenCanvas.ReferenceHeight - 100f * 40f, area, 0);
    }
}

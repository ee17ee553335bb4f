/*
 * Follows the pointer from a press at a canvas point to the element that receives it. The tests
 * cover which element is hit, judged by sibling order, activity, graphics and RaycastTarget, and
 * then what a press, release or drag does to buttons and to handlers such as PointerProbe. The
 * fixture's Click, Press, Release and MoveTo take canvas units, while World.Pointer takes pixels
 * and needs ui.Pixel first. Click counts come back as functions, read once the input has been
 * played.
 */
using System.Numerics;
using LaneStorm.Engine.UI;

namespace LaneStorm.Engine.Tests.UI;

public class UiPointerTests
{
    [Fact]
    public void APressReachesTheTopmostElementOnly()
    {
        var ui = new UiFixture();
        var (under, underClicks) = ui.Button("Under", size: new Vector2(200f, 200f));
        var (over, overClicks) = ui.Button("Over", size: new Vector2(100f, 100f), position: new Vector2(50f, 0f));

        // Under spans x -100 to 100 and Over 0 to 100, so 60 lies in both and -80 in Under alone.
        ui.Click(new Vector2(60f, 0f)); // inside both: the later sibling draws on top
        ui.Click(new Vector2(-80f, 0f)); // only the lower one

        Assert.Equal((1, 1), (overClicks(), underClicks()));

        // Bringing the lower one to the front (as opening a screen does) makes it the one that is hit.
        under.Obj.SetAsLastSibling();
        ui.Click(new Vector2(60f, 0f));
        Assert.Equal((1, 2), (overClicks(), underClicks()));
        Assert.Equal(under.Obj, ui.Ui.RaycastCanvas(new Vector2(60f, 0f)));
    }

    /// <summary>
    /// In both cases the click has to fall through to Below. The screen itself carries no graphic,
    /// so it does not catch the pointer even when only its button is hidden.
    /// </summary>
    [Theory]
    [InlineData(false, true)] // the screen's root hidden
    [InlineData(true, false)] // the button's own object hidden
    public void AHiddenScreenTakesNoClicks(bool hideButton, bool hideScreen)
    {
        var ui = new UiFixture();
        var (below, belowClicks) = ui.Button("Below", size: new Vector2(300f, 300f));
        UiRect screen = ui.Element("Screen", size: new Vector2(400f, 400f));
        var (button, clicks) = ui.Button("Button", screen.Obj, size: new Vector2(100f, 100f));

        button.Obj.SetActive(!hideButton);
        screen.Obj.SetActive(!hideScreen);
        ui.Click(Vector2.Zero);

        Assert.Equal(0, clicks());
        Assert.Equal(1, belowClicks());
    }

    [Fact]
    public void AClickNeedsThePressAndTheReleaseOnTheSameElement()
    {
        var ui = new UiFixture();
        var (left, leftClicks) = ui.Button("Left", size: new Vector2(100f, 100f), position: new Vector2(-100f, 0f));
        var (_, rightClicks) = ui.Button("Right", size: new Vector2(100f, 100f), position: new Vector2(100f, 0f));

        ui.Press(new Vector2(-100f, 0f));
        Assert.Equal(left.Obj, ui.Ui.Pressed);
        // Letting go over another element clears Pressed but clicks neither button: Right never
        // had the press, and Left did not get the release.
        ui.Release(new Vector2(100f, 0f));
        Assert.Null(ui.Ui.Pressed);
        ui.Press(new Vector2(-100f, 0f));
        ui.Release(new Vector2(300f, 0f)); // nothing there
        Assert.Equal((0, 0), (leftClicks(), rightClicks()));

        // A press and release within one frame still clicks.
        ui.World.Pointer.Press(ui.Pixel(new Vector2(100f, 0f)));
        ui.World.Pointer.Release(ui.Pixel(new Vector2(100f, 0f)));
        ui.Step();
        Assert.Equal((0, 1), (leftClicks(), rightClicks()));
    }

    [Fact]
    public void AClickOnAChildGoesToTheButtonAboveIt()
    {
        var ui = new UiFixture();
        var (button, clicks) = ui.Button("Button", size: new Vector2(200f, 80f));
        UiRect label = ui.Element("Label", button.Obj, size: new Vector2(150f, 50f));
        // As a raycast target the label is what the pointer hits, so the click has to climb to the
        // parent's button to be counted.
        label.Obj.AddComponent<UiText>().RaycastTarget = true;

        ui.Click(Vector2.Zero);

        Assert.Equal(1, clicks());
    }

    [Fact]
    public void ADisabledButtonDoesNotClickAndStillCoversWhatIsUnderIt()
    {
        var ui = new UiFixture();
        var (_, belowClicks) = ui.Button("Below", size: new Vector2(300f, 300f));
        var (button, clicks) = ui.Button("Button", size: new Vector2(100f, 100f));
        int sounds = 0;
        // ClickSound is static and so shared with tests in other classes, which xUnit may run in
        // parallel. Their clicks can land in this counter, hence the interlocked increment and the
        // check for at least one sound, not exactly one.
        UiButton.ClickSound = () => Interlocked.Increment(ref sounds);
        try
        {
            button.Interactable = false;
            ui.Click(Vector2.Zero);
            Assert.Equal((0, 0), (clicks(), belowClicks()));
            // A disabled button is drawn dimmed, with red at 0.55, and goes back to 1 when it is
            // enabled again.
            Assert.Equal(0.55f, button.TargetGraphic!.DrawnColor.R, 3);

            button.Interactable = true;
            ui.Click(Vector2.Zero);
            Assert.Equal(1, clicks());
            Assert.Equal(1f, button.TargetGraphic!.DrawnColor.R, 3);
            Assert.True(Volatile.Read(ref sounds) >= 1);
        }
        finally
        {
            // Cleared even when an assertion throws; otherwise the static callback would stay in
            // place for tests that run later.
            UiButton.ClickSound = null;
        }
    }

    /// <summary>
    /// Two larger elements lie over the button, one with RaycastTarget off and one with no graphic,
    /// and both have to let the click through.
    /// </summary>
    [Fact]
    public void OnlyRaycastTargetsAreHit()
    {
        var ui = new UiFixture();
        var (_, clicks) = ui.Button("Button", size: new Vector2(200f, 200f));
        UiRect decoration = ui.Element("Glow", size: new Vector2(300f, 300f));
        decoration.Obj.AddComponent<UiImage>().RaycastTarget = false;
        UiRect bare = ui.Element("NoGraphic", size: new Vector2(300f, 300f));

        ui.Click(Vector2.Zero);

        Assert.Equal(1, clicks());
        Assert.NotEqual(bare.Obj, ui.Ui.RaycastCanvas(Vector2.Zero));
    }

    /// <summary>
    /// The shrink lives in the draw command's transform and not in LocalScale, so game code that
    /// sets or tweens the scale does not compete with it.
    /// </summary>
    [Fact]
    public void PressedButtonsAreDrawnSmallerAndTintedWithoutTouchingTheirTransform()
    {
        var ui = new UiFixture();
        var (button, _) = ui.Button("Button", size: new Vector2(200f, 100f), position: new Vector2(50f, 0f));
        var list = new UiDrawList();

        ui.Press(new Vector2(50f, 0f));
        list.Collect(ui.World);
        UiDrawCommand pressed = list.Commands[0];
        Assert.True(button.IsPressed);
        Assert.Equal(Vector3.One, button.Obj.LocalScale);
        UiBox drawn = pressed.Local.Transform(pressed.Transform);
        Assert.Equal(200f * button.PressedScale, drawn.Width, 2);
        // The centre stays at 50, which shows that the button shrinks about its own middle and not
        // about the canvas's origin.
        Assert.Equal(50f, drawn.Centre.X, 2);
        Assert.Equal(0.82f, pressed.Color.R, 3);

        ui.Release(new Vector2(50f, 0f));
        list.Collect(ui.World);
        // Collect refills the same list, and the first command is back to full width straight
        // after the release.
        Assert.Equal(200f, list.Commands[0].Local.Transform(list.Commands[0].Transform).Width, 2);
    }

    [Fact]
    public void TheGameCanAskWhatIsUnderThePointer()
    {
        var ui = new UiFixture();
        var (button, _) = ui.Button("Button", size: new Vector2(100f, 100f));

        // The button reaches 50 units from the centre, so x 300 is well clear of it.
        ui.World.Pointer.Move(ui.Pixel(new Vector2(300f, 0f)));
        Assert.False(ui.Ui.IsPointerOverUi);
        Assert.Null(ui.Ui.ObjectUnderPointer);

        ui.MoveTo(new Vector2(10f, 10f));
        Assert.True(ui.Ui.IsPointerOverUi);
        Assert.Equal(button.Obj, ui.Ui.ObjectUnderPointer);
    }

    [Fact]
    public void PointerHandlersHearPressReleaseAndClickInOrder()
    {
        var ui = new UiFixture();
        UiRect target = ui.Element("Target", size: new Vector2(100f, 100f));
        // Without a graphic the pointer would pass through the target and the probe would hear
        // nothing.
        target.Obj.AddComponent<UiImage>();
        PointerProbe probe = target.Obj.AddComponent<PointerProbe>();

        ui.Click(Vector2.Zero);
        ui.Press(Vector2.Zero);
        // The release goes to the element that took the press even though the pointer has left it,
        // so the second round ends in "up" without "click".
        ui.Release(new Vector2(400f, 0f)); // the release is still told; no click

        Assert.Equal("down up click down up", string.Join(" ", probe.Heard));
    }

    [Fact]
    public void ADragEndsThePressForItsUpHandler()
    {
        var ui = new UiFixture();
        UiRect target = ui.Element("Target", size: new Vector2(400f, 400f));
        target.Obj.AddComponent<UiImage>();
        PointerProbe probe = target.Obj.AddComponent<PointerProbe>();
        // Makes the target draggable. No content is assigned, since only the change from press to
        // drag matters here.
        target.Obj.AddComponent<UiScrollView>();

        ui.Press(Vector2.Zero);
        ui.MoveTo(new Vector2(5f, 0f)); // within the threshold: still a press
        Assert.Equal("down", string.Join(" ", probe.Heard));
        ui.MoveTo(new Vector2(0f, 100f));
        ui.Release(new Vector2(0f, 100f));

        // The release point is still inside the 400 by 400 target, so without the drag a click
        // would follow. The handler must also hear just one "up", not one for the drag and another
        // for the release.
        Assert.Equal("down up", string.Join(" ", probe.Heard));
    }
}

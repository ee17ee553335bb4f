/*
 * Tests working the UI by keys and pad: which button a back or main key presses, how the focus
 * ring moves, and which of several open screens has the keys. Each test builds one or two Screens
 * on a fixture, sets the Back and Main lists of their UiKeyButtons layer, and sends keys with Tap.
 * It then reads the click counts and KeyNav's focused button. Keys and focus belong to the
 * fixture's world, not to a Screen, so two Screens on one fixture share them.
 */
using System.Numerics;
using LaneStorm.Engine.Input;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;

namespace LaneStorm.Engine.Tests.UI;

public class UiKeyNavTests
{
    /// <summary>A screen of three buttons in a row (left, middle, right) and one below the middle, with its keys' layer.</summary>
    private sealed class Screen
    {
        /// <summary>
        /// A second Screen on the same fixture is made later and becomes the one that takes the
        /// keys. The step at the end lets key navigation see the new screen, so a test can check
        /// the focus straight after construction.
        /// </summary>
        public Screen(UiFixture f, string name = "Screen")
        {
            F = f;
            Obj = f.Element(name, size: new Vector2(1000, 1000)).Obj;
            Layer = Obj.AddComponent<UiKeyButtons>();
            Left = f.Button("Left", Obj, position: new Vector2(-300, 0));
            Middle = f.Button("Middle", Obj, position: Vector2.Zero);
            Right = f.Button("Right", Obj, position: new Vector2(300, 0));
            // Sits 20 units off the middle column, so moving down from Middle and up again has to
            // work without exact alignment.
            Below = f.Button("Below", Obj, position: new Vector2(20, -300));
            f.Step();
        }

        public UiFixture F { get; }

        public SceneObject Obj { get; }

        public UiKeyButtons Layer { get; }

        public (UiButton Button, Func<int> Clicks) Left, Middle, Right, Below;

        public UiButton? Focused => F.Ui.KeyNav.Focused;

        /// <summary>
        /// Press and release each get their own step, so the key is seen going down and is up again
        /// before the next Tap.
        /// </summary>
        public void Tap(Key key)
        {
            F.World.Keys.Press(key);
            F.Step();
            F.World.Keys.Release(key);
            F.Step();
        }
    }

    [Theory]
    [InlineData(Key.Escape, "back")]
    [InlineData(Key.PadB, "back")]
    [InlineData(Key.Enter, "main")]
    [InlineData(Key.Space, "main")]
    [InlineData(Key.PadA, "main")]
    public void BackAndMainKeysPressTheFirstUsableButtonOfTheirList(Key key, string which)
    {
        var s = new Screen(new UiFixture());
        // The two lists share no button, so each row can also check that the key pressed nothing
        // from the other list.
        s.Layer.Back = new SceneObject?[] { s.Left.Button.Obj, s.Right.Button.Obj };
        s.Layer.Main = new SceneObject?[] { s.Below.Button.Obj, s.Middle.Button.Obj };

        // The first of each list cannot be pressed (hidden, not interactable): the second is.
        s.Left.Button.Obj.SetActive(false);
        s.Below.Button.Interactable = false;
        s.Tap(key);
        Assert.Equal(which == "back" ? 1 : 0, s.Right.Clicks());
        Assert.Equal(which == "main" ? 1 : 0, s.Middle.Clicks());
        Assert.Equal(0, s.Left.Clicks() + s.Below.Clicks());
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void AScreenWithoutThoseButtonsTakesTheKeyFromTheScreenBeneath(Key key)
    {
        var f = new UiFixture();
        var under = new Screen(f, "Under");
        // Both lists name the same button, so whichever key the row sends would be counted if it
        // got through to this screen.
        under.Layer.Back = under.Layer.Main = new SceneObject?[] { under.Left.Button.Obj };
        var top = new Screen(f, "Top");
        top.Tap(key);
        Assert.Equal(0, under.Left.Clicks());
        // The top screen holds the keys although its own lists are empty, so the key is used up
        // there and not passed down.
        Assert.Same(top.Layer, f.Ui.KeyNav.Layer);

        // Closed, the one beneath is the keys' again.
        top.Obj.SetActive(false);
        top.Tap(key);
        Assert.Equal(1, under.Left.Clicks());
    }

    [Fact]
    public void ANotYetClosableBackButtonIsNotPressed()
    {
        var s = new Screen(new UiFixture());
        s.Layer.Back = new SceneObject?[] { s.Right.Button.Obj };
        s.Right.Button.Obj.SetActive(false);
        // The only back button is hidden, so this key does nothing and is not kept for later: the
        // total after the second key is 1, not 2.
        s.Tap(Key.Escape);
        s.Right.Button.Obj.SetActive(true);
        s.F.Step();
        s.Tap(Key.Escape);
        Assert.Equal(1, s.Right.Clicks());
    }

    [Fact]
    public void TheRingStartsOnTheMainButtonAndMovesOverUsableButtonsOnly()
    {
        var s = new Screen(new UiFixture());
        s.Layer.Main = new SceneObject?[] { s.Middle.Button.Obj };
        Assert.Null(s.Focused);
        // The first direction key only brings up the ring, on the main button; had it also moved,
        // the focus would be on Right.
        s.Tap(Key.Right);
        Assert.Same(s.Middle.Button, s.Focused);

        // Right is not interactable, so a step right has nowhere to go; left goes on to Left.
        s.Right.Button.Interactable = false;
        s.Tap(Key.Right);
        Assert.Same(s.Middle.Button, s.Focused);
        s.Tap(Key.PadDown);
        Assert.Same(s.Below.Button, s.Focused);
        s.Tap(Key.Up);
        Assert.Same(s.Middle.Button, s.Focused);
        s.Left.Button.Obj.SetActive(false);
        // Left was hidden just before, so there is no usable button on that side and the ring
        // stays.
        s.Tap(Key.Left);
        Assert.Same(s.Middle.Button, s.Focused);

        // Middle is both focused and in the Main list here, and one Enter must still count as one
        // click.
        s.Tap(Key.Enter);
        Assert.Equal(1, s.Middle.Clicks());
    }

    [Fact]
    public void TheRingSkipsButtonsOffTheScreenAndLeavesAButtonThatIsHidden()
    {
        var s = new Screen(new UiFixture());
        // Puts the button's centre 400 units past the screen's right edge: active and
        // interactable, but out of sight.
        s.Right.Button.Obj.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(UiFixture.HalfWidth + 400, 0);
        s.Layer.Main = new SceneObject?[] { s.Middle.Button.Obj };
        s.Tap(Key.Right);
        // The first key shows the ring on Middle; this one would move it to Right if that button
        // were on the screen.
        s.Tap(Key.Right);
        Assert.Same(s.Middle.Button, s.Focused);

        s.Middle.Button.Obj.SetActive(false);
        s.F.Step();
        Assert.Null(s.Focused);
    }

    [Fact]
    public void AScreenOpeningOverTheRingTakesItAway()
    {
        var f = new UiFixture();
        var under = new Screen(f, "Under");
        under.Tap(Key.Down);
        // Without a Main list the ring starts on Left, even though the key was Down.
        Assert.Same(under.Left.Button, under.Focused);

        var top = new Screen(f, "Top");
        Assert.Null(top.Focused);
        top.Tap(Key.Down);
        Assert.Same(top.Left.Button, top.Focused);
    }

    [Fact]
    public void APointerPressHidesTheRingAndAnUnnavigableLayerShowsNone()
    {
        var s = new Screen(new UiFixture());
        s.Tap(Key.Down);
        Assert.NotNull(s.Focused);
        // This is a screen pixel near a corner, clear of all the buttons: a press anywhere hides
        // the ring, not just one on a button.
        s.F.World.Pointer.Press(new Vector2(5, 5));
        s.F.Step();
        s.F.World.Pointer.Release(new Vector2(5, 5));
        s.F.Step();
        Assert.Null(s.Focused);

        // The same key brought up the ring at the start of the test, so its absence now is due to
        // this flag.
        s.Layer.Navigable = false;
        s.Tap(Key.Down);
        Assert.Null(s.Focused);
    }
}

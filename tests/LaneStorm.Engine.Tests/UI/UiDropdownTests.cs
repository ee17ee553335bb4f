/*
 * Tests a drop-down through the pointer and through its value: opening, choosing, closing from
 * outside, placing the list and calling handlers. Build makes the drop-down in a new fixture, and
 * the tests then click at canvas points, where each click is a press and a release with a world
 * step after each. Expected places follow from a drop-down 60 units high and four items of 50, a
 * list of 200.
 */
using System.Numerics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;

namespace LaneStorm.Engine.Tests.UI;

public class UiDropdownTests
{
    private static (UiFixture Ui, UiDropdown Dropdown, UiText Caption) Build(Vector2 position)
    {
        var ui = new UiFixture();
        UiRect r = ui.Element("Language_Dropdown", size: new Vector2(300f, 60f), position: position);
        r.Obj.AddComponent<UiImage>();
        UiRect label = ui.Element("Label", r.Obj);
        label.Stretch();
        UiText caption = label.Obj.AddComponent<UiText>();
        UiDropdown dropdown = r.Obj.AddComponent<UiDropdown>();
        dropdown.Options = new List<string> { "中文", "English", "繁體中文", "Español" };
        dropdown.CaptionText = caption;
        dropdown.ItemHeight = 50f;
        // Puts the text of the current option, the first, into the caption, which has had no text
        // until now.
        dropdown.RefreshShownValue();
        ui.Step();
        return (ui, dropdown, caption);
    }

    [Fact]
    public void ChoosingAnItemRaisesTheChangeAndShowsIt()
    {
        var (ui, dropdown, caption) = Build(new Vector2(0f, 200f));
        var heard = new List<int>();
        dropdown.Changed += heard.Add;
        Assert.Equal("中文", caption.Text);

        ui.Click(new Vector2(0f, 200f));
        Assert.True(dropdown.IsOpen);
        // The item has to be found while the list is open, since choosing it closes the list. The
        // third item has index 2, the value that the change must report.
        UiRect third = dropdown.OpenList!.GetChild(2).GetComponent<UiRect>()!;
        Assert.Equal(170f - 100f, third.CanvasBox.Max.Y, 2); // below the drop-down, 50 per item

        ui.Click(third.CanvasBox.Centre);
        ui.Step();

        Assert.Equal(new[] { 2 }, heard);
        Assert.Equal("繁體中文", caption.Text);
        Assert.False(dropdown.IsOpen);
        // The drop-down's own object is called Language_Dropdown, so the prefix matches only
        // objects that an open list would leave under the root.
        Assert.DoesNotContain(ui.Root.Children, c => c.Name.StartsWith("Dropdown", StringComparison.Ordinal));
    }

    [Fact]
    public void AClickOutsideTheOpenListClosesItAndReachesNothingElse()
    {
        var (ui, dropdown, _) = Build(new Vector2(0f, 200f));
        // The open list reaches from 170 down to -30 and this button from -250 to -350, so the
        // second click is outside the list yet right on the button. The button's count staying at
        // 0 shows that closing the list uses up the click.
        var (_, clicks) = ui.Button("Other", size: new Vector2(100f, 100f), position: new Vector2(0f, -300f));
        int changes = 0;
        dropdown.Changed += _ => changes++;

        ui.Click(new Vector2(0f, 200f));
        ui.Click(new Vector2(0f, -300f));
        ui.Step();

        Assert.False(dropdown.IsOpen);
        Assert.Equal((0, 0), (clicks(), changes));
        Assert.Equal(0, dropdown.Value);
    }

    [Fact]
    public void TheListOpensAboveWhenThereIsNoRoomBelow()
    {
        float y = -UiFixture.HalfHeight + 80f; // the list of 200 does not fit in the 50 below the drop-down
        var (ui, dropdown, _) = Build(new Vector2(0f, y));
        ui.Click(new Vector2(0f, y));

        // With y at -880 the drop-down's top edge is at -850, so the list must span from there up
        // to -650.
        UiBox list = dropdown.OpenList!.GetComponent<UiRect>()!.CanvasBox;
        Assert.Equal(y + 30f, list.Min.Y, 2);
        Assert.Equal(y + 230f, list.Max.Y, 2);
    }

    [Fact]
    public void HandlersNamedByTheDesignGetTheIndex()
    {
        var (ui, dropdown, _) = Build(new Vector2(0f, 200f));
        SceneObject screen = ui.World.CreateObject("Setting", ui.Root);
        LanguageProbe probe = screen.AddComponent<LanguageProbe>();
        // Handlers are found by name on the target's components: one that takes an int gets the
        // new index, one without parameters is just called, and a name that matches nothing is
        // passed over without an exception.
        dropdown.OnChange.Add(new UiCall { Target = screen, Method = nameof(LanguageProbe.OptionLang) });
        dropdown.OnChange.Add(new UiCall { Target = screen, Method = nameof(LanguageProbe.Refresh) });
        dropdown.OnChange.Add(new UiCall { Target = screen, Method = "NoSuchMethod" });

        dropdown.Value = 3;
        // Goes from 3 to 1 without calling the handlers, so each of them has been called once, for
        // the 3 alone.
        dropdown.SetValueWithoutNotify(1);

        Assert.Equal(new[] { 3 }, probe.Languages);
        Assert.Equal(1, probe.Refreshes);
    }
}

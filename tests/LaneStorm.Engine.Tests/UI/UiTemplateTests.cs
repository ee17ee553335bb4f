/*
 * Loads a screen from a JSON design and checks that its button and dropdown call methods of a
 * ScreenProbe component found by object reference and method name. The design goes into a
 * TemplateFixture, is instantiated in its world and is then used only through the pointer. The
 * probe's records, the fixture's log and the world's error list show what the clicks did.
 */
using System.Numerics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Engine.Tests.Templates;
using LaneStorm.Engine.UI;

namespace LaneStorm.Engine.Tests.UI;

public class UiTemplateTests
{
    [Fact]
    public void ADesignBindsItsControlsToTheScreensHandlersByName()
    {
        using var fx = new TemplateFixture();
        string root = "Canvas" + fx.Prefix;
        // The doubled dollar sign keeps the single braces of the JSON literal, so only the root's
        // name is filled in. The dropdown starts at 1, so that picking the third option is a
        // change.
        fx.Add("Setting", $$"""
            {
              "name": "{{root}}",
              "components": [{ "type": "UiCanvas" }],
              "children": [{
                "name": "Setting",
                "components": [{ "type": "UiRect", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "Size": [0, 0] }, { "type": "ScreenProbe" }],
                "children": [
                  {
                    "name": "Close_Btn",
                    "position": [0, 200],
                    "components": [
                      { "type": "UiRect", "Anchor": [0.5, 0.5], "Size": [80, 80] },
                      { "type": "UiImage" },
                      { "type": "UiButton", "OnClick": [
                        { "Target": { "ref": "Setting" }, "Method": "OnClick_Close_Btn" },
                        { "Target": { "ref": "Setting" }, "Method": "NoSuchHandler" }
                      ] }
                    ]
                  },
                  {
                    "name": "Language_Dropdown",
                    "position": [0, -200],
                    "components": [
                      { "type": "UiRect", "Size": [300, 60] },
                      { "type": "UiImage" },
                      { "type": "UiDropdown", "Options": ["中文", "English", "Español"], "Value": 1,
                        "OnChange": [{ "Target": { "ref": "Setting" }, "Method": "OptionLang" }] }
                    ]
                  }
                ]
              }]
            }
            """);
        SceneObject canvas = fx.Load("Setting").Instantiate(fx.World);
        var ui = UiSystem.Of(fx.World);
        ScreenProbe screen = canvas.Find("Setting")!.GetComponent<ScreenProbe>()!;
        UiDropdown dropdown = canvas.Find("Setting/Language_Dropdown")!.GetComponent<UiDropdown>()!;
        fx.World.Step(1f / 60f);

        // Takes canvas units and turns them into screen ones. Press and release fall in separate
        // frames, so that the UI sees the button go down and then up.
        void Click(Vector2 at)
        {
            fx.World.Pointer.Press(ui.CanvasToScreen(at));
            fx.World.Step(1f / 60f);
            fx.World.Pointer.Release(ui.CanvasToScreen(at));
            fx.World.Step(1f / 60f);
        }

        // The handler that exists runs at both clicks although its neighbour in the list is
        // missing; the missing one is logged at the first click only.
        Click(new Vector2(0f, 200f));
        Click(new Vector2(0f, 200f));
        Assert.Equal(2, screen.Closes);
        Assert.Single(fx.Log.Lines, l => l.Contains("'NoSuchHandler' not found", StringComparison.Ordinal));

        // The first click opens the list and the second picks from it. The dropdown is 60 high
        // around y = -200, so its bottom edge is -230, and two and a half items of 100 lead to
        // -480.
        Click(new Vector2(0f, -200f));
        Click(new Vector2(0f, -230f - 100f * 2.5f)); // the middle of the third item: the list hangs from the bottom edge
        // One entry only: the index of the pick, counted from 0. The starting value of 1 was not
        // reported to the handler.
        Assert.Equal(new[] { 2 }, screen.Languages);
        Assert.Equal(2, dropdown.Value);
        Assert.Empty(fx.World.Errors);
    }
}

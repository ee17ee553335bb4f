/*
 * Checks that the shipped table of screens agrees with the code that uses it. One test
 * instantiates the table and compares each id with the screen component found there. The other
 * writes a damaged copy to a temporary folder and expects the loader to refuse it with a log line
 * that names the file, the member and the problem. Adding a screen means extending the expected
 * list here as well as the table.
 */
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Resources;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Screens;

namespace LaneStorm.Tests.Screens;

/// <summary>The shipped screen table against the screens' code (every design's texts and handlers: <c>TemplateLintTests</c>).</summary>
public class ScreenDesignTests
{
    [Fact]
    public void TheScreenTableHoldsEachDesignAtItsId()
    {
        using var f = new ScreenFixture();
        Assert.NotNull(f.World.Instantiate("UI/Screens"));
        f.Step(ScreenFixture.Frame);

        (UIs Id, Type Screen)[] expected =
        [
            (UIs.UI_Main, typeof(CC_Main)), (UIs.UI_Result, typeof(LaneStorm.Run.CC_Result)), (UIs.UI_Pause, typeof(CC_Pause)),
            (UIs.UI_Relive, typeof(LaneStorm.Run.CC_Relive)), (UIs.UI_LevelUI, typeof(LaneStorm.Run.CC_LevelUI)),
            (UIs.UI_Gain, typeof(LaneStorm.Run.CC_Gain)), (UIs.UI_Gain_3, typeof(LaneStorm.Run.CC_Gain_3)),
            (UIs.UI_Logo, typeof(CC_Logo)), (UIs.UI_Top, typeof(CC_Top)),
            (UIs.UI_Setting, typeof(CC_Setting)), (UIs.UI_Rate, typeof(CC_Rate)), (UIs.UI_PromptFreeBuy, typeof(CC_PromptFreeBuy)),
            (UIs.UI_Network, typeof(LaneStorm.Services.CC_Network)), (UIs.UI_Prompt, typeof(CC_Prompt)),
            (UIs.UI_ChangeCar, typeof(CC_ChangeCar)), (UIs.UI_OpenGift, typeof(CC_OpenGift)), (UIs.UI_BossGift, typeof(CC_BossGift)),
            (UIs.UI_UAVShop, typeof(CC_UAVShop)), (UIs.UI_NewGuide, typeof(LaneStorm.Tutorial.CC_NewbieGuide)),
            (UIs.UI_SignIn, typeof(CC_SignIn)), (UIs.UI_Achieve, typeof(CC_Achieve)), (UIs.UI_OffLine, typeof(CC_OffLine)), (UIs.UI_Announ, typeof(CC_Announ)),
        ];
        // UI_None is the number of slots, since the ids before it serve as indexes into the table.
        Assert.Equal((int)UIs.UI_None, CC_UIManager.Instance!.Uis.Length);
        // The lookup by base class finds whichever screen is attached, and IsType then demands
        // exactly the expected class, not one derived from it.
        Assert.All(expected, e => Assert.IsType(e.Screen, CC_UIManager.GetUi(e.Id)!.GetComponent<CC_UIParent>()));

        // Every other id is known to the table as a screen still to come, and has no object.
        UIs[] unbuilt = Enum.GetValues<UIs>().Where(id => id != UIs.UI_None).Except(expected.Select(e => e.Id)).ToArray();
        // Both sides are sorted, so the order in which the table lists these ids does not matter.
        Assert.Equal(unbuilt.Order(), CC_UIManager.Instance.Unbuilt.Order());
        Assert.All(unbuilt, id => Assert.Null(CC_UIManager.GetUi(id)));
    }

    /// <summary>
    /// Each row damages the UI_Rate entry, which is number 14: it is removed, repeats another id,
    /// has an unknown name, uses UI_None or has no id. The first row takes the comma along with the
    /// entry, so the JSON stays valid and only the missing id is at fault.
    /// </summary>
    [Theory]
    [InlineData("{ \"id\": \"UI_Rate\", \"design\": { \"template\": \"UI/Rate\" } },", "", "CC_UIManager.Screens", "no entry for UI_Rate")]
    [InlineData("{ \"id\": \"UI_Rate\", \"design\": { \"template\": \"UI/Rate\" } }", "{ \"id\": \"UI_Main\" }", "CC_UIManager.Screens[14].id", "UI_Main is given twice (entries 0 and 14)")]
    [InlineData("{ \"id\": \"UI_Rate\", \"design\": { \"template\": \"UI/Rate\" } }", "{ \"id\": \"UI_Rates\" }", "CC_UIManager.Screens[14].id", "expected a UIs name")]
    [InlineData("{ \"id\": \"UI_Rate\", \"design\": { \"template\": \"UI/Rate\" } }", "{ \"id\": \"UI_None\" }", "CC_UIManager.Screens[14].id", "is no UIs key")]
    [InlineData("{ \"id\": \"UI_Rate\", \"design\": { \"template\": \"UI/Rate\" } }", "{ }", "CC_UIManager.Screens[14].id", "every entry names its id")]
    public void AScreenTableThatMissesOrRepeatsAnIdFailsToLoadNamingTheFile(string entry, string replacement, string member, string problem)
    {
        string shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "UI", "Screens.json"));
        // If the shipped text no longer held this entry, Replace would change nothing and the test
        // would load an intact table.
        Assert.Contains(entry, shipped);
        // The random part of the name keeps the five rows, and test runs going on at the same
        // time, out of each other's folders.
        string root = Path.Combine(Path.GetTempPath(), "lanestorm-screens-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "UI"));
        var lines = new List<string>();
        Log.LineWritten += lines.Add;
        try
        {
            File.WriteAllText(Path.Combine(root, "UI", "Screens.json"), shipped.Replace(entry, replacement));
            // No fixture is used here, so the screen types have to be registered by hand before
            // the template is read.
            TemplateTypes.Register(typeof(CC_UIManager).Assembly);

            // A bad table gives null instead of an exception, so the log line is the only place
            // where the reason appears.
            Assert.Null(new ResourceLoader(root).LoadTemplate("UI/Screens"));
            string line = Assert.Single(lines, l => l.Contains("'UI/Screens.json'", StringComparison.Ordinal) && l.Contains($"member '{member}'", StringComparison.Ordinal));
            Assert.Contains(problem, line);
        }
        finally
        {
            Log.LineWritten -= lines.Add;
            Directory.Delete(root, recursive: true);
        }
    }
}

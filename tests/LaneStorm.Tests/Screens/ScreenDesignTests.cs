using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Screens;

namespace LaneStorm.Tests.Screens;

/// <summary>The shipped screen designs against the code and the language files.</summary>
public class ScreenDesignTests
{
    public static TheoryData<string> Designs => new() { "UI/Logo", "UI/Top", "UI/LevelUI", "UI/Relive", "UI/Result", "UI/Gain", "UI/Gain_3", "UI/Main", "UI/BossPrompt",
        "UI/Parts/BigButton", "UI/Parts/VideoButton", "UI/Parts/CloseButton", "UI/Parts/Counter", "UI/Parts/TitledPanel" };

    private static SceneObject Build(ScreenFixture f, string path)
    {
        SceneObject canvas = f.World.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        SceneObject? design = f.World.Instantiate(path, canvas);
        Assert.True(design != null, string.Join("\n", f.LogLines.Where(l => l.Contains(path, StringComparison.Ordinal))));
        return design;
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void EveryLanguageTextOfADesignIsAKnownKeyWithATextInEveryLanguage(string path)
    {
        using var f = new ScreenFixture();
        SceneObject design = Build(f, path);
        var nodes = new List<TextNode>();
        design.GetComponentsInChildren(nodes, includeInactive: true);
        var known = TextKeys.All().ToHashSet();

        Assert.All(nodes, n => Assert.Contains(n.TextKey, known));
        foreach (Lang lang in TextKeys.OfferedLangs)
        {
            CC_Config.SetLang((int)lang);
            Assert.All(nodes, n => Assert.NotEqual("", CC_Config.GetTxt(n.TextKey)));
        }
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void EveryButtonCallsAPublicHandlerOfItsTarget(string path)
    {
        using var f = new ScreenFixture();
        SceneObject design = Build(f, path);
        var buttons = new List<UiButton>();
        design.GetComponentsInChildren(buttons, includeInactive: true);

        Assert.All(buttons.SelectMany(b => b.OnClick), call =>
        {
            Assert.NotNull(call.Target);
            Assert.Contains(call.Target!.Components, c => c.GetType().GetMethod(call.Method, Type.EmptyTypes) is { IsPublic: true });
        });
    }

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
        ];
        Assert.Equal((int)UIs.UI_None, CC_UIManager.Instance!.Uis.Length);
        Assert.All(expected, e => Assert.IsType(e.Screen, CC_UIManager.GetUi(e.Id)!.GetComponent<CC_UIParent>()));
    }
}

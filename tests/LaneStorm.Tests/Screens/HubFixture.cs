using System.Numerics;
using LaneStorm.Engine.Device.Ads;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Store;
using LaneStorm.Engine.Templates;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;
using LaneStorm.Services;

namespace LaneStorm.Tests.Screens;

/// <summary>
/// The shipped game scene over a save in a temp folder, with a clock the test moves (it advances with the steps,
/// as the game's does headless) and presses given through the pointer. <see cref="Restart"/> builds a new scene
/// over the same save, as a new start of the app.
/// </summary>
public sealed class HubFixture : IDisposable
{
    public const float Frame = 1 / 60f;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanestorm-hub-" + Guid.NewGuid().ToString("N"));
    private readonly PreferenceStore _store;
    private double _stepped;

    public HubFixture(Action? beforeStart = null, DateTime? start = null)
    {
        Log.ToConsole = false;
        Log.LineWritten += LogLines.Add;
        Directory.CreateDirectory(_dir);
        _store = PreferenceStore.Open(Path.Combine(_dir, "prefs.sqlite"));
        Start = start ?? TestWorlds.Today;
        World = Build(beforeStart);
    }

    public World World { get; private set; }

    /// <summary>The clock reads this plus the time stepped since; move it to jump in time.</summary>
    public DateTime Start { get; set; }

    public DateTime Now => Start.AddSeconds(_stepped);

    public List<string> LogLines { get; } = new();

    public static CC_Main Main => CC_Main.instance!;

    public static CC_Game Game => CC_Game.instance;

    private World Build(Action? beforeStart)
    {
        TemplateTypes.Register(typeof(GameApp).Assembly);
        var world = new World(seed: 1) { Prefs = _store };
        GameClock.Now = () => Now;
        DeviceLanguage.LocaleName = () => "en-US";
        CC_Config.LoadAll(world.Resources);
        beforeStart?.Invoke();
        Assert.NotNull(GameScene.Build(world, autoplay: false, tally: false));
        return world;
    }

    /// <summary>A new start of the app over the same save, after <paramref name="away"/> with the app closed.</summary>
    public void Restart(TimeSpan away, Action? beforeStart = null)
    {
        Main.OnApplicationQuit();
        Start = Start.Add(away);
        World = Build(beforeStart);
    }

    /// <summary>Through the loading screen to the hub, and the daily chain over: its screens are answered as a player would.</summary>
    public void ToHub()
    {
        Assert.True(StepUntil(() => AnswerDailyScreen() && CC_Main.instance is { isStart: false, isMain: true } main && main.Obj.ActiveSelf, 10), "the hub did not come up");
    }

    // Presses the button of the topmost of the daily chain's screens (or the reward-gain screen over them), if one
    // is up; true when none is.
    private bool AnswerDailyScreen()
    {
        UIs[] daily = [UIs.UI_Gain, UIs.UI_Announ, UIs.UI_SignIn, UIs.UI_OffLine];
        UIs? top = daily.Where(Shown).OrderByDescending(id => CC_UIManager.GetUi(id)!.GetSiblingIndex()).Select(id => (UIs?)id).FirstOrDefault();
        SceneObject? button = top switch
        {
            UIs.UI_Gain => CC_UIManager.GetUi(UIs.UI_Gain)!.GetComponent<CC_Gain>()!.m_Confirm_Btn_Obj,
            UIs.UI_Announ => CC_Announ.instance!.m_Draw_Btn_Obj.ActiveSelf ? CC_Announ.instance.m_Draw_Btn_Obj : CC_Announ.instance.m_Confirm_Btn_obj,
            UIs.UI_SignIn => CC_SignIn.instance!.m_Panel_Obj_2.ActiveSelf ? CC_SignIn.instance.m_Confirm_Btn_Obj : CC_SignIn.instance.m_Close_Btn_Obj,
            UIs.UI_OffLine => CC_UIManager.GetUi(UIs.UI_OffLine)!.GetComponent<CC_OffLine>()!.m_Close_Btn_Obj,
            _ => null,
        };
        if (top == null)
        {
            return true;
        }

        // The gain screen shows its confirm a moment after it opens.
        if (button is { ActiveInHierarchy: true })
        {
            Click(button);
        }

        Step(0.3f);
        return false;
    }

    public void Step(float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += Frame)
        {
            World.Step(Frame);
            _stepped += Frame;
        }
    }

    public bool StepUntil(Func<bool> condition, float seconds)
    {
        for (float t = 0; t < seconds && !condition(); t += Frame)
        {
            World.Step(Frame);
            _stepped += Frame;
        }

        return condition();
    }

    /// <summary>A press and release of the mouse on the middle of an element, as a player clicks it.</summary>
    public void Click(SceneObject target)
    {
        Assert.True(target.ActiveInHierarchy, $"'{target.Name}' is not shown");
        UiSystem ui = UiSystem.Of(World);
        Vector2 at = ui.CanvasToScreen(target.GetComponent<UiRect>()!.CanvasBox.Centre);
        World.Pointer.Press(at);
        Step(Frame);
        World.Pointer.Release(at);
        Step(Frame);
    }

    public static bool Shown(UIs id) => CC_UIManager.GetUi(id) is { ActiveSelf: true };

    public static AdSdk Ads => GameAdvert.instance!.Sdk!;

    /// <summary>Waits for a rewarded video to be ready.</summary>
    public void AdReady() =>
        Assert.True(StepUntil(() => GameAdvert.instance!.reward_List.Exists(static v => v.IsLoaded()), 30), "no rewarded video loaded");

    /// <summary>Watches the open rewarded video to its reward and closes it with its close button.</summary>
    public void WatchToTheEnd()
    {
        AdSdk sdk = Ads;
        Assert.IsType<RewardedAd>(sdk.OpenAd);
        Step(sdk.Settings.RewardedSeconds + 0.5f);
        World.Pointer.Press(sdk.CloseButtonPosition);
        Step(Frame);
        World.Pointer.Release(sdk.CloseButtonPosition);
        Assert.True(StepUntil(() => sdk.OpenAd == null, 2), "the video did not close");
        Step(0.5f);
    }

    public void Dispose()
    {
        Log.LineWritten -= LogLines.Add;
        _store.Dispose();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // A locked file in the temp folder is harmless.
        }
    }
}

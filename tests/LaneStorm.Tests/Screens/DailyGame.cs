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
using LaneStorm.Tests.Foundation;

namespace LaneStorm.Tests.Screens;

/// <summary>
/// The shipped game with its services over a fresh save in a temp folder: the daily screens as a player meets
/// them. The clock is <see cref="Now"/>; <paramref name="prepare"/> runs on the open store before the scene exists,
/// so a save can be set up as a returning player's. Unless <paramref name="announcements"/> is set, every
/// announcement counts as read, so the hub's daily chain opens nothing on a new save and the screens are met one
/// at a time. Frames are 0.02 s.
/// </summary>
public sealed class DailyGame : IDisposable
{
    public const float Frame = 0.02f;
    private readonly string _dir;

    public DailyGame(Action<PreferenceStore>? prepare = null, int seed = 7, bool hub = true, bool announcements = false)
    {
        Log.ToConsole = false;
        Log.LineWritten += LogLines.Add;
        _dir = Path.Combine(Path.GetTempPath(), "lanestorm-daily", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        Store = PreferenceStore.Open(Path.Combine(_dir, "prefs.db"));
        prepare?.Invoke(Store);
        World = TestWorlds.Open(TableFixture.ShippedRoot, seed, Store);
        GameClock.Now = () => Now;
        if (!announcements)
        {
            foreach (AnnouncementData a in CC_Config.announConfig.datas)
            {
                UserData.SetIsDrawAnnounAward(a.id);
            }
        }

        World.CreateObject("GameAdvert").AddComponent<GameAdvert>();
        World.CreateObject("StatisticData").AddComponent<StatisticData>();
        World.CreateObject("CC_Music").AddComponent<CC_Music>();
        Assert.NotNull(World.Instantiate("UI/Screens"));
        Assert.NotNull(World.Instantiate("Prefabs/Run/Game"));
        World.Step(Frame);
        if (hub)
        {
            Step(() => CC_UIManager.GetUi(UIs.UI_Main) is { ActiveSelf: true }, 3);
        }
    }

    public DateTime Now { get; set; } = TestWorlds.Today;

    public World World { get; }

    public PreferenceStore Store { get; }

    public List<string> LogLines { get; } = new();

    public static SceneObject Ui(UIs id) => CC_UIManager.GetUi(id)!;

    public static bool IsShown(UIs id) => CC_UIManager.GetUi(id) is { ActiveSelf: true };

    public static T Screen<T>(UIs id) where T : Component => Ui(id).GetComponent<T>()!;

    /// <summary>The screens shown, from the bottom up.</summary>
    public static IEnumerable<string> ShownScreens() =>
        Enum.GetValues<UIs>().Where(id => id != UIs.UI_None && CC_UIManager.GetUi(id) is { ActiveSelf: true })
            .OrderBy(id => CC_UIManager.GetUi(id)!.GetSiblingIndex()).Select(id => id.ToString());

    public void Step(float seconds)
    {
        int frames = Math.Max(1, (int)MathF.Round(seconds / Frame));
        for (int i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }

    public void Step(Func<bool> until, float seconds)
    {
        for (float t = 0; t < seconds && !until(); t += Frame)
        {
            World.Step(Frame);
        }

        Assert.True(until(), "waited " + seconds + " s");
    }

    /// <summary>Presses and releases the pointer on a UI object, as a finger would.</summary>
    public void Tap(SceneObject target)
    {
        Assert.True(target.ActiveInHierarchy, target + " is not shown; shown: " + string.Join(", ", ShownScreens()));
        Vector2 pixel = UiSystem.Of(World).CanvasToScreen(target.GetComponent<UiRect>()!.CanvasBox.Centre);
        World.Pointer.Press(pixel);
        World.Step(Frame);
        World.Pointer.Release(pixel);
        World.Step(Frame);
    }

    /// <summary>Lets the open rewarded video run to its end and closes it; with <paramref name="toTheEnd"/> false closes it early.</summary>
    public void WatchVideo(bool toTheEnd = true)
    {
        AdSdk sdk = GameAdvert.instance!.Sdk!;
        Assert.NotNull(sdk.OpenAd);
        Step(toTheEnd ? sdk.Settings.RewardedSeconds + 0.5f : 1f);
        Vector2 close = sdk.CloseButtonPosition;
        World.Pointer.Press(close);
        World.Step(Frame);
        World.Pointer.Release(close);
        Step(0.3f);
        Assert.Null(sdk.OpenAd);
    }

    /// <summary>The day moves on: the clock and the roll-over the app runs when it comes back.</summary>
    public void NextDay(int days = 1)
    {
        Now = Now.AddDays(days);
        CC_Config.OnAppResume();
    }

    public void Dispose()
    {
        Log.LineWritten -= LogLines.Add;
        GameClock.Now = () => DateTime.Now;
        World.Time.TimeScale = 1;
        Store.Dispose();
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

/*
 * Checks that the game can be played by keys or gamepad alone. One test takes each Device from the
 * hub through a whole run and back, comparing saved level and gold with their values at the start.
 * The other opens a screen, listens to all its buttons and checks which one Escape presses. Both
 * send input through Tap, which gives the press and the release a frame each, so that the game can
 * notice both.
 */
using System.Numerics;
using LaneStorm.Engine.Input;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;

namespace LaneStorm.Tests.Screens;

public class KeyPlayTests
{
    /// <summary>The keys a player at a keyboard or with a gamepad uses for one run.</summary>
    public sealed record Device(string Name, Key Go, Key Steer, Key Pause, bool Stick)
    {
        /// <summary>
        /// Names the test case in the runner's output, in place of the record's long list of keys.
        /// </summary>
        public override string ToString() => Name;
    }

    public static TheoryData<Device> Devices => new()
    {
        new Device("keyboard", Key.Enter, Key.Right, Key.Escape, false),
        new Device("letters", Key.Space, Key.D, Key.P, false),
        new Device("gamepad", Key.PadA, Key.PadRight, Key.PadStart, true),
    };

    private static void Tap(HubFixture f, Key key)
    {
        f.World.Keys.Press(key);
        f.Step(HubFixture.Frame);
        f.World.Keys.Release(key);
        f.Step(HubFixture.Frame);
    }

    private static UiKeyButtons? Layer(HubFixture f) => UiSystem.Of(f.World).KeyNav.Layer;

    [Theory]
    [MemberData(nameof(Devices))]
    public void KeysAloneStartARunSteerPauseResumeCollectAndReturnToTheHub(Device d)
    {
        using var f = new HubFixture();
        f.ToHub();
        int level = UserData.GetGameModeAndLevel(1);
        ulong gold = UserData.GetGoldNum();

        Tap(f, d.Go);
        Assert.True(f.StepUntil(() => HubFixture.Game.isPlay && HubFixture.Game.isPause, 5), "the run did not open behind the pause screen");
        // The run opens paused, and a steering tap is what sets it going.
        Tap(f, d.Steer);
        Assert.False(HubFixture.Game.isPause);

        float x0 = HubFixture.Game.Car_Obj!.Position.X;
        // The gamepad steers by its stick here, while the other devices hold down the key that
        // resumed the run.
        if (d.Stick)
        {
            f.World.Keys.SetStick(new Vector2(0.8f, 0));
        }
        else
        {
            f.World.Keys.Press(d.Steer);
        }

        f.Step(0.3f);
        f.World.Keys.ReleaseAll();
        f.Step(0.3f);
        Assert.True(HubFixture.Game.Car_Obj.Position.X > x0 + 1f, "the car did not steer right");
        // Letting go of the steering must not pause the run again.
        Assert.False(HubFixture.Game.isPause);

        Tap(f, d.Pause);
        Assert.True(HubFixture.Game.isPause);
        Assert.True(HubFixture.Shown(UIs.UI_Pause));
        Tap(f, d.Pause);
        Assert.False(HubFixture.Game.isPause);
        Assert.False(HubFixture.Shown(UIs.UI_Pause));

        Assert.True(f.StepUntil(() => HubFixture.Shown(UIs.UI_Result), 180), "the run did not end in the result screen");
        Assert.Equal(1, HubFixture.Game.isSuccess);

        // From the result the main key goes on through whatever follows until the hub holds the keys again.
        Assert.True(f.StepUntil(() =>
        {
            // Must be checked before the tap: on the hub the same key starts a run, so one tap too
            // many would leave it again. The condition drives the game as well as testing it,
            // since each failed check taps and steps half a second.
            if (Layer(f)?.Obj == CC_Main.instance!.Obj && !HubFixture.Game.isPlay)
            {
                return true;
            }

            Tap(f, d.Go);
            f.Step(0.5f);
            return false;
        }, 60), "the keys did not lead back to the hub");
        Assert.Equal(level + 1, UserData.GetGameModeAndLevel(1));
        Assert.True(UserData.GetGoldNum() > gold, "the run's gold was not collected");
    }

    /// <summary>
    /// Paths are relative to the screen's own object; null means that Escape must press nothing.
    /// </summary>
    public static TheoryData<UIs, string?> BackButtons => new()
    {
        { UIs.UI_Setting, "Panel/Close_Btn" },
        { UIs.UI_Achieve, "Panel/Close_Btn" },
        { UIs.UI_ChangeCar, "Return_Btn" },
        { UIs.UI_UAVShop, "Return_Btn" },
        { UIs.UI_Rate, "Panel/Close_Btn" },
        { UIs.UI_Main, null },
    };

    [Theory]
    [MemberData(nameof(BackButtons))]
    public void EscapeOnAScreenPressesItsCloseButtonOrNothing(UIs id, string? expected)
    {
        using var f = new HubFixture();
        f.ToHub();
        SceneObject screen = CC_UIManager.OpenUI(id, UIs.UI_None)!;
        f.Step(0.5f);

        var clicked = new List<string>();
        var buttons = new List<UiButton>();
        // Inactive buttons are listened to as well, so that a press on a hidden one would also be
        // recorded.
        screen.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (UiButton b in buttons)
        {
            string path = PathUnder(b.Obj, screen);
            b.Clicked += () => clicked.Add(path);
        }

        Tap(f, Key.Escape);
        // The lists must match exactly, so a second click on the right button fails too.
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, clicked);
        if (expected != null)
        {
            f.Step(1f);
            Assert.False(HubFixture.Shown(id));
        }
    }

    /// <summary>
    /// Climbs from the object towards root, putting each parent's name in front and leaving root
    /// out, as in "Panel/Close_Btn".
    /// </summary>
    private static string PathUnder(SceneObject o, SceneObject root)
    {
        string path = o.Name;
        for (SceneObject? p = o.Parent; p != null && p != root; p = p.Parent)
        {
            path = p.Name + "/" + path;
        }

        return path;
    }
}

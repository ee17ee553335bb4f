/*
 * Checks the screen that offers a second chance after a lost run. ShowFail opens it over a running
 * RunFixture. From there it either counts down and hands over to the result, is skipped, or is
 * ended by OnRelive_1, which returns to the run. Time passes only when the fixture is stepped, so
 * the countdown can be read at exact moments.
 */
using System.Text.Json.Nodes;
using LaneStorm.Engine.Device.Analytics;
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;
using LaneStorm.Tests.Run;

namespace LaneStorm.Tests.Screens;

public class ReliveTests
{
    private static CC_Relive Relive => CC_UIManager.GetUi(UIs.UI_Relive)!.GetComponent<CC_Relive>()!;

    private static RunTables Quiet() => RunTables.Default().With(1, 1, ("time", 60), ("enemyDatas", ""));

    /// <summary>
    /// The countdown ring is read by counting the active children of its list.
    /// </summary>
    private static int SegmentsShown => Relive.m_Time_List.Children.Count(s => s.ActiveSelf);

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    public void LeftAloneItCountsDownAndClosesItselfAtSevenSecondsIntoTheResult(int mode, int form)
    {
        using var f = new RunFixture(Quiet());
        f.StartPlaying(mode);
        // At scale 1 the seconds stepped below are also game seconds, which the countdown marks
        // rely on.
        f.World.Time.TimeScale = 1;
        CC_UIManager.ShowFail();
        f.Step(RunFixture.Frame);
        Assert.Equal("5", Relive.m_Num_Img.Text);
        Assert.Equal(5, SegmentsShown);
        Assert.False(Relive.skip_Btn.ActiveSelf);

        (float At, string Digit, int Segments, bool Skip)[] steps =
        [
            (1.5f, "4", 4, false), (2.5f, "3", 3, true), (3.5f, "2", 2, true), (4.5f, "1", 1, true),
            (5.5f, "1", 1, true), (6.5f, "0", 0, true),
        ];
        // One frame has already passed since the opening, so each pass steps only the difference
        // to its mark: 1.5 s less a frame first, then 1 s at a time.
        float t = RunFixture.Frame;
        foreach ((float at, string digit, int segments, bool skip) in steps)
        {
            f.Step(at - t);
            t = at;
            Assert.True(RunFixture.IsShown(UIs.UI_Relive), $"at {at} s");
            Assert.Equal(digit, Relive.m_Num_Img.Text);
            Assert.Equal(segments, SegmentsShown);
            Assert.Equal(skip, Relive.skip_Btn.ActiveSelf);
        }

        // 6.5 + 0.6 = 7.1 s, just past the moment the screen gives up waiting.
        f.Step(0.6f);
        Assert.False(RunFixture.IsShown(UIs.UI_Relive));
        Assert.True(RunFixture.IsShown(UIs.UI_Result));
        // The result form depends on the mode: mode 1 ends in form 1, mode 2 in form 0.
        Assert.Equal(form, CC_Result.instance!.type);

        // Closed, it is armed again for the next opening, its skip hidden.
        Assert.False(Relive.skip_Btn.ActiveSelf);
        Assert.Equal(5, Relive.time);
        Assert.Equal(5, SegmentsShown);
        Assert.Equal("5", Relive.m_Num_Img.Text);
    }

    [Fact]
    public void ARewardedReliveClosesTheScreenAndBringsTheCarBack()
    {
        using var f = new RunFixture(Quiet());
        f.StartPlaying();
        CC_UIManager.ShowFail();
        f.Step(1f);

        Relive.OnRelive_1();

        Assert.False(RunFixture.IsShown(UIs.UI_Relive));
        Assert.False(RunFixture.IsShown(UIs.UI_Result));
        Assert.Equal(5, Relive.time);
    }

    [Fact]
    public void TheBackgroundTurnsOnceASecond()
    {
        using var f = new RunFixture(Quiet());
        f.StartPlaying();
        f.World.Time.TimeScale = 1;
        CC_UIManager.ShowFail();
        SceneObject bg = Relive.m_BG_Tra;
        f.Step(0.26f);
        // At one turn a second, 0.26 s is 93.6 degrees. Turned from 0 towards lower angles, that
        // reads as 266.4, so the range checks the direction as well as the speed.
        Assert.InRange(bg.LocalRotation, 260f, 280f);
    }

    // relive screens opened in one run (the first two ended by a relive) → "Relive" events heard
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void EachOpeningAfterALossIsReportedOnceAndClosingReportsNothing(int openings)
    {
        var heard = new List<string>();
        void Hear(string line)
        {
            JsonNode e = JsonNode.Parse(line)!;
            // The log carries events of other kinds too, so only those naming the level set below
            // are counted.
            if ((string?)e["service"] == AnalyticsSdk.Service && (string?)e["params"]?["Relive"] == "level_17")
            {
                heard.Add(line);
            }
        }

        DeviceEventLog.Recorded += Hear;
        try
        {
            using var f = new RunFixture(Quiet());
            // The level is chosen before the run starts, so the reported name is level_17.
            UserData.SetGameModeAndLevel(1, 17);
            f.StartPlaying();
            for (int i = 0; i < openings; i++)
            {
                Game.isSuccess = 2;
                CC_UIManager.ShowFail();
                f.Step(0.5f);
                Assert.Equal(i + 1, heard.Count);
                // The last opening is not ended by a relive, so the skip below has a screen to
                // close. With three openings, relives follow the first two.
                if (i < openings - 1)
                {
                    Relive.OnRelive_1();
                    f.Step(0.5f);
                }
            }

            Relive.OnClickSkip_Btn();
            f.Step(0.5f);
            Assert.Equal(openings, heard.Count);
        }
        finally
        {
            // The event is static, so a handler left attached would go on hearing the runs of
            // later tests.
            DeviceEventLog.Recorded -= Hear;
        }
    }

    private static CC_Game Game => CC_Game.instance;
}

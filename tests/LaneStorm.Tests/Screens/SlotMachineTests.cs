/*
 * Drives the slot machine's roll frame by frame and checks what it shows, how long it takes and
 * where it stops. Machine builds the component over two text objects, Change starts a roll towards
 * an index in the symbol list, and stepping the world moves it on. The tests watch isJumping for
 * the end of the roll and m_number for the text left on display.
 */
using System.Numerics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;
using LaneStorm.Tests.Foundation;
using LaneStorm.UiAnim;

namespace LaneStorm.Tests.Screens;

public class SlotMachineTests
{
    private const float Frame = 0.02f;

    /// <summary>
    /// The height of 80 and the resting Y of 10 are both checked after a roll, so changing them
    /// here means changing those assertions too.
    /// </summary>
    private static UiText Text(SaveFixture s, SceneObject parent, string name)
    {
        SceneObject o = s.World.CreateObject(name, parent);
        o.LocalPosition = new Vector3(0, 10, 0);
        o.AddComponent<UiRect>().Size = new Vector2(100, 80);
        return o.AddComponent<UiText>();
    }

    /// <summary>A machine over these symbols; it is woken once its texts are set, as a design would build it.</summary>
    private static SlotMachine Machine(SaveFixture s, params string[] symbols)
    {
        SceneObject root = s.World.CreateObject("Slot");
        root.AddComponent<UiRect>().Size = new Vector2(100, 80);
        root.SetActive(false);
        var m = new SlotMachine { m_Num_List = symbols.ToList(), m_number = Text(s, root, "A"), m_unactiveNumber = Text(s, root, "B") };
        root.AttachComponent(m);
        root.SetActive(true);
        return m;
    }

    private static void Step(SaveFixture s, float seconds)
    {
        // Rounding keeps a quotient that falls just under a whole number from losing a frame in
        // the cast: 0.5 s is meant to be 25 frames.
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++)
        {
            s.World.Step(Frame);
        }
    }

    [Fact]
    public void ARollShowsTenOtherSymbolsOneAfterAnotherThenStopsOnTheTargetAtItsRestPlace()
    {
        using var s = new SaveFixture();
        SlotMachine m = Machine(s, "0", "1", "2", "3", "4", "5");
        int done = 0;
        m.OnComplete = () => done++;
        var shown = new List<int>();
        (int, int, bool) last = (-1, -1, true);

        m.Change(2);
        for (float t = 0; t < 4f; t += Frame)
        {
            // One entry per symbol rolled in: each step moves the count on, the last one ends the roll.
            (int, int, bool) now = (m.curMoveNum, m.curId, m.isJumping);
            if (now != last)
            {
                shown.Add(m.curId);
                last = now;
            }

            s.World.Step(Frame);
        }

        Assert.Equal(1, done);
        Assert.False(m.isJumping);
        Assert.Equal(11, shown.Count);
        Assert.Equal(2, shown[^1]);
        // Neighbouring symbols must differ, or a step would look as if nothing had moved. The loop
        // stops before the last entry, so the closing pair is not compared.
        for (int i = 1; i < shown.Count - 1; i++)
        {
            Assert.NotEqual(shown[i - 1], shown[i]);
        }

        Assert.Equal("2", m.m_number.Text);
        Assert.Equal(10f, m.m_number.Obj.LocalPosition.Y, 2);
        Assert.Equal(80f, m.numberSize);
    }

    [Fact]
    public void ARollTakesAboutThreeAndAHalfSeconds()
    {
        using var s = new SaveFixture();
        SlotMachine m = Machine(s, "A", "B", "C");

        m.Change(0);
        // Brackets the length of the roll: it is still running after 150 frames and has ended
        // after 175.
        Step(s, 3.0f);
        Assert.True(m.isJumping);
        Step(s, 0.5f);
        Assert.False(m.isJumping);
        Assert.Equal("A", m.m_number.Text);
    }

    [Fact]
    public void ASingleSymbolRollsInPlaceAndEnds()
    {
        using var s = new SaveFixture();
        SlotMachine m = Machine(s, "7");

        // With one symbol there is no different neighbour to roll to, so the rule that neighbours
        // differ cannot apply and the roll must still come to an end.
        m.Change(0);
        Step(s, 4f);

        Assert.False(m.isJumping);
        Assert.Equal("7", m.m_number.Text);
    }
}

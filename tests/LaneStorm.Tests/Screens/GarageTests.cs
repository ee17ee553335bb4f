/*
 * Tests the garage screen, where cars are laid out in pages of eight and one is picked for use.
 * Cars builds the equipment table, Open starts a run fixture with the garage on top, and Drag and
 * Tap feed pointer input frame by frame, so input passes through the UI system as a player's
 * would. The page index is held by the CC_ScrollPageTool and mirrored in the garage's own page,
 * while a picked car reaches both UserData and the CC_Game that owns the car object. Many asserts
 * depend on elapsed time, since buttons, page glide and car swap take part of a second.
 */
using System.Numerics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;
using LaneStorm.Tests.Run;

namespace LaneStorm.Tests.Screens;

public class GarageTests
{
    private static CC_ChangeCar Garage => CC_ChangeCar.instance!;

    /// <summary>
    /// The pager sits on the same object as the UiScrollView it moves.
    /// </summary>
    private static CC_ScrollPageTool Pager => Garage.m_CurEquip_List_Obj.GetComponent<CC_ScrollPageTool>()!;

    private static CC_Game Game => CC_Game.instance;

    /// <summary>Car 101 (owned) and 102 (not), then cars 103 on up to the count asked, 103 owned.</summary>
    private static RunTables Cars(int count)
    {
        RunTables t = RunTables.Default();
        // Relies on the first two default rows being cars 101 and 102, so new rows must be
        // appended after them.
        t.Equips[0]["sprite"] = "Art/Cars/Car101";
        t.Equips[1]["sprite"] = "Art/Cars/Car102";
        // With count 17 the loop adds 103 to 117, which makes 17 cars with the two default ones.
        // Pictures repeat after ten: id 111 gives 101 + (10 % 10), so it shows Car101 again.
        for (int id = 103; id < 101 + count; id++)
        {
            t.Equips.Add(new() { ["id"] = id, ["type"] = 1, ["blood"] = 100.0, ["initnum"] = id == 103 ? 1 : 0, ["maxnum"] = 1, ["name"] = "txt_equip_name_" + id, ["prefab"] = "Test/Car", ["sprite"] = "Art/Cars/Car" + (101 + ((id - 101) % 10)) });
        }

        return t;
    }

    /// <summary>
    /// The single frame after opening lets the screen build its pages, yet is short enough that the
    /// parts appearing after half a second are still hidden. The default of 17 cars gives three
    /// pages.
    /// </summary>
    private static RunFixture Open(int cars = 17)
    {
        var f = new RunFixture(Cars(cars));
        CC_UIManager.OpenUI(UIs.UI_ChangeCar, UIs.UI_None);
        f.Step(RunFixture.Frame);
        return f;
    }

    private static CC_ChangCar_Item Page(int p) => Garage.m_CurEquip_List_Tra.GetChild(p).GetComponent<CC_ChangCar_Item>()!;

    private static SceneObject Slot(int page, int slot) => Garage.m_CurEquip_List_Tra.GetChild(page).GetChild(slot);

    [Theory]
    [InlineData(17, new[] { 8, 8, 1 })]
    [InlineData(10, new[] { 8, 2 })]
    [InlineData(8, new[] { 8 })]
    public void TheCarsFillPagesOfEightWithADotEach(int cars, int[] perPage)
    {
        using RunFixture f = Open(cars);

        Assert.Equal(perPage.Length, Garage.length);
        Assert.Equal(perPage.Length, Garage.m_Pages_List_Obj.ChildCount);
        Assert.Equal(perPage.Length, Pager.GetTotalPages());
        for (int p = 0; p < perPage.Length; p++)
        {
            Assert.Equal(perPage[p], Page(p).equipID_List.Count);
            for (int s = 0; s < CC_ChangCar_Item.SlotCount; s++)
            {
                // A page holds all SlotCount slots whatever the number of cars; the spare ones are
                // switched off, not removed.
                Assert.Equal(s < perPage[p], Slot(p, s).ActiveSelf);
                if (s < perPage[p])
                {
                    // Ids run on across pages: page 2, slot 0 is 101 + 16 + 0 = 117, the last of
                    // 17 cars.
                    Assert.Equal(101 + (p * 8) + s, Page(p).equipID_List[s]);
                }
            }
        }
    }

    [Fact]
    public void OwnedCarsArePlainAndTheOthersUnderTheLockWithTheSamePicture()
    {
        using RunFixture f = Open();

        int[] owned = { 101, 103 };
        for (int s = 0; s < 8; s++)
        {
            int id = Page(0).equipID_List[s];
            SceneObject slot = Slot(0, s);
            // Child 0 is the plain picture and child 1 the locked one, which is active just for
            // cars not owned. Both must carry the same sprite.
            Assert.Equal(!owned.Contains(id), slot.GetChild(1).ActiveSelf);
            Assert.NotNull(slot.GetChild(0).GetComponent<UiImage>()!.Sprite);
            Assert.Same(slot.GetChild(0).GetComponent<UiImage>()!.Sprite, slot.GetChild(1).GetComponent<UiImage>()!.Sprite);
        }
    }

    [Fact]
    public void TheReturnButtonsAndTheNamePlateComeHalfASecondAfterEachOpen()
    {
        using RunFixture f = Open();
        Assert.False(Garage.m_Retrun_btn_Obj.ActiveSelf);
        Assert.False(Garage.m_Retrun_btn_Obj_1.ActiveSelf);
        Assert.False(Garage.m_CurPage_Img_Obj.ActiveSelf);

        f.Step(0.5f);

        Assert.True(Garage.m_Retrun_btn_Obj.ActiveSelf);
        Assert.True(Garage.m_Retrun_btn_Obj_1.ActiveSelf);
        Assert.True(Garage.m_CurName_Obj.ActiveSelf);
        Assert.True(Garage.m_CurPage_Img_Obj.ActiveSelf);
        // The current-page marker is laid exactly over the dot of the page shown, here the first.
        Assert.Equal(Garage.m_Pages_List_Obj.GetChild(0).Position, Garage.m_CurPage_Img_Obj.Position);
        Assert.Equal(CC_Config.GetTxt("txt_equip_name_101"), Garage.m_CurName_Obj.GetChild(0).GetComponent<UiText>()!.Text);
    }

    /// <summary>A press on the first page's first slot dragged sideways by this many canvas units past the drag start.</summary>
    private static void Drag(RunFixture f, float dx)
    {
        UiSystem ui = UiSystem.Of(f.World);
        // The press lands on the second slot of whichever page is current, so the start point is
        // on screen after a page turn too.
        Vector2 at = Slot(Pager.GetCurrentPageIndex(), 1).GetComponent<UiRect>()!.CanvasBox.Centre;
        // The first move of 30 units only gets the drag recognised, which the isDrag assert
        // confirms. The distance dx is measured from there, so for -71 the pointer ends 101 units
        // left of the press.
        float lead = dx < 0 ? -30 : 30;
        // Starts from a released pointer, and gives each change its own frame so that press, move
        // and release are seen as separate events.
        f.World.Pointer.Release(ui.CanvasToScreen(at));
        f.Step(RunFixture.Frame);
        f.World.Pointer.Press(ui.CanvasToScreen(at));
        f.Step(RunFixture.Frame);
        f.World.Pointer.Move(ui.CanvasToScreen(at + new Vector2(lead, 0)));
        f.Step(RunFixture.Frame);
        Assert.True(Pager.isDrag);
        f.World.Pointer.Move(ui.CanvasToScreen(at + new Vector2(lead + dx, 0)));
        f.Step(RunFixture.Frame);
        f.World.Pointer.Release(ui.CanvasToScreen(at + new Vector2(lead + dx, 0)));
        f.Step(RunFixture.Frame);
        Assert.False(Pager.isDrag);
    }

    /// <summary>
    /// The limit is exclusive: 70 units stays and 71 turns. A long drag of 300 still turns a single
    /// page, and a drag to the right on page 0 has no page to go back to.
    /// </summary>
    [Theory]
    [InlineData(-70f, 0)]
    [InlineData(-71f, 1)]
    [InlineData(-300f, 1)]
    [InlineData(70f, 0)]
    [InlineData(71f, 0)]
    public void ADragLongerThanSeventyUnitsTurnsOnePageItsWay(float dx, int page)
    {
        using RunFixture f = Open();
        f.Step(0.5f);

        Drag(f, dx);

        Assert.Equal(page, Pager.GetCurrentPageIndex());
        Assert.Equal(page, Garage.page);
        // The index changes at release but the list glides, so the position is read after 1.5
        // seconds. Seventeen cars make three pages, hence the division by 2: page 1 rests at 0.5.
        f.Step(1.5f);
        float expected = page / 2f;
        Assert.Equal(expected, Garage.m_CurEquip_List_Obj.GetComponent<UiScrollView>()!.NormalizedPosition.X, 2);
        Assert.Equal(Garage.m_Pages_List_Obj.GetChild(page).Position, Garage.m_CurPage_Img_Obj.Position);
    }

    [Fact]
    public void ThePageButtonsStopAtTheEnds()
    {
        using RunFixture f = Open();
        f.Step(0.5f);

        Garage.OnClick_Left_Btn();
        Assert.Equal(0, Pager.GetCurrentPageIndex());
        // From page 0 two presses reach page 2, the last of the three; the third press must leave
        // it there.
        Garage.OnClick_Right_Btn();
        Garage.OnClick_Right_Btn();
        Assert.Equal(2, Pager.GetCurrentPageIndex());
        Garage.OnClick_Right_Btn();
        Assert.Equal(2, Pager.GetCurrentPageIndex());
        Assert.Equal(2, Garage.page);

        // The page stays when the garage is closed and opened again.
        Garage.OnClick_Retrun_Btn();
        CC_UIManager.OpenUI(UIs.UI_ChangeCar, UIs.UI_None);
        f.Step(0.6f);
        Assert.Equal(2, Pager.GetCurrentPageIndex());
        Assert.Equal(Garage.m_Pages_List_Obj.GetChild(2).Position, Garage.m_CurPage_Img_Obj.Position);
    }

    private static void Tap(RunFixture f, SceneObject slot)
    {
        UiSystem ui = UiSystem.Of(f.World);
        Vector2 at = ui.CanvasToScreen(slot.GetComponent<UiRect>()!.CanvasBox.Centre);
        // The leading release makes the next press a fresh one, and the frame after each change
        // lets the UI react before the following one.
        f.World.Pointer.Release(at);
        f.Step(RunFixture.Frame);
        f.World.Pointer.Press(at);
        f.Step(RunFixture.Frame);
        f.World.Pointer.Release(at);
        f.Step(RunFixture.Frame);
    }

    [Fact]
    public void PickingAnOwnedCarSwapsItInAndShowsItsNameASecondLater()
    {
        using RunFixture f = Open();
        f.Step(0.5f);
        // Kept so the swap can be told from a mere change of data: the save and CurCarID switch at
        // once, while the car object is replaced later.
        SceneObject old = Game.Car_Obj!;

        Tap(f, Slot(0, 2));

        Assert.Equal(103, UserData.GetCurCarEquip());
        Assert.Equal(103, Game.CurCarID);
        Assert.Same(Slot(0, 2), Garage.m_Choice_Img_Obj.Parent);
        Assert.True(Garage.m_Choice_Img_Obj.ActiveSelf);
        Assert.False(Garage.m_CurName_Obj.ActiveSelf);
        // The swap in time: at 0.45 seconds the old car is still there and above zero, at 0.55 the
        // new one exists below its start height, and by 1.05 it has reached that height and the
        // name is back.
        f.StepGame(0.45f);
        Assert.Same(old, Game.Car_Obj);
        Assert.True(old.Position.Y > 0);
        f.StepGame(0.1f);
        Assert.NotSame(old, Game.Car_Obj);
        Assert.True(Game.Car_Obj!.Position.Y < StaticData.startCarPos.Y);
        f.StepGame(0.5f);
        Assert.Equal(StaticData.startCarPos.Y, Game.Car_Obj.Position.Y, 2);
        Assert.True(Garage.m_CurName_Obj.ActiveSelf);
        Assert.Equal(CC_Config.GetTxt("txt_equip_name_103"), Garage.m_CurName_Obj.GetChild(0).GetComponent<UiText>()!.Text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void PickingTheCarInUseOrALockedCarChangesNothing(int slot)
    {
        using RunFixture f = Open();
        f.Step(0.5f);
        SceneObject car = Game.Car_Obj!;

        // Slot 0 is car 101, in use, and slot 1 is car 102, not owned. Neither tap swaps the car;
        // they differ in the choice frame, which shows for the car in use and is hidden after a
        // tap on the locked one.
        Tap(f, Slot(0, slot));
        // Longer than the roughly one second a real swap takes, so a swap wrongly started would be
        // seen.
        f.Step(1.5f);

        Assert.Same(car, Game.Car_Obj);
        Assert.Equal(101, UserData.GetCurCarEquip());
        Assert.True(Garage.m_CurName_Obj.ActiveSelf);
        Assert.Equal(slot == 0, Garage.m_Choice_Img_Obj.ActiveSelf);
    }

    [Fact]
    public void TheCarPickedOnTheHubBringsOutTheDronesTheOldOneHad()
    {
        RunTables t = Cars(10);
        // A drone needs two rows: the equipment row of type 2 with id 1, and the UAV row that
        // points to it through equipid.
        t.Equips.Add(new() { ["id"] = 1, ["type"] = 2, ["maxnum"] = 1, ["prefab"] = "Prefabs/Drones/Drone1", ["sprite"] = "Art/Drones/Drone1" });
        t.UAVs.Add(new() { ["id"] = 1, ["equipid"] = 1, ["odd"] = 0, ["maxProgress"] = 1 });
        using var f = new RunFixture(t);
        // The drone must be out before the garage opens, because the test is whether the new car
        // receives what the old one had. The drone is held by the car's own CC_Player, so it has
        // to be looked up again on the new Car_Obj.
        Game.OnCreateUAY();
        f.StepGame(0.6f);
        Assert.True(SceneObject.IsAlive(Game.Car_Obj!.GetComponent<LaneStorm.Combat.CC_Player>()!.uayObj_1));
        CC_UIManager.OpenUI(UIs.UI_ChangeCar, UIs.UI_None);
        f.Step(0.5f);

        Tap(f, Slot(0, 2));
        f.StepGame(0.6f);

        Assert.Equal(103, Game.CurCarID);
        Assert.True(SceneObject.IsAlive(Game.Car_Obj!.GetComponent<LaneStorm.Combat.CC_Player>()!.uayObj_1));
    }
}

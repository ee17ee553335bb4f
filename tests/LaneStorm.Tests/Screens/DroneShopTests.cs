/*
 * Checks the drone shop: unlocking drones with videos, putting them into the left and right slots,
 * and bringing them out beside the car. Each test runs on small tables with four drones, and Open
 * writes the owned drone and the slots to the save before the shop appears. Presses are mostly
 * made by calling the shop's handlers directly, after which the rows, the slots and the save must
 * agree. Ownership changed in the save behind the shop's back needs another Shop.Init before the
 * rows are read.
 */
using LaneStorm.Combat;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Screens;
using LaneStorm.Tests.Run;

namespace LaneStorm.Tests.Screens;

public class DroneShopTests
{
    private static CC_UAVShop Shop => CC_UAVShop.instance!;

    /// <summary>Drones 1 to 4 needing 1, 3, 5 and 1 videos; drone 4 is owned from the start by its record.</summary>
    private static RunTables Drones()
    {
        // The drones are added as equipment of type 2 and linked to their own record by equipid.
        // Drone 4 has an initnum of 1, which makes it owned without any video.
        RunTables t = RunTables.Default();
        int[] needed = { 1, 3, 5, 1 };
        for (int id = 1; id <= 4; id++)
        {
            t.Equips.Add(new() { ["id"] = id, ["type"] = 2, ["initnum"] = id == 4 ? 1 : 0, ["maxnum"] = 1, ["name"] = "txt_equip_name_" + id, ["prefab"] = "Prefabs/Drones/Drone1", ["sprite"] = "Art/Drones/Drone" + id });
            t.UAVs.Add(new() { ["id"] = id, ["equipid"] = id, ["odd"] = 0, ["maxProgress"] = needed[id - 1] });
        }

        return t;
    }

    /// <summary>A save that owns drone 1 and has it in the left slot, the right slot empty.</summary>
    private static RunFixture Open(int left = 1, int right = 0, bool ads = false)
    {
        // The slots are written before OpenUI so that the shop finds them when it opens, and the
        // one frame lets it finish showing.
        var f = new RunFixture(Drones(), ads: ads);
        UserData.SetEquip(1, 1);
        UserData.SetCurLeftEquip(left);
        UserData.SetCurRightEquip(right);
        CC_UIManager.OpenUI(UIs.UI_UAVShop, UIs.UI_None);
        f.Step(RunFixture.Frame);
        return f;
    }

    /// <summary>
    /// Rows are indexed from 0 while drone ids start at 1, and they follow the order of the table.
    /// </summary>
    private static CC_UAVShop_Item Drone(int id) => Shop.Item(id - 1);

    /// <summary>
    /// Child 0 of a slot button is its empty mark, active as long as no drone is in the slot.
    /// </summary>
    private static string Shown(SceneObject slot) => slot.GetChild(0).ActiveSelf ? "empty" : "drone";

    [Fact]
    public void EachRowShowsLockedWithItsProgressOrOwnedWithItsEquipState()
    {
        using RunFixture f = Open();
        // Two of the five videos drone 3 needs. Init then draws the rows again from the save.
        UserData.SetUAVProgress(3, 2);
        Shop.Init();

        Assert.Equal(4, Shop.m_UAV_List_Tra.ChildCount);
        Assert.True(Drone(1).m_AlreadyEquip_Info_Obj.ActiveSelf);
        Assert.False(Drone(1).m_Equip_Btn_Obj.ActiveSelf);
        Assert.False(Drone(1).m_Unlock_Obj.ActiveSelf);

        Assert.True(Drone(3).m_Unlock_Obj.ActiveSelf);
        // A locked drone hides its name until it is owned.
        Assert.Equal("????", Drone(3).m_UAVName_Text.Text);
        Assert.Equal("2 / 5", Drone(3).m_CurProgress_Text.Text);
        Assert.Equal(2f, Drone(3).m_CurProgress_Slider.Value);
        Assert.True(Drone(3).m_FreeGet_Btn_Obj.ActiveSelf);

        // Owned from the start by its record: no progress, just the equip button.
        Assert.True(Drone(4).isHas);
        Assert.False(Drone(4).m_CurProgress_Slider.Obj.ActiveSelf);
        Assert.True(Drone(4).m_Equip_Btn_Obj.ActiveSelf);
        Assert.Equal(CC_Config.GetTxt("txt_equip_name_4"), Drone(4).m_UAVName_Text.Text);

        Assert.Equal("drone", Shown(Shop.m_LeftEquip_Btn_Obj));
        Assert.Equal("empty", Shown(Shop.m_RightEquip_Btn_Obj));
    }

    /// <summary>
    /// OnFreeGetUAV stands for one rewarded video. Drone 2 needs three, so after two calls it is
    /// still locked at 2 / 3, and the third both grants it and opens the panel.
    /// </summary>
    [Fact]
    public void ADroneNeedingThreeVideosIsOwnedAtTheThirdWithTheObtainedPanel()
    {
        using RunFixture f = Open();

        Drone(2).OnFreeGetUAV();
        Drone(2).OnFreeGetUAV();
        Assert.False(Drone(2).isHas);
        Assert.False(Shop.m_GetUAV_Panel_Obj.ActiveSelf);
        Assert.Equal(2, UserData.GetUAVProgress(2));
        Assert.Equal("2 / 3", Drone(2).m_CurProgress_Text.Text);

        Drone(2).OnFreeGetUAV();

        Assert.True(UserData.IsHasUAV(2));
        Assert.True(Shop.m_GetUAV_Panel_Obj.ActiveSelf);
        Assert.Equal(CC_Config.GetTxt("txt_equip_name_2"), Shop.m_GetUAV_Name_Text.Text);
        Assert.True(Drone(2).m_Equip_Btn_Obj.ActiveSelf);
        Assert.False(Drone(2).m_FreeGet_Btn_Obj.ActiveSelf);
        Assert.False(Drone(2).m_Unlock_Obj.ActiveSelf);

        // An owned drone takes no more progress.
        Drone(2).OnFreeGetUAV();
        // The fourth call must leave the count at its maximum of 3.
        Assert.Equal(3, UserData.GetUAVProgress(2));
        Shop.OnClick_Close_GetUAV_Btn();
        Assert.False(Shop.m_GetUAV_Panel_Obj.ActiveSelf);
    }

    /// <summary>
    /// Each case gives the slots before, the drone equipped and the slots after. With 1 on the left
    /// and the right free, 4 goes right. With both free or both taken, 4 goes left, so 1 and 2
    /// become 4 and 2. With only the left free it also goes left. A drone already in a slot changes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 4, 1, 4)]
    [InlineData(0, 0, 4, 4, 0)]
    [InlineData(1, 2, 4, 4, 2)]
    [InlineData(0, 2, 4, 4, 2)]
    [InlineData(1, 0, 1, 1, 0)]
    [InlineData(4, 0, 4, 4, 0)]
    public void EquippingFillsTheLeftSlotUnlessOnlyTheRightIsFreeAndNeverPutsOneDroneInBoth(int left, int right, int equip, int newLeft, int newRight)
    {
        using RunFixture f = Open(left, right);
        // Some cases start with drone 2 in the right slot, so it has to be owned for its row to
        // show an equip state.
        UserData.SetEquip(2, 1);
        Shop.Init();

        Shop.OnEquipUAV(equip);

        Assert.Equal(newLeft, UserData.GetCurLeftEquip());
        Assert.Equal(newRight, UserData.GetCurRightEquip());
        Assert.Equal(newLeft, Shop.leftEquipID);
        Assert.Equal(newRight, Shop.rightEquipID);
        // Drone 3 is left out because it is not owned and has no equip state to show.
        foreach (int id in new[] { 1, 2, 4 })
        {
            bool equipped = id == newLeft || id == newRight;
            Assert.Equal(equipped, Drone(id).m_AlreadyEquip_Info_Obj.ActiveSelf);
            Assert.Equal(!equipped, Drone(id).m_Equip_Btn_Obj.ActiveSelf);
        }
    }

    /// <summary>
    /// The second press finds the left slot already empty and must leave both slots as they are,
    /// drone 4 on the right included.
    /// </summary>
    [Fact]
    public void PressingASlotEmptiesItAndAnEmptySlotDoesNothing()
    {
        using RunFixture f = Open(1, 4);

        Shop.OnClick_LeftEquip_Btn();
        Assert.Equal(0, UserData.GetCurLeftEquip());
        Assert.Equal("empty", Shown(Shop.m_LeftEquip_Btn_Obj));
        Assert.True(Drone(1).m_Equip_Btn_Obj.ActiveSelf);
        Shop.OnClick_LeftEquip_Btn();
        Assert.Equal(0, UserData.GetCurLeftEquip());
        Assert.Equal(4, UserData.GetCurRightEquip());

        // With the right slot filled, the next drone goes into the empty left one.
        Shop.OnEquipUAV(1);
        Assert.Equal(1, UserData.GetCurLeftEquip());
        Assert.Equal(4, UserData.GetCurRightEquip());
    }

    /// <summary>
    /// One second is too short for the video to finish and adds nothing; eight seconds are enough
    /// and add one point of the five. The fixture needs its ads switched on here, as the real
    /// button is used instead of the handler.
    /// </summary>
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(8f, 1)]
    public void TheProgressButtonAddsAPointOnlyForAVideoWatchedToItsEnd(float watch, int progress)
    {
        using RunFixture f = Open(ads: true);

        GiftTests.Video(f, Drone(3).m_FreeGet_Btn_Obj, watch);

        Assert.Equal(progress, UserData.GetUAVProgress(3));
        Assert.Equal(progress + " / 5", Drone(3).m_CurProgress_Text.Text);
    }

    /// <summary>
    /// Equipping changes the save at once, but the car takes the drone over only after the shop has
    /// closed.
    /// </summary>
    [Fact]
    public void LeavingTheShopBringsTheSlotsDronesOutBesideTheCarHalfASecondLater()
    {
        using RunFixture f = Open(1, 0);
        UserData.SetEquip(2, 1);
        Shop.Init();
        Shop.OnEquipUAV(2);
        CC_Player player = RunFixture.Game.Car_Obj!.GetComponent<CC_Player>()!;
        // Drone 2 is already in the saved right slot, yet the player still carries nothing there.
        Assert.Equal(0, player.right_UAVID);

        Shop.OnClick_Return_Btn();

        Assert.False(RunFixture.IsShown(UIs.UI_UAVShop));
        // The two steps bracket the half second: at 0.45 s the right drone must not exist yet, at
        // 0.55 s it must, together with the left one.
        f.StepGame(0.45f);
        Assert.False(SceneObject.IsAlive(player.uayObj_2));
        f.StepGame(0.1f);
        Assert.Equal(2, player.right_UAVID);
        Assert.True(SceneObject.IsAlive(player.uayObj_2));
        Assert.True(SceneObject.IsAlive(player.uayObj_1));
    }
}

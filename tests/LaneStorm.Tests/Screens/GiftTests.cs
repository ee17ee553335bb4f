/*
 * Tests the two chest screens and the car draw they share: the key lottery CC_OpenGift, with nine
 * chests paid for by keys, and the boss gift CC_BossGift, with one free chest and two opened by
 * video. GiftDraw picks a candidate car when there is one left to win, and the chests hand out
 * that car once and gold otherwise. Keys must be in UserData before the lottery opens, since
 * opening moves them into its keyStartNum. Fixture supplies the tables, a random seed and, for the
 * video tests, the ad service that Video then operates by pointer. The last tests follow the way
 * in from a won level and the way back to the hub.
 */
using System.Numerics;
using LaneStorm.Engine.Device.Ads;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;
using LaneStorm.Services;
using LaneStorm.Tests.Run;

namespace LaneStorm.Tests.Screens;

public class GiftTests
{
    private static CC_OpenGift Lottery => CC_OpenGift.instance!;

    private static CC_BossGift Boss => CC_BossGift.instance!;

    /// <summary>Car 101 owned, then cars 102 to 108 not owned, each of odds 100; 102 is the award car.</summary>
    private static RunTables Cars()
    {
        // Level 1 and boss level 5 of mode 1 get empty enemyDatas, so tests can start and finish
        // them without a fight.
        RunTables t = RunTables.Default().With(1, 1, ("enemyDatas", "")).With(1, 5, ("isBoss", 1), ("enemyDatas", ""));
        // Default rows other than the starting car go first, so that ids 102 to 108 appear once in
        // the table.
        t.Equips.RemoveAll(e => (int)e["id"] != RunTables.Car);
        for (int id = 102; id <= 108; id++)
        {
            t.Equips.Add(new() { ["id"] = id, ["type"] = 1, ["odd"] = 100, ["blood"] = 100.0, ["maxnum"] = 1, ["name"] = "txt_equip_name_" + id, ["prefab"] = "Test/Car", ["sprite"] = "Art/Cars/Car" + id });
        }

        return t;
    }

    private static RunFixture Fixture(int seed = 11, bool ads = false) => new(Cars(), seed, ads: ads);

    private static void OpenLottery(RunFixture f, int keys)
    {
        // The count is set before the screen opens because the lottery takes the keys at that
        // moment.
        UserData.SetKeyNum(keys);
        // The top bar is built once per fixture and registered by hand in Uis, where OpenUI looks
        // it up. It starts inactive so that OpenUI is what shows it.
        if (CC_UIManager.GetUi(UIs.UI_Top) == null)
        {
            SceneObject top = f.World.Instantiate("UI/Top", CC_UIManager.Instance!.Obj)!;
            CC_UIManager.Instance.Uis[(int)UIs.UI_Top] = top;
            top.SetActive(false);
        }

        CC_UIManager.OpenUI(UIs.UI_Top, UIs.UI_None);
        CC_UIManager.OpenUI(UIs.UI_OpenGift, UIs.UI_None);
        f.Step(RunFixture.Frame);
    }

    private static bool Opened(CC_OpenGift_Item box) => box.m_Award_Obj!.ActiveSelf;

    /// <summary>
    /// Inside an opened chest, child 3 is shown for a car and child 2 for gold.
    /// </summary>
    private static bool GaveCar(SceneObject opened) => opened.GetChild(3).ActiveSelf;

    [Fact]
    public void TheCandidateIsNeverACarOwnedNorTheAwardCarAndNoneWhenAllAreOwned()
    {
        using RunFixture f = Fixture();
        // Counts one chest as opened, so the special offer of car 107 in a save's first lottery
        // does not hide the normal draw.
        UserData.AddKeyLottoNum();
        UserData.SetEquip(104, 1);
        UserData.SetEquip(106, 1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            seen.Add(GiftDraw.CandidateCar(keyLottery: true));
        }

        // Four cars of equal odds over 300 draws make it next to impossible to miss one, so the
        // set must match exactly. Car 102 is not owned either and still must not turn up, being
        // the award car.
        Assert.Equal(new[] { 103, 105, 107, 108 }, seen.Order());

        foreach (int id in new[] { 103, 105, 107, 108 })
        {
            UserData.SetEquip(id, 1);
        }

        // Car 102 is still not owned here, yet the answer is -1: it never counts as a candidate.
        Assert.Equal(-1, GiftDraw.CandidateCar(keyLottery: true));
        Assert.Equal(-1, GiftDraw.CandidateCar(keyLottery: false));
    }

    [Theory]
    [InlineData(0, false, 107)]
    [InlineData(1, false, 0)]
    [InlineData(0, true, 0)]
    public void TheFirstLotteryOfASaveOffersCar107(int opened, bool own107, int offered)
    {
        using RunFixture f = Fixture();
        UserData.SetKeyLottoNum(opened);
        if (own107)
        {
            UserData.SetEquip(107, 1);
        }

        int car = GiftDraw.CandidateCar(keyLottery: true);

        // An expected value of 0 means no fixed car: with a chest already opened or 107 owned, the
        // draw just has to give some car not yet owned. It may still be 107 by chance in the first
        // of these cases, so that is not excluded.
        if (offered != 0)
        {
            Assert.Equal(offered, car);
        }
        else
        {
            Assert.NotEqual(-1, car);
            Assert.False(UserData.IsHasEquip(car));
        }
    }

    /// <summary>
    /// The number is that of the chest about to be opened: 1 to 3 give 300, 4 to 6 give 1500, 7 and
    /// 8 give 5000. The ninth is left out, as it gives the car for certain if none did before.
    /// </summary>
    [Theory]
    [InlineData(1, 300)]
    [InlineData(3, 300)]
    [InlineData(4, 1500)]
    [InlineData(6, 1500)]
    [InlineData(7, 5000)]
    [InlineData(8, 5000)]
    public void TheCarsOddsGrowEveryThreeChests(int opened, int below) => Assert.Equal(below, CC_OpenGift.CarOdds(opened));

    [Fact]
    public void OpeningTakesTheKeysAndEachChestSpendsOne()
    {
        using RunFixture f = Fixture();
        OpenLottery(f, 3);

        // Opening moves the keys: the saved count and the top bar drop to 0 while the screen holds
        // all 3.
        Assert.Equal(0, UserData.GetKeyNum());
        Assert.Equal(3, Lottery.keyStartNum);
        Assert.Equal(0, CC_Top.instance!.keyNum);
        Assert.True(Lottery.m_Bottom_Tra_0.ActiveSelf);
        Assert.All(Lottery.m_Key_List.Children, k => Assert.True(k.ActiveSelf));

        Lottery.Box(4).OnClick_OpenGift_Btn();

        Assert.True(Opened(Lottery.Box(4)));
        Assert.False(Lottery.Box(4).Interactable);
        Assert.Equal(2, Lottery.keyStartNum);
        // Key icons go out from the end: falling from 3 keys to 2 switches off index 2.
        Assert.False(Lottery.m_Key_List.GetChild(2).ActiveSelf);
        Assert.Equal(1, UserData.GetKeyLottoNum());

        // An open chest pressed again spends nothing.
        Lottery.OnLotteryProcess(4);
        Assert.Equal(2, Lottery.keyStartNum);
    }

    [Fact]
    public void WithoutKeysTheChestsStayShutAndTheBottomOffersKeysThenTheWayOut()
    {
        using RunFixture f = Fixture();
        OpenLottery(f, 1);
        Lottery.Box(0).OnClick_OpenGift_Btn();

        // The single key went on chest 0, so both ways of opening, the button and OpenGift, must
        // now refuse.
        Lottery.Box(1).OnClick_OpenGift_Btn();
        Assert.False(Lottery.OpenGift(2));

        Assert.False(Opened(Lottery.Box(1)));
        Assert.False(Opened(Lottery.Box(2)));
        Assert.False(Lottery.m_Bottom_Tra_0.ActiveSelf);
        Assert.True(Lottery.m_Bottom_Tra_1.ActiveSelf);
        Assert.True(Lottery.m_FreeAddKey_Btn.ActiveSelf);
        Assert.False(Lottery.m_Return_Btn.ActiveSelf);
        // The free-key offer stands alone at first; the way out joins it about two seconds later.
        f.Step(2.05f);
        Assert.True(Lottery.m_Return_Btn.ActiveSelf);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(29)]
    public void NineChestsGiveTheCarExactlyOnceTheNinthForSureTheRestGold(int seed)
    {
        using RunFixture f = Fixture(seed);
        OpenLottery(f, 3);
        // Read before the first chest, so the car won can be compared with the one offered at the
        // start.
        int car = Lottery.award_EquipID;
        ulong gold = UserData.GetGoldNum();
        int cars = 0;
        int firstCar = 0;
        for (int i = 0; i < CC_OpenGift.BoxCount; i++)
        {
            // Each refill gives three keys, so 3 at the start and two refills pay for exactly nine
            // chests.
            if (Lottery.keyStartNum == 0)
            {
                Lottery.OnFreeAddKey();
            }

            Lottery.Box(i).OnClick_OpenGift_Btn();
            if (GaveCar(Lottery.Box(i).m_Award_Obj!))
            {
                cars++;
                firstCar = i + 1;
            }
        }

        // Covers both rules at once: zero would mean the ninth chest failed to make up for eight
        // misses, and two would mean the car was given again. Several seeds let it fall at
        // different chests.
        Assert.Equal(1, cars);
        Assert.InRange(firstCar, 1, 9);
        Assert.True(UserData.IsHasEquip(car));
        Assert.Equal(car, UserData.GetCurCarEquip());
        Assert.Equal(9, UserData.GetKeyLottoNum());
        // Gold is not in the balance the moment a chest opens, so a second passes before it is
        // compared.
        f.Step(1f);
        Assert.True(UserData.GetGoldNum() > gold);

        // Every chest open: only the way out is left.
        Assert.False(Lottery.m_FreeAddKey_Btn.ActiveSelf);
        Assert.True(Lottery.m_Return_Btn.ActiveSelf);
    }

    [Fact]
    public void WithEveryCarOwnedEveryChestGivesGoldUnderTheGoldPicture()
    {
        using RunFixture f = Fixture();
        for (int id = 102; id <= 108; id++)
        {
            UserData.SetEquip(id, 1);
        }

        OpenLottery(f, 3);
        // -1 means there is no car to win, and the award picture falls back to the game's gold
        // sprite.
        Assert.Equal(-1, Lottery.award_EquipID);
        Assert.Same(RunFixture.Game.GoldSprite, Lottery.m_Award_Obj.GetChild(1).GetComponent<UiImage>()!.Sprite);
        for (int i = 0; i < CC_OpenGift.BoxCount; i++)
        {
            if (Lottery.keyStartNum == 0)
            {
                Lottery.OnFreeAddKey();
            }

            Lottery.Box(i).OnClick_OpenGift_Btn();
            Assert.False(GaveCar(Lottery.Box(i).m_Award_Obj!));
            Assert.True(Lottery.Box(i).m_Award_Obj!.GetChild(2).ActiveSelf);
        }
    }

    /// <summary>Presses the free-key button and then closes the video after this many seconds of it.</summary>
    internal static void Video(RunFixture f, SceneObject button, float watch)
    {
        AdSdk sdk = GameAdvert.instance!.Sdk!;
        // Videos load in the background, so the button is pressed only after one is ready; without
        // this wait the tap could find nothing to show.
        Assert.True(f.StepUntil(() => GameAdvert.instance.reward_List.Exists(a => a.IsLoaded()), 10f), "no video loaded");
        Tap(f, button);
        Assert.NotNull(sdk.OpenAd);
        f.Step(watch);
        // The close button may not be usable yet after watch seconds, so up to two more are
        // allowed. The watch time is therefore a minimum.
        Assert.True(f.StepUntil(() => sdk.CanClose, 2f));
        // CloseButtonPosition is fed to the pointer as it is, without the canvas conversion that
        // Tap needs for buttons of the game's own UI.
        f.World.Pointer.Press(sdk.CloseButtonPosition);
        f.Step(RunFixture.Frame);
        f.World.Pointer.Release(sdk.CloseButtonPosition);
        f.Step(0.5f);
        Assert.Null(sdk.OpenAd);
    }

    internal static void Tap(RunFixture f, SceneObject button)
    {
        Vector2 at = UiSystem.Of(f.World).CanvasToScreen(button.GetComponent<UiRect>()!.CanvasBox.Centre);
        f.World.Pointer.Release(at);
        f.Step(RunFixture.Frame);
        f.World.Pointer.Press(at);
        f.Step(RunFixture.Frame);
        f.World.Pointer.Release(at);
        f.Step(RunFixture.Frame);
    }

    /// <summary>
    /// One second plus the wait for the close button is too short and earns nothing; eight seconds
    /// reaches the end and earns three keys.
    /// </summary>
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(8f, 3)]
    public void TheFreeKeysComeOnlyWhenTheVideoRanToItsEnd(float watch, int keys)
    {
        using RunFixture f = Fixture(ads: true);
        OpenLottery(f, 0);
        Assert.True(Lottery.m_FreeAddKey_Btn.ActiveSelf);

        Video(f, Lottery.m_FreeAddKey_Btn, watch);

        Assert.Equal(keys, Lottery.keyStartNum);
        Assert.Equal(keys > 0, Lottery.m_Bottom_Tra_0.ActiveSelf);
    }

    [Fact]
    public void LeavingDropsTheKeysLeftAndPutsTheHubBackWithTheResultClosed()
    {
        using RunFixture f = Fixture();
        f.StartPlaying();
        Assert.True(RunFixture.Game.isPlay);
        // The result screen is opened underneath on purpose, to prove that leaving the lottery
        // closes it too.
        CC_UIManager.OpenUI(UIs.UI_Result, UIs.UI_None);
        OpenLottery(f, 3);
        Lottery.Box(0).OnClick_OpenGift_Btn();

        Lottery.OnClick_Return_Btn();

        // Two of the three keys were unspent; they are not returned to the save.
        Assert.Equal(0, UserData.GetKeyNum());
        Assert.False(RunFixture.IsShown(UIs.UI_OpenGift));
        Assert.False(RunFixture.IsShown(UIs.UI_Result));
        Assert.False(RunFixture.IsShown(UIs.UI_LevelUI));
        Assert.True(RunFixture.IsShown(UIs.UI_Main));
        Assert.False(RunFixture.Game.isPlay);
    }

    [Fact]
    public void TheBossGiftsFirstChestIsFreeAndGoldAndTheOthersOpenOnlyByVideo()
    {
        using RunFixture f = Fixture(ads: true);
        CC_UIManager.OpenUI(UIs.UI_BossGift, UIs.UI_None);
        f.Step(RunFixture.Frame);
        // A car must be on offer, otherwise the later checks on which chest gives it would mean
        // nothing.
        Assert.True(Boss.award_EquipID > 0);
        ulong gold = UserData.GetGoldNum();

        // The middle chest is taken first: whichever chest opens first is free and holds gold, and
        // that switches the other two over to their video buttons.
        Tap(f, Boss.Box(1).Obj);

        Assert.True(Boss.Box(1).isOpen);
        Assert.False(GaveCar(Boss.Box(1).m_Award_Obj!));
        Assert.True(Boss.Box(1).m_Award_Obj!.GetChild(2).ActiveSelf);
        Assert.Equal(1, Boss.openSum);
        f.Step(1f);
        Assert.Equal(gold + Boss.goldNum, UserData.GetGoldNum());
        foreach (int i in new[] { 0, 2 })
        {
            Assert.False(Boss.Box(i).Interactable);
            Assert.True(Boss.Box(i).m_FreeOpen_Btn.ActiveSelf);
        }

        Assert.False(Boss.Box(1).m_FreeOpen_Btn.ActiveSelf);

        // A tap on a shut chest now opens nothing; its video button does.
        Tap(f, Boss.Box(0).Obj);
        Assert.False(Boss.Box(0).isOpen);
        Video(f, Boss.Box(0).m_FreeOpen_Btn, 8f);
        Assert.True(Boss.Box(0).isOpen);
        Assert.False(Boss.Box(0).m_FreeOpen_Btn.ActiveSelf);
        Assert.Equal(2, Boss.openSum);

        // The third chest gives the car if the second did not.
        bool second = GaveCar(Boss.Box(0).m_Award_Obj!);
        // Calls the reward handler directly, so no second video is needed. Exactly one of the
        // second and third chests may hold the car, hence the comparison for inequality.
        Boss.Box(2).OnFreeOpen();
        Assert.NotEqual(second, GaveCar(Boss.Box(2).m_Award_Obj!));
        Assert.True(UserData.IsHasEquip(Boss.award_EquipID));
        Assert.Equal(Boss.award_EquipID, UserData.GetCurCarEquip());
        Assert.True(RunFixture.IsShown(UIs.UI_Gain));
    }

    [Fact]
    public void AWonMainModeBossLevelOpensTheBossGiftWhoseReturnOpensTheResult()
    {
        using RunFixture f = Fixture();
        // Mode 1, level 5 is the row that Cars marks with isBoss; that is what puts the boss gift
        // between the win and the result.
        UserData.SetGameModeAndLevel(1, 5);
        f.StartPlaying();

        RunFixture.Game.OnGameSuccess(1);

        Assert.True(RunFixture.IsShown(UIs.UI_BossGift));
        Assert.False(RunFixture.IsShown(UIs.UI_Result));
        // The result waits for this return and must still know the run was won, which type 1
        // shows.
        Boss.OnClick_Retrun_Btn();
        Assert.False(RunFixture.IsShown(UIs.UI_BossGift));
        Assert.True(RunFixture.IsShown(UIs.UI_Result));
        Assert.Equal(1, CC_Result.instance!.type);
    }

    [Fact]
    public void CollectingTheResultWithThreeKeysOpensTheKeyLottery()
    {
        using RunFixture f = Fixture();
        f.StartPlaying();
        RunFixture.Game.isSuccess = 1;
        // The keys are in place before the win screen appears and is collected. The lottery
        // follows within a second and takes all three, leaving the saved count at 0.
        UserData.SetKeyNum(3);
        CC_UIManager.ShowWin();

        CC_Result.instance!.OnClick_DrawAward_Btn();
        f.StepGame(1f);

        Assert.True(RunFixture.IsShown(UIs.UI_OpenGift));
        Assert.Equal(3, Lottery.keyStartNum);
        Assert.Equal(0, UserData.GetKeyNum());
    }
}

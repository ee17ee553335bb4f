/*
 * Checks what the player sees when awards are given: icons and texts, the item that slides in, the
 * bursts of coins and the special level banners. The tests start the game through ShippedGame or
 * RunFixture, call CC_Game.instance or an animation component directly, step the world and read
 * sprites, texts and positions back from the scene. CC_Game.instance and CC_UIManager.Instance are
 * shared statics, so the game has to be created before the helpers here are used. In the award
 * calls type 1 makes the string an equipment id, while the other types tested make it an amount.
 */
using System.Numerics;
using LaneStorm.Engine.Physics;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;
using LaneStorm.Tests.Combat;
using LaneStorm.UiAnim;

namespace LaneStorm.Tests.Run;

public class AwardDisplayTests
{
    private const float Frame = ShippedGame.Frame;

    /// <summary>
    /// Builds the three targets an award is written to, below the UI root. The texts begin as
    /// "old", so an assertion cannot pass on a label the call never wrote.
    /// </summary>
    private static (SceneObject Img, SceneObject Text, SceneObject Name) Slots(ShippedGame g)
    {
        SceneObject root = CC_UIManager.Instance!.Obj;
        SceneObject img = g.World.CreateObject("Img", root);
        img.AddComponent<UiImage>();
        SceneObject text = g.World.CreateObject("Text", root);
        text.AddComponent<UiText>().Text = "old";
        SceneObject name = g.World.CreateObject("Name", root);
        name.AddComponent<UiText>().Text = "old";
        return (img, text, name);
    }

    private static Sprite? Image(SceneObject o) => o.GetComponent<UiImage>()!.Sprite;

    private static string Text(SceneObject o) => o.GetComponent<UiText>()!.Text;

    private static Sprite? Gold => CC_Game.instance.m_Award_Sprites[0];

    private static Sprite? Car(int id) => CC_Config.LoadSprite(CC_Config.GetEquipData(id)!.sprite);

    /// <summary>
    /// 12500 is shortened to thousands with one decimal, 12.5K, while 600 and 1 are written in
    /// full.
    /// </summary>
    [Theory]
    [InlineData(0, "12500", "+ 12.5K")]
    [InlineData(6, "1", "+ 1")]
    [InlineData(2, "600", "+ 600")]
    public void AnAmountShowsTheGoldIconAndItsShortForm(int type, string num, string text)
    {
        using var g = new ShippedGame(3);
        var (img, label, name) = Slots(g);

        CC_Game.instance.OnShowAward(img, label, type, num);
        // Assert.Same would also pass on two nulls, so the icon must first be shown to exist.
        Assert.NotNull(Gold);
        Assert.Same(Gold, Image(img));
        Assert.Equal(text, Text(label));

        CC_Game.instance.OnShowAward_1(img, label, name, type, num);
        Assert.Equal(text, Text(label));
        // The name's text key is the prefix followed by the type number, so each type can have its
        // own name.
        Assert.Equal(CC_Config.GetTxt(TextKeys.GoldNamePrefix + type), Text(name));
        Assert.NotEqual("", Text(name));
    }

    [Fact]
    public void AnItemShowsItsPictureAndNameAndTheSecondFormCountsOne()
    {
        using var g = new ShippedGame(3);
        var (img, label, name) = Slots(g);
        string carName = CC_Config.GetTxt(CC_Config.GetEquipData(102)!.name);
        Assert.NotEqual("", carName);

        CC_Game.instance.OnShowAward(img, label, 1, "102");
        Assert.NotNull(Car(102));
        Assert.Same(Car(102), Image(img));
        Assert.Equal(carName, Text(label));

        // The first form puts the item's name in the label; this one puts the count there and the
        // name in its own slot. A different id from the call before proves that the picture
        // changes.
        CC_Game.instance.OnShowAward_1(img, label, name, 1, "103");
        Assert.Same(Car(103), Image(img));
        Assert.Equal("+ 1", Text(label));
        Assert.Equal(CC_Config.GetTxt(CC_Config.GetEquipData(103)!.name), Text(name));

        // This form writes the picture only. Going to gold and then to a car shows that each call
        // replaces the last sprite.
        CC_Game.instance.OnShowAward_Sprite(img, 0, "5");
        Assert.Same(Gold, Image(img));
        CC_Game.instance.OnShowAward_Sprite(img, 1, "104");
        Assert.Same(Car(104), Image(img));
    }

    /// <summary>
    /// 999 is a number with no equipment behind it, while the other two are not numbers at all; all
    /// three must end in the same log line and empty slots.
    /// </summary>
    [Theory]
    [InlineData("999")]
    [InlineData("car")]
    [InlineData("")]
    public void AnItemThatIsNotInTheTableShowsNothingAndDoesNotFail(string num)
    {
        using var g = new ShippedGame(3);
        var (img, label, _) = Slots(g);
        // Fills both slots first, so the assertions below prove that a failed lookup clears them
        // and does not merely leave them alone.
        CC_Game.instance.OnShowAward(img, label, 0, "10");

        CC_Game.instance.OnShowAward(img, label, 1, num);

        Assert.Null(Image(img));
        Assert.Equal("", Text(label));
        Assert.Contains(g.LogLines, l => l.Contains("no equipment", StringComparison.Ordinal));
    }

    [Fact]
    public void AnItemSlidesInFromTheRightOnEveryShowAndEndsTurnedToThirtyDegrees()
    {
        using var g = new ShippedGame(3);
        SceneObject item = g.World.CreateObject("Item", CC_UIManager.Instance!.Obj);
        // Inactive before the component is added, so the SetActive in the loop is what starts the
        // first slide.
        item.SetActive(false);
        // The X of -50 must have no effect: a show starts at 700 and ends at 0, and only the Y of
        // 120 is kept.
        item.LocalPosition = new Vector3(-50, 120, 0);
        item.AddComponent<UiImage>();
        CC_EquipAnim anim = item.AddComponent<CC_EquipAnim>();

        // The second pass begins where the first ended, at X 0 and 30 degrees, and must still
        // start over from 700 and 90.
        for (int show = 0; show < 2; show++)
        {
            item.SetActive(true);
            Assert.Equal(new Vector3(700, 120, 0), item.LocalPosition);
            Assert.Equal(90, item.LocalRotation, 3);

            Step(g, 0.2f);
            // By now the item is about half way, near 350, while its turn from 90 to 30 has hardly
            // begun, so the two do not advance in step.
            Assert.InRange(item.LocalPosition.X, 320, 380);
            Assert.Equal(120, item.LocalPosition.Y, 3);
            Assert.InRange(item.LocalRotation, 85, 90);

            Step(g, 0.3f);
            Assert.Equal(new Vector3(0, 120, 0), item.LocalPosition);
            Assert.Equal(30, item.LocalRotation, 1);
            Assert.False(anim.isAnim);
            item.SetActive(false);
        }
    }

    /// <summary>
    /// Makes a burst whose coin count is set before Init throws the coins. The range's upper end is
    /// not reached, so a range one wide gives an exact count: (6, 7) makes 6 coins and (0, 1) makes
    /// none.
    /// </summary>
    private static CC_Gold_LiZi_Anim Burst(ShippedGame g, Vector2 count)
    {
        CC_Gold_LiZi_Anim burst = g.World.Instantiate("Prefabs/Effects/GoldLiZi", CC_UIManager.Instance!.Obj)!.GetComponent<CC_Gold_LiZi_Anim>()!;
        burst.m_CreateNum = count;
        return burst;
    }

    [Fact]
    public void CoinsAreThrownUpAlternatelyRightAndLeftWithinTheSpeedBounds()
    {
        using var g = new ShippedGame(5);
        CC_Gold_LiZi_Anim burst = Burst(g, new Vector2(6, 7));
        // Long enough to keep the burst alive while its coins are inspected.
        burst.destroyTime = 10;

        burst.Init(CC_UIManager.Instance!.Obj, new Vector3(100, -200, 0));
        Step(g, 0.4f);

        Assert.Equal(6, burst.Obj.ChildCount);
        Assert.True(burst.isAnim);
        for (int i = 0; i < 6; i++)
        {
            SceneObject coin = burst.Obj.GetChild(i);
            // Coins with an even index fly to the right of the starting X of 100, the odd ones to
            // the left.
            Assert.True(i % 2 == 0 ? coin.Position.X > 100 : coin.Position.X < 100, $"coin {i} at {coin.Position}");
            Assert.InRange(coin.LocalScale.X, burst.m_Scale.X, burst.m_Scale.Y);
            // Angles above 180 are brought to their negative form before the comparison, so 350
            // counts as -10.
            Assert.InRange(coin.LocalRotation > 180 ? coin.LocalRotation - 360 : coin.LocalRotation, -burst.m_Angle, burst.m_Angle);
        }

        // The last coin was thrown last: it is still rising, and every speed is inside the bounds.
        RigidBody last = burst.Obj.GetChild(5).GetComponent<RigidBody>()!;
        Assert.True(last.Velocity.Y > 0);
        // Coin 5 is odd and flies left, so its speed is negated. The lower bound is 0.5 times 0.8
        // of m_Force.X: a force of 100 would allow 40 to 100.
        Assert.InRange(-last.Velocity.X, 0.5f * burst.m_Force.X * 0.8f, burst.m_Force.X);
    }

    [Fact]
    public void ABurstWithoutCoinsGoesAtOnceAndOneWithoutTargetGoesAfterItsTime()
    {
        using var g = new ShippedGame(5);
        CC_Gold_LiZi_Anim empty = Burst(g, new Vector2(0, 1));
        empty.Init(CC_UIManager.Instance!.Obj, Vector3.Zero);
        g.World.Step(Frame);
        // With no coins the burst is gone after a single step, without waiting for its
        // destroyTime.
        Assert.True(empty.IsDestroyed);

        CC_Gold_LiZi_Anim burst = Burst(g, new Vector2(3, 4));
        burst.m_Target_Obj = null;
        burst.destroyTime = 0.3f;
        burst.Init(CC_UIManager.Instance!.Obj, Vector3.Zero);
        Step(g, 0.35f);
        // The burst outlasts destroyTime a little: set to 0.3, it is still there after 0.35
        // seconds and gone by 0.55.
        Assert.False(burst.IsDestroyed);
        Step(g, 0.2f);
        Assert.True(burst.IsDestroyed);
    }

    [Fact]
    public void WithATargetTheCoinsFlyToItBeforeTheBurstGoes()
    {
        using var g = new ShippedGame(5);
        SceneObject counter = g.World.CreateObject("Counter", CC_UIManager.Instance!.Obj);
        counter.Position = new Vector3(-300, 800, 0);
        CC_Gold_LiZi_Anim burst = Burst(g, new Vector2(4, 5));
        burst.m_Target_Obj = counter;
        burst.Init(CC_UIManager.Instance!.Obj, new Vector3(0, -400, 0));

        // Waits for the throw to turn into the flight. The cap of 100 frames keeps a burst that
        // never flies from hanging the test, and the next assertion then fails.
        for (int i = 0; i < 100 && !burst.isFly; i++)
        {
            g.World.Step(Frame);
        }

        Assert.True(burst.isFly);
        float[] before = burst.Obj.Children.Select(c => Vector3.Distance(c.Position, counter.Position)).ToArray();
        // Stops two frames before the flight ends, while the coins still exist to be measured.
        // Each must have covered more than 80% of its own starting distance.
        Step(g, burst.flyTime - 2 * Frame);
        Assert.False(burst.IsDestroyed);
        Assert.All(burst.Obj.Children.Select((c, i) => (c, i)), x =>
            Assert.True(Vector3.Distance(x.c.Position, counter.Position) < 0.2f * before[x.i], $"coin at {x.c.Position}, from {before[x.i]} away"));

        Step(g, 0.1f);
        Assert.True(burst.IsDestroyed);
    }

    [Fact]
    public void TheGameBurstsCoinsFromAButtonOnTheUiRoot()
    {
        using var g = new ShippedGame(5);
        SceneObject button = g.World.CreateObject("Button", CC_UIManager.Instance!.Obj);
        button.Position = new Vector3(50, -300, 0);

        CC_Gold_LiZi_Anim? burst = CC_Game.instance.OnGoldBurst(button);

        Assert.NotNull(burst);
        // The burst hangs on the UI root and not on the button, and takes only its position from
        // the button.
        Assert.Same(CC_UIManager.Instance!.Obj, burst.Obj.Parent);
        Assert.Equal(button.Position, burst.Obj.Position);
        Step(g, 2f);
        Assert.True(burst.IsDestroyed);
    }

    /// <summary>
    /// The two marks work independently: isExp brings up the trial banner for 1 and 104 alike,
    /// isAward the award banner, and both can show at once.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(1, false, true, false)]
    [InlineData(104, true, true, true)]
    [InlineData(0, true, false, true)]
    public void TheSpecialLevelBannersFollowTheLevelsMarks(int isExp, bool isAward, bool trialShown, bool awardShown)
    {
        using var f = new RunFixture();
        CC_LevelUI hud = CC_UIManager.OpenUI(UIs.UI_LevelUI, UIs.UI_None)!.GetComponent<CC_LevelUI>()!;
        CC_Game.instance.isExp = isExp;
        CC_Game.instance.isAward = isAward;

        CC_Game.instance.OnShowLevelGain();
        f.Step(0.1f);

        Assert.Equal(trialShown, hud.m_Experience_Level_Obj.ActiveSelf);
        Assert.Equal(awardShown, hud.m_Award_Level_Obj.ActiveSelf);
        // The banners must hide on their own, at the latest 3.2 seconds after the call.
        f.Step(3.1f);
        Assert.False(hud.m_Experience_Level_Obj.ActiveSelf || hud.m_Award_Level_Obj.ActiveSelf);
    }

    private static void Step(ShippedGame g, float seconds)
    {
        // Rounded because the division can fall just below a whole number, and cutting it off
        // would then lose a frame.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            g.World.Step(Frame);
        }
    }
}

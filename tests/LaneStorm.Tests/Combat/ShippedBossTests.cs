/*
 * Plays the boss level on the shipped data to check the boss's attacks and death, and that each
 * boss record stays visible on several screen shapes. Every case gets its own ShippedGame, starts
 * level 5, switches off the collisions that could end the fight early, and then reaches the
 * level's goal so that the boss comes. From there the tests step frame by frame, look at the
 * scene's children and the camera, and let ShippedGame.Step fail if an awaited state does not come
 * in time.
 */
using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Physics;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Resources;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Store;
using LaneStorm.Engine.Templates;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;
using LaneStorm.Services;
using LaneStorm.Tests.Foundation;

namespace LaneStorm.Tests.Combat;

/// <summary>The boss level 5 played headless over the shipped tables and templates, its goal reached at once.</summary>
public sealed class ShippedBossTests : IDisposable
{
    private const float Frame = ShippedGame.Frame;
    private readonly ShippedGame _game = new(seed: 8);

    private World World => _game.World;

    [Fact]
    public void The_boss_comes_fires_its_groups_and_missiles_lights_its_flames_and_its_end_wins_the_level()
    {
        CC_Game game = CC_Game.instance;
        _game.StartLevel(5, new Vector2(World.ScreenWidth / 2f, World.ScreenHeight * 0.8f));

        // The car neither dies nor shoots: the fight is the boss's alone until the test ends it.
        World.Physics.SetLayersTouch(StaticData.Player, StaticData.EnemyBullet, false);
        World.Physics.SetLayersTouch(StaticData.Player, StaticData.Enemy, false);
        World.Physics.SetLayersTouch(StaticData.PlayerBullet, StaticData.Enemy, false);
        game.OnIsGameSuccess_True();
        // The boss is not there at once; the step polls for up to 4 s and fails the test if none
        // comes.
        _game.Step(() => Boss() != null, 4);
        CC_Enemy boss = Boss()!;
        Assert.Equal(50, boss.id);

        int shots = 0;
        int missiles = 0;
        // Shots and missiles share this set, so an object that stays for many frames is counted
        // only on the frame it is first seen.
        var seen = new HashSet<SceneObject>();
        for (float t = 0; t < 40; t += Frame)
        {
            World.Step(Frame);
            foreach (SceneObject b in game.m_EnemyButtle_Tra.Children)
            {
                shots += seen.Add(b) ? 1 : 0;
            }

            foreach (SceneObject e in game.m_Enemy_Tra.Children)
            {
                // The type test comes before seen.Add, so the boss and other enemies are neither
                // counted nor put in the set.
                missiles += e.GetComponent<CC_Enemy>() is { enemyType: 2 } && seen.Add(e) ? 1 : 0;
            }
        }

        Assert.True(shots > 20, $"the boss fired {shots} shots");
        Assert.True(missiles > 0, "the boss sent no missile");
        // After 40 s of fighting the boss must still be at its set height, to three decimals.
        Assert.Equal(boss.bossPosY, boss.Obj.Position.Y, 3);

        // Each hit is a fiftieth of boss.blood. The cap of 100 ends the loop even if the boss will
        // not die, and the assert after it then fails.
        for (int hit = 0; hit < 100 && !boss.isDie; hit++)
        {
            boss.OnDeductBlood(boss.blood / 50);
        }

        Assert.True(boss.isDie);
        Assert.All(boss.m_HuoYan_Objs, flame => Assert.True(flame.ActiveSelf));
        // The win is not immediate on death, so it gets up to 1 s to arrive.
        _game.Step(() => game.isSuccess == 1, 1);
        Assert.Empty(World.Errors);
        // The images and templates the boss, its fire and its missiles use (sounds are not part of it).
        string[] missing = _game.MissingResources("Art/", "Prefabs/")
            .Concat(_game.LogLines.Where(l => l.Contains("no bullet record", StringComparison.Ordinal))).Distinct().ToArray();
        Assert.True(missing.Length == 0, string.Join("\n", missing));
    }

    // boss record (each of the twelve drawings: Mk I 50-53, Mk II 54-57, Mk III 58-61), screen width and height:
    // from the end of its entry, while the car swings from side to side and the camera follows it, the whole boss
    // stays on screen below the HUD's boss bar and clock
    [Theory]
    [InlineData(50, 540, 960)]
    [InlineData(51, 540, 960)]
    [InlineData(52, 540, 960)]
    [InlineData(53, 540, 960)]
    [InlineData(54, 540, 960)]
    [InlineData(55, 540, 960)]
    [InlineData(56, 540, 960)]
    [InlineData(57, 540, 960)]
    [InlineData(58, 540, 960)]
    [InlineData(59, 540, 960)]
    [InlineData(60, 540, 960)]
    [InlineData(61, 540, 960)]
    [InlineData(53, 1080, 2400)]
    [InlineData(57, 1080, 2400)]
    [InlineData(61, 1080, 2400)]
    [InlineData(51, 1280, 1024)]
    [InlineData(55, 1280, 1024)]
    [InlineData(59, 1280, 1024)]
    [InlineData(61, 1280, 1024)]
    public void Every_boss_enters_whole_below_the_hud_and_stays_in_frame_while_the_car_moves(int id, int width, int height)
    {
        // The screen size is set before the level starts and before the finger position is worked
        // out from it.
        World.ScreenWidth = width;
        World.ScreenHeight = height;
        CC_Game game = CC_Game.instance;
        Vector2 finger = new(width / 2f, height * 0.8f);
        _game.StartLevel(5, finger);
        World.Physics.SetLayersTouch(StaticData.Player, StaticData.EnemyBullet, false);
        World.Physics.SetLayersTouch(StaticData.Player, StaticData.Enemy, false);
        World.Physics.SetLayersTouch(StaticData.PlayerBullet, StaticData.Enemy, false);
        // The record has to be chosen before the goal is reached, since reaching it brings the
        // boss; the id check below confirms that the choice took effect.
        game.GetCreateEnemy(2)!.bossid = id;
        game.OnIsGameSuccess_True();
        _game.Step(() => Boss() != null, 4);
        CC_Enemy boss = Boss()!;
        Assert.Equal(id, boss.id);
        // The boss is invincible during its entry, so the end of that state marks the moment from
        // which it must be fully in frame.
        _game.Step(() => !boss.isInvincible, 3);

        CC_LevelUI hud = CC_LevelUI.instance!;
        // Pixels count downward from the top of the screen, so the larger value is the lower edge
        // of the two HUD parts.
        float hudBottom = MathF.Max(PixelBottom(hud.m_BossBlood_Obj), PixelBottom(hud.m_Time_Text_Obj.Obj));
        Vector2 half = boss.Obj.GetComponent<SpriteRenderer>()!.Size / 2;
        float leftMost = float.MaxValue;
        float rightMost = float.MinValue;
        // The camera's extremes start at 0, so the check after the loop needs movement to both
        // sides of the centre; the boss's start at the float limits and measure only its own span.
        float cameraLeft = 0;
        float cameraRight = 0;
        for (float t = 0; t < 20; t += Frame)
        {
            // The finger swings 0.6 of the width to each side, past the screen's edges: at width
            // 540 it runs from -54 to 594. One swing takes about 4.8 s, so 20 s holds about four.
            World.Pointer.Move(finger + new Vector2(MathF.Sin(t * 1.3f) * width * 0.6f, 0));
            World.Step(Frame);
            Camera cam = Camera.Main!;
            Vector3 p = boss.Obj.Position;
            // World y grows upward and screen y downward, so the top edge adds half the height and
            // the bottom edge subtracts it.
            Vector2 topLeft = cam.WorldToScreen(new Vector2(p.X - half.X, p.Y + half.Y));
            Vector2 bottomRight = cam.WorldToScreen(new Vector2(p.X + half.X, p.Y - half.Y));
            Assert.True(topLeft.Y > hudBottom, $"at {t:0.00} s the boss's top is at {topLeft.Y:0} px, the HUD ends at {hudBottom:0} px");
            Assert.True(topLeft.X >= 0 && bottomRight.X <= width, $"at {t:0.00} s the boss spans {topLeft.X:0}-{bottomRight.X:0} px of {width}");
            Assert.True(bottomRight.Y < height);
            leftMost = MathF.Min(leftMost, p.X);
            rightMost = MathF.Max(rightMost, p.X);
            cameraLeft = MathF.Min(cameraLeft, cam.Obj.Position.X);
            cameraRight = MathF.Max(cameraRight, cam.Obj.Position.X);
        }

        // The car really swung the camera both ways, and the boss still moved about.
        Assert.True(cameraLeft < -0.1f && cameraRight > 0.1f, $"the camera stayed within {cameraLeft}..{cameraRight}");
        // The smaller limit applies: a boss allowed 0.3 must span more than 0.3, and one allowed 2
        // must span more than 0.5.
        Assert.True(rightMost - leftMost > MathF.Min(0.5f, boss.bossMoveMaxDistance), $"the boss kept within {leftMost}..{rightMost}");
    }

    /// <summary>
    /// Turns the lower edge of a HUD box, measured upward from the canvas centre in reference
    /// units, into pixels from the top. An edge a quarter of the reference height above the centre
    /// gives 480 - 240 = 240 px on a 960 px screen.
    /// </summary>
    private float PixelBottom(SceneObject o)
    {
        UiBox box = o.GetComponent<UiRect>()!.CanvasBox;
        return (World.ScreenHeight / 2f) - (box.Min.Y * World.ScreenHeight / ScreenCanvas.ReferenceHeight);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Searches afresh on each call and gives null while no boss is on the road; children without a
    /// CC_Enemy are passed over.
    /// </summary>
    private static CC_Enemy? Boss() =>
        CC_Game.instance.m_Enemy_Tra.Children.Select(c => c.GetComponent<CC_Enemy>()).FirstOrDefault(e => e is { isBoss: true });
}

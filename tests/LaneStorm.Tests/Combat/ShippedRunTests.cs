using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Resources;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Store;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;
using LaneStorm.Services;
using LaneStorm.Tests.Foundation;

namespace LaneStorm.Tests.Combat;

/// <summary>A first level played headless over the shipped tables and templates, the finger sweeping across the lanes.</summary>
public sealed class ShippedRunTests : IDisposable
{
    private const float Frame = ShippedGame.Frame;
    private readonly ShippedGame _game = new(seed: 21);

    private World World => _game.World;

    [Fact]
    public void EnemiesComeDownSeveralLanesSetUpFromTheirRecordsAndEverythingTheyShowLoads()
    {
        CC_Game game = CC_Game.instance;
        var finger = new Vector2(World.ScreenWidth / 2f, World.ScreenHeight * 0.8f);
        _game.StartLevel(1, finger);

        int seen = 0;
        // An enemy object the pool hands out again is another enemy: its generation tells them apart.
        var placed = new HashSet<(CC_Enemy, int)>();
        var lanes = new HashSet<int>();
        for (float t = 0; t < 30 && game.isSuccess == 0; t += Frame)
        {
            World.Pointer.Move(finger + new Vector2(World.ScreenWidth * 0.35f * MathF.Sin(t * 1.3f), 0));
            World.Step(Frame);
            foreach (SceneObject o in game.m_Enemy_Tra.Children)
            {
                if (o.GetComponent<CC_Enemy>() is { } e && placed.Add((e, o.Generation)))
                {
                    seen++;
                    lanes.Add(e.wayid);
                    Assert.False(e.isInit);
                    Assert.Same(CC_Config.GetEnemyData(e.id), e.enemyData);
                }
            }
        }

        Assert.True(seen > 5, $"only {seen} enemies came down the road");
        Assert.True(lanes.Count >= 3, $"enemies came down {lanes.Count} lanes");

        // Kills leave explosions and drops, whose images are checked below.
        Assert.True(CC_Config.instance.temporary.vanishEnemys > 0, "the car destroyed nothing");
        Assert.Empty(World.Errors);

        // The images the enemies, their explosions and their drops show.
        string[] missing = _game.MissingResources("Art/Enemies/", "Art/Effects/", "Art/Pickups/", "Art/UI/");
        Assert.True(missing.Length == 0, string.Join("\n", missing));
    }

    public void Dispose() => _game.Dispose();
}

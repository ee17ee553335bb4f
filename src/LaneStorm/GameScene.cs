using LaneStorm.Combat;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Tools;

namespace LaneStorm;

/// <summary>The game scene in a world whose tables are loaded: which layers touch, the scene's design, and the pilot and tally when asked for.</summary>
public static class GameScene
{
    public const string TemplatePath = "Scenes/Game";

    /// <summary>The scene's root, or null (after a log line) when the design is missing or broken.</summary>
    public static SceneObject? Build(World world, bool autoplay, bool tally, int? monkeySeed = null)
    {
        CombatLayers.Apply(world.Physics);
        SceneObject? scene = world.Instantiate(TemplatePath);
        if (scene == null)
        {
            Log.Write($"The game scene '{TemplatePath}' could not be built.");
            return null;
        }

        if (tally)
        {
            scene.AddComponent<RunTally>();
            scene.AddComponent<HubTally>();
            scene.AddComponent<DailyTally>();
        }

        if (autoplay)
        {
            scene.AddComponent<AutoPilot>();
            scene.AddComponent<PilotDaily>();
        }

        if (monkeySeed is int seed)
        {
            scene.AddComponent<Monkey>().Seed = seed;
        }

        return scene;
    }
}

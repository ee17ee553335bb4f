using System.Numerics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Resources;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Store;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;
using LaneStorm.Run;

namespace LaneStorm.Tests;

/// <summary>The start every game fixture shares: a fixed day and language, the tables loaded, a camera and the holder.</summary>
public static class TestWorlds
{
    public static readonly DateTime Today = new(2026, 3, 14, 9, 30, 0);

    /// <summary>A world over the resources at <paramref name="resourceRoot"/> and the save in <paramref name="store"/>.</summary>
    public static World Open(string resourceRoot, int seed, PreferenceStore store)
    {
        TemplateTypes.Register(typeof(CC_Game).Assembly);
        var world = new World(new ResourceLoader(resourceRoot), seed) { Prefs = store };
        GameClock.Now = () => Today;
        DeviceLanguage.LocaleName = () => "en-US";
        CC_Config.LoadAll(world.Resources);

        SceneObject camera = world.CreateObject("Main Camera");
        camera.AddComponent<Camera>();
        camera.Position = new Vector3(0, 0, -10);
        world.CreateObject("CC_Config").AddComponent<CC_Config>();
        return world;
    }
}

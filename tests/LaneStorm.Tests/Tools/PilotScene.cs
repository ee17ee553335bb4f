/*
 * Builds the game scene on a real preference store, so that a test can step the pilot through it
 * by way of World. The world is created with the store already open, and the configuration is
 * loaded from its resources before the scene is built.
 */
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Store;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;

namespace LaneStorm.Tests.Tools;

/// <summary>The shipped game scene with the pilot playing, over a fresh save in a temp folder removed on dispose.</summary>
public sealed class PilotScene : IDisposable
{
    /// <summary>
    /// The random suffix gives each instance its own save.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanestorm-pilot-" + Guid.NewGuid().ToString("N"));
    private readonly PreferenceStore _store;

    public PilotScene(int seed)
    {
        Log.ToConsole = false;
        Directory.CreateDirectory(_dir);
        _store = PreferenceStore.Open(Path.Combine(_dir, "prefs.sqlite"));
        TemplateTypes.Register(typeof(GameApp).Assembly);
        World = new World(seed: seed) { Prefs = _store };
        CC_Config.LoadAll(World.Resources);
        Assert.NotNull(GameScene.Build(World, autoplay: true, tally: false));
    }

    public World World { get; }

    public void Dispose()
    {
        // The store is closed before its folder is deleted, as an open file can block the
        // deletion.
        _store.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}

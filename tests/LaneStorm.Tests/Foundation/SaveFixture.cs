using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Resources;
using LaneStorm.Engine.Store;
using LaneStorm.Foundation;

namespace LaneStorm.Tests.Foundation;

/// <summary>A world over a fresh preference store in a temporary folder, with a clock the test moves (the world's own).</summary>
public sealed class SaveFixture : IDisposable
{
    private readonly string _dir;

    public SaveFixture(string? resourceRoot = null)
    {
        Log.ToConsole = false;
        _dir = Path.Combine(Path.GetTempPath(), "lanestorm-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        Store = PreferenceStore.Open(Path.Combine(_dir, "prefs.db"));
        World = new World(new ResourceLoader(resourceRoot ?? Path.Combine(AppContext.BaseDirectory, "Resources")), seed: 7);
        World.Prefs = Store;
        GameContext.Of(World).Now = () => Now;
        GameContext.Of(World).LocaleName = () => "en-US";
    }

    public PreferenceStore Store { get; }

    public World World { get; }

    public DateTime Now { get; set; } = new(2026, 3, 14, 9, 30, 0);


    public string StoredText(string key) => Store.Snapshot().TryGetValue(key, out var e) ? e.Value : "<none>";

    public void Dispose()
    {
        Store.Dispose();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // A locked file in the temp folder is harmless.
        }
    }
}

using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Resources;
using LaneStorm.Engine.Store;
using LaneStorm.Foundation;

namespace LaneStorm.Tests.Foundation;

/// <summary>A world over a fresh preference store in a temporary folder, with a clock the test moves.</summary>
public sealed class SaveFixture : IDisposable
{
    private readonly string _dir;
    private readonly Func<DateTime> _clock = GameClock.Now;
    private readonly Func<string> _locale = DeviceLanguage.LocaleName;

    public SaveFixture(string? resourceRoot = null)
    {
        Log.ToConsole = false;
        _dir = Path.Combine(Path.GetTempPath(), "lanestorm-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        Store = PreferenceStore.Open(Path.Combine(_dir, "prefs.db"));
        World = new World(new ResourceLoader(resourceRoot ?? Path.Combine(AppContext.BaseDirectory, "Resources")), seed: 7);
        World.Prefs = Store;
        GameClock.Now = () => Now;
        DeviceLanguage.LocaleName = () => "en-US";
    }

    public PreferenceStore Store { get; }

    public World World { get; }

    public DateTime Now { get; set; } = new(2026, 3, 14, 9, 30, 0);

    public string StoredText(string key) => Store.Snapshot().TryGetValue(key, out var e) ? e.Value : "<none>";

    public void Dispose()
    {
        GameClock.Now = _clock;
        DeviceLanguage.LocaleName = _locale;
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

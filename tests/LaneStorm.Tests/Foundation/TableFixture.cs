using LaneStorm.Engine.Resources;
using LaneStorm.Foundation;

namespace LaneStorm.Tests.Foundation;

/// <summary>A resource folder in a temporary directory, every table present and empty unless written.</summary>
public sealed class TableFixture : IDisposable
{
    public static readonly string[] TablePaths =
    [
        StaticData.EnemysUrl, StaticData.EquipsUrl, StaticData.BulletsUrl, StaticData.SkillsUrl, StaticData.AchievesUrl,
        StaticData.LevelsUrl, StaticData.EnemyEventsUrl, StaticData.TimeEventsUrl, StaticData.ChangeCarUrl,
        StaticData.SignInUrl, StaticData.UpgradeUrl, StaticData.UAVConfigUrl, StaticData.AnnouncementUrl,
        StaticData.RoadThemesUrl,
    ];

    public TableFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "lanestorm-tables-" + Guid.NewGuid().ToString("N"));
        foreach (string path in TablePaths)
        {
            Write(path, "{}");
        }
    }

    public string Root { get; }

    /// <summary>The shipped resource folder, copied to the test output with the game.</summary>
    public static string ShippedRoot => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>A fixture holding a copy of the shipped tables.</summary>
    public static TableFixture CopyOfShipped()
    {
        var f = new TableFixture();
        foreach (string file in Directory.GetFiles(Path.Combine(ShippedRoot, "Config"), "*.json"))
        {
            File.Copy(file, Path.Combine(f.Root, "Config", Path.GetFileName(file)), overwrite: true);
        }

        return f;
    }

    /// <summary>A new loader each time: loaders cache the texts they read.</summary>
    public ResourceLoader Loader() => new(Root);

    public void Write(string path, string json)
    {
        string file = Path.Combine(Root, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    public string Read(string path) => File.ReadAllText(Path.Combine(Root, path + ".json"));

    public void Delete(string path) => File.Delete(Path.Combine(Root, path + ".json"));

    public void Dispose() => Directory.Delete(Root, recursive: true);
}

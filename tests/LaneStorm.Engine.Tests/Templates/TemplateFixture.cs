using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Resources;
using LaneStorm.Engine.Templates;
using LaneStorm.Engine.Tests.Resources;

namespace LaneStorm.Engine.Tests.Templates;

/// <summary>
/// A resource folder, loader and world for one test. Templates go under a folder of their own name, so log
/// lines of this test are told apart from those of tests running beside it; "~/" in the JSON stands for it.
/// </summary>
public sealed class TemplateFixture : IDisposable
{
    public TemplateFixture()
    {
        TemplateTypes.Register(typeof(TemplateFixture).Assembly);
        Loader = new ResourceLoader(Folder.Root) { StylesPath = $"{Prefix}/Styles" };
        World = new World(Loader, seed: 1);
        Log = new LogCapture(Prefix);
    }

    public TempFolder Folder { get; } = new();

    public string Prefix { get; } = "t" + Guid.NewGuid().ToString("N")[..12];

    public ResourceLoader Loader { get; }

    public World World { get; }

    public LogCapture Log { get; }

    /// <summary>Writes a template file and returns its resource path.</summary>
    public string Add(string name, string json)
    {
        Folder.Write($"{Prefix}/{name}.json", json.Replace("~/", Prefix + "/"));
        return $"{Prefix}/{name}";
    }

    /// <summary>Writes the styles file the loader reads.</summary>
    public void AddStyles(string json) => Add("Styles", json);

    public Template Load(string name)
    {
        Template? t = Loader.LoadTemplate($"{Prefix}/{name}");
        Assert.True(t != null, $"template {name} did not load: {string.Join(" / ", Log.Lines)}");
        return t;
    }

    public void Dispose()
    {
        Log.Dispose();
        Folder.Dispose();
    }
}

namespace LaneStorm.Tests.Shell;

/// <summary>
/// A folder for one start: the data folder and a copy of the game's resources that can be broken, with the
/// named folders copied and links to the rest.
/// </summary>
public sealed class StartCopy : IDisposable
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "Resources");

    public StartCopy(params string[] copied)
    {
        Directory.CreateDirectory(Resources);
        foreach (string sub in Directory.GetDirectories(Shipped))
        {
            string name = Path.GetFileName(sub);
            if (!copied.Contains(name))
            {
                Directory.CreateSymbolicLink(Path.Combine(Resources, name), sub);
                continue;
            }

            foreach (string f in Directory.GetFiles(sub, "*", SearchOption.AllDirectories))
            {
                string target = Path.Combine(Resources, name, Path.GetRelativePath(sub, f));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(f, target);
            }
        }
    }

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "lanestorm-start-" + Guid.NewGuid().ToString("N"));

    public string Resources => Path.Combine(Root, "Resources");

    public string DataDir => Path.Combine(Root, "data");

    public string LogText => File.Exists(Path.Combine(DataDir, "lanestorm.log")) ? File.ReadAllText(Path.Combine(DataDir, "lanestorm.log")) : "";

    /// <summary>A path under the copied resources.</summary>
    public string Of(string relative) => Path.Combine(Resources, relative);

    /// <summary>The headless start over this copy: its exit code and what it wrote to standard error.</summary>
    public (int Code, string Stderr) Start(params string[] args)
    {
        var options = GameOptions.Parse(["--headless", "--data-dir", DataDir, .. args], out string? error)!;
        Assert.Null(error);
        return ConsoleCapture.Error(() => GameApp.Run(options, Resources));
    }

    public void Dispose()
    {
        if (Directory.Exists(Root))
        {
            // A save made read-only by a test; the resource links are left alone.
            foreach (string f in Directory.Exists(DataDir) ? Directory.EnumerateFiles(DataDir) : [])
            {
                File.SetAttributes(f, FileAttributes.Normal);
            }

            Directory.Delete(Root, recursive: true);
        }
    }
}

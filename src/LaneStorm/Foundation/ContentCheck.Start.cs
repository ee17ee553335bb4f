using LaneStorm.Engine.Loop;

namespace LaneStorm.Foundation;

public sealed partial class ContentCheck
{
    /// <summary>
    /// The lint the tests run, at every start, over the loaded tables, both tutorial variants and every
    /// template, design and scene: a broken content file stops the start with its line instead of stalling a
    /// run later. Null when all is well, else the reason to show, the first finding with a count of the rest.
    /// </summary>
    public static string? AtStart(World world, out IReadOnlyList<ContentIssue> issues)
    {
        var guides = new List<(string Path, NewbieGuides Guide)>();
        try
        {
            foreach (string path in new[] { StaticData.NewbieGuideUrl, StaticData.NewbieGuideUrl + "_1" })
            {
                guides.Add((path, GameTools.readJson<NewbieGuides>(world.Resources, path)));
            }
        }
        catch (ConfigLoadException e)
        {
            issues = [new ContentIssue(e.ResourcePath, "(file)", "(file)", e.Message)];
            return e.Message;
        }

        var found = new List<ContentIssue>(Run(CC_Config.Tables, guides, world.Resources));
        found.AddRange(RunTemplates(world));
        found.AddRange(RoadMaps(world, CC_Config.Tables));
        issues = found;
        return found.Count switch
        {
            0 => null,
            1 => found[0].ToString(),
            _ => $"{found[0]} (and {found.Count - 1} more in the log)",
        };
    }
}

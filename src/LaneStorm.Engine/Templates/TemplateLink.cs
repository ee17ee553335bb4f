namespace LaneStorm.Engine.Templates;

/// <summary>
/// A member's reference to another template. Resolved after the referring template is cached, so templates
/// may refer to each other (a spawner naming itself, say) without loading in a circle.
/// </summary>
internal sealed class TemplateLink
{
    public TemplateLink(string path) => Path = path;

    public string Path { get; }

    public Template? Value { get; set; }
}

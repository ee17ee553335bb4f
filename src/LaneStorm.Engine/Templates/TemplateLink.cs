namespace LaneStorm.Engine.Templates;

/// <summary>
/// A member's reference to another template. Resolved after the referring template is cached, so templates
/// may refer to each other (a spawner naming itself, say) without loading in a circle.
/// </summary>
internal sealed class TemplateLink
{
    public TemplateLink(string path, string objectPath, string member)
    {
        Path = path;
        ObjectPath = objectPath;
        Member = member;
    }

    public string Path { get; }

    public string ObjectPath { get; }

    public string Member { get; }

    public Template? Value { get; set; }

    /// <summary>The member needs it: a link that resolves to nothing is a fault of the naming template.</summary>
    public bool Required { get; set; }
}

namespace LaneStorm.Engine.Templates;

/// <summary>
/// What is wrong with a template file: the file, the object path and the member at fault (none for a file that
/// is missing or not JSON), and the problem. <see cref="ToString"/> is the one log line.
/// </summary>
public sealed record TemplateFault(string File, string? ObjectPath, string? Member, string Problem)
{
    public override string ToString() =>
        ObjectPath == null ? $"Template '{File}' {Problem}" : $"Template '{File}': object '{ObjectPath}', member '{Member}': {Problem}";
}

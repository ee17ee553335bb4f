namespace LaneStorm.Engine.Templates;

/// <summary>A fault in a template file, found while it loads; reported as one log line.</summary>
internal sealed class TemplateException : Exception
{
    public TemplateException(string objectPath, string member, string problem)
        : base(problem)
    {
        ObjectPath = objectPath;
        MemberName = member;
    }

    public string ObjectPath { get; }

    public string MemberName { get; }

    /// <summary>Set when a nested template failed: its own fault is the one to report, not the nesting.</summary>
    public TemplateFault? Cause { get; init; }
}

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
}

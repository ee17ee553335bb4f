namespace LaneStorm.Foundation;

/// <summary>One fault in the content: the table file, the record, the field and what is wrong.</summary>
public sealed record ContentIssue(string File, string Record, string Field, string Problem)
{
    public override string ToString() => $"{File}: {Record}, {Field}: {Problem}";
}

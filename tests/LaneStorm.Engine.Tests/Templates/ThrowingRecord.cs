namespace LaneStorm.Engine.Tests.Templates;

/// <summary>A record whose constructor fails, as a broken component's would.</summary>
public sealed class ThrowingRecord
{
    public ThrowingRecord() => throw new InvalidOperationException("no record today");
}

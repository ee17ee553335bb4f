namespace LaneStorm.Tests.Shell;

/// <summary>Tests that read the process-wide log run alone, so no other test's lines end up in what they read.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessLog
{
    public const string Name = "Process log";
}

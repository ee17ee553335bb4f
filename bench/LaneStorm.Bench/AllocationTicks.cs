/*
 * Listens inside the process for the runtime's allocation tick events and tallies them by type
 * name while an instance lives; events can arrive on other threads, so one lock guards both
 * counting and reading.
 */
using System.Diagnostics.Tracing;

namespace LaneStorm.Bench;

/// <summary>The runtime's allocation ticks (one about every 100 KB allocated) counted by the type that crossed the mark.</summary>
internal sealed class AllocationTicks : EventListener
{
    /// <summary>
    /// The initialiser runs before the base constructor, which already reports existing sources, so
    /// the dictionary is ready for the first event.
    /// </summary>
    private readonly Dictionary<string, int> _byType = new();

    public Dictionary<string, int> ByType()
    {
        lock (_byType)
        {
            // A copy, so Print can sort it while later ticks are still being counted.
            return new Dictionary<string, int>(_byType);
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true || e.PayloadNames == null)
        {
            return;
        }

        int at = e.PayloadNames.IndexOf("TypeName");
        string type = at >= 0 ? e.Payload?[at] as string ?? "?" : "?";
        lock (_byType)
        {
            _byType[type] = _byType.GetValueOrDefault(type) + 1;
        }
    }

    public void Print(TextWriter output, int top)
    {
        foreach ((string type, int n) in ByType().OrderByDescending(p => p.Value).Take(top))
        {
            output.WriteLine($"{n,6}  {type}");
        }
    }
}

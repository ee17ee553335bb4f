using System.Diagnostics.Tracing;
using LaneStorm.Engine.Templates;

namespace LaneStorm.Bench;

/// <summary>
/// What the busy run allocates in its steady state, by type: the runtime's allocation ticks (one about every
/// 100 KB allocated, naming the type of the object that crossed the mark) over the measured frames, with the
/// bytes per frame beside them. A list of suspects, not an exact account: small rare allocations may not show.
/// </summary>
public static class AllocBench
{
    private const int WarmUpSeconds = 15;

    public static int Run(TextWriter output, int seconds)
    {
        using BusyGame? busy = BusyGame.Start(WarmUpSeconds, output);
        if (busy == null)
        {
            return 1;
        }

        // A second warm-up: the pools fill and first uses pass.
        for (int i = 0; i < 600; i++)
        {
            busy.Step();
        }

        int frames = seconds * 60;
        using var ticks = new AllocationTicks();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            busy.Step();
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"Busy run, {seconds} s after {WarmUpSeconds + 10} s: {bytes / (double)frames:F1} bytes/frame, {bytes:N0} bytes in all.");
        TemplatePool pool = TemplatePool.Of(busy.World);
        output.WriteLine($"Pool: {pool.Built} built, {pool.Reused} reused, {pool.Dropped} dropped (since the scene was built).");
        foreach ((string type, int n) in ticks.ByType().OrderByDescending(p => p.Value).Take(30))
        {
            output.WriteLine($"{n,6}  {type}");
        }

        return 0;
    }

    private sealed class AllocationTicks : EventListener
    {
        private readonly Dictionary<string, int> _byType = new();

        public Dictionary<string, int> ByType()
        {
            lock (_byType)
            {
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
    }
}

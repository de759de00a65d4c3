/*
 * Listens to the .NET runtime's event source and tallies its allocation ticks by type. Events may
 * arrive on other threads through OnEventWritten while Snapshot reads the same dictionary, so both
 * take its lock. Disposing the listener ends the counting.
 */
using System.Diagnostics.Tracing;

namespace Schoolyard.Bench;

/// <summary>Counts the runtime's allocation samples by type name while it lives.</summary>
public sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, int> _types = [];

    public IReadOnlyList<(string Type, int Samples)> Snapshot()
    {
        lock (_types)
        {
            return _types.OrderByDescending(kv => kv.Value).Select(kv => (kv.Key, kv.Value)).ToList();
        }
    }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(eventSource, EventLevel.Verbose, GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        // The prefix match also accepts versioned names such as GCAllocationTick_V4.
        if (eventData.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true || eventData.PayloadNames is not { } names)
        {
            return;
        }
        // Looked up by name, not position; a tick without it counts under "?".
        var i = names.IndexOf("TypeName");
        var type = i >= 0 ? eventData.Payload?[i]?.ToString() ?? "?" : "?";
        lock (_types)
        {
            _types[type] = _types.GetValueOrDefault(type) + 1;
        }
    }
}

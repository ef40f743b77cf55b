/*
 * Adds up the runtime's allocation-tick events by type name while counting is switched on. Start
 * sets a flag, OnEventWritten adds amounts to a shared dictionary under its lock, and Stop clears
 * the flag and returns the totals from the largest down. The totals are kept after Stop, so a
 * second Start on the same object continues from them.
 */
using System.Diagnostics.Tracing;

namespace Quellhaven.Bench;

/// <summary>Counts the runtime's allocation samples (one each hundred kilobytes or so) by type, to show what a frame allocates.</summary>
internal sealed class AllocationTypes : EventListener
{
    readonly Dictionary<string, long> bytes = [];
    volatile bool counting;

    public void Start() => counting = true;

    public IEnumerable<(string Type, long Bytes)> Stop()
    {
        counting = false;
        lock (bytes)
            return [.. bytes.OrderByDescending(b => b.Value).Select(b => (b.Key, b.Value))];
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // The prefix match is there because event names carry a version suffix, such as
        // GCAllocationTick_V4.
        if (!counting || e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null)
            return;
        var type = e.PayloadNames?.IndexOf("TypeName") is int t and >= 0 ? e.Payload[t] as string ?? "?" : "?";
        var amount = e.PayloadNames?.IndexOf("AllocationAmount64") is int a and >= 0 ? Convert.ToInt64(e.Payload[a], System.Globalization.CultureInfo.InvariantCulture) : 100_000;
        lock (bytes)
            bytes[type] = bytes.GetValueOrDefault(type) + amount;
    }
}

/*
 * Tallies the runtime's allocation-tick events by type name, but only while Counting is true.
 * GameBench raises Counting around each measured frame and prints Top once its plays are done.
 * Ticks may be written from other threads, so both the tally and its reading lock m_types.
 */
using System.Diagnostics.Tracing;

namespace Brightnook.Bench;

/// <summary>
/// The runtime's allocation samples (one about every 100 KB allocated) counted by type, so a benchmark can say
/// what its frames allocate (BENCH_ALLOC=1).
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, int> m_types = new();

    public bool Counting { get; set; }

    public string Top(int n)
    {
        lock (m_types)
        {
            return string.Join(Environment.NewLine, m_types.OrderByDescending(static p => p.Value).Take(n).Select(static p => "    " + p.Value + " x 100 KB: " + p.Key));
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
        if (!Counting || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null)
        {
            return;
        }

        // The payload slot is looked up by name; a tick with no TypeName, or a null one, is
        // tallied under "?".
        int at = e.PayloadNames.IndexOf("TypeName");
        string type = at >= 0 ? e.Payload?[at]?.ToString() ?? "?" : "?";
        lock (m_types)
        {
            m_types[type] = m_types.GetValueOrDefault(type) + 1;
        }
    }
}

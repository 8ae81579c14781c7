using System.Diagnostics.Tracing;

namespace Brightnook.Bench;

/// <summary>
/// Marks the start and end of each measured frame in a trace, so the allocations a trace records (with their
/// stacks) can be cut down to those inside the frames: enable the "Brightnook-Bench" provider beside the
/// runtime's allocation events. Costs nothing when no trace listens.
/// </summary>
[EventSource(Name = "Brightnook-Bench")]
public sealed class FrameMarks : EventSource
{
    public static readonly FrameMarks Log = new();

    [Event(1)]
    public void FrameBegin(int frame) => WriteEvent(1, frame);

    [Event(2)]
    public void FrameEnd(long frame, long bytes) => WriteEvent(2, frame, bytes);
}

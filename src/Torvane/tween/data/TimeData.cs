using Torvane.Platform;

namespace Torvane.Tween;

/// <summary>The duration and delay of a segment, in seconds; shared by reference between records.</summary>
[Serializable]
public class TimeData : ICopiedRecord
{
    public RangeData m_duration;
    public RangeData m_delay;

    public TimeData(float duration)
        : this(new RangeData(duration), new RangeData(0f))
    {
    }

    public TimeData(float duration, float delay)
        : this(new RangeData(duration), new RangeData(delay))
    {
    }

    public TimeData(RangeData duration)
        : this(duration, new RangeData(0f))
    {
    }

    public TimeData(RangeData duration, RangeData delay)
    {
        m_duration = duration;
        m_delay = delay;
    }
}

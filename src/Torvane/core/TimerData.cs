/*
 * Holds the state a Timer advances: each update adds Multiplier times the elapsed time to Cur.
 */
namespace Torvane.Chrono;

/// <summary>The numbers of a count-up timer.</summary>
public class TimerData
{
    public TimerData(float max)
        : this(max, 1f)
    {
    }

    public TimerData(float max, float multiplier)
    {
        Max = max;
        Cur = 0f;
        Multiplier = multiplier;
    }

    /// <summary>
    /// Copies the values, so timers built from one instance count independently.
    /// </summary>
    public TimerData(TimerData other)
    {
        Max = other.Max;
        Cur = other.Cur;
        Multiplier = other.Multiplier;
    }

    public float Max { get; set; }

    public float Cur { get; set; }

    public float Multiplier { get; set; }
}

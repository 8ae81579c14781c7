namespace Torvane.Platform;

/// <summary>
/// A seeded generator of whole numbers with eight bytes of state (SplitMix64), for what makes them by the
/// thousand: a scene's particles each draw their own, and a <see cref="Random"/> made from a seed carries a
/// table of 56 numbers. Made through <see cref="RandomSequence.CreateSmall"/>, it is replayable as the run's
/// other generators are.
/// </summary>
public sealed class SmallRandom
{
    private ulong m_state;

    public SmallRandom(int seed)
    {
        m_state = (ulong)(uint)seed;
    }

    /// <summary>0 to <paramref name="maxValue"/> - 1; 0 when <paramref name="maxValue"/> is 0.</summary>
    public int Next(int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return Next(0, maxValue);
    }

    /// <summary><paramref name="minValue"/> to <paramref name="maxValue"/> - 1; the minimum when the two are equal.</summary>
    public int Next(int minValue, int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
        ulong range = (ulong)((long)maxValue - minValue);

        // The high 32 bits scaled onto the range: no division, and no bias a particle could show.
        return (int)(minValue + (long)(((NextBits() >> 32) * range) >> 32));
    }

    private ulong NextBits()
    {
        ulong z = m_state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}

namespace Torvane.Tween;

/// <summary>
/// A time in seconds, fixed or drawn from a range. It lives inside its owner and clamps itself into
/// [0, 1000] the first time it is drawn, keeping the clamped values.
/// </summary>
[Serializable]
public struct RangeData
{
    public float m_min;
    public float m_max;
    public bool m_hasClamped;

    public RangeData(float value)
        : this(value, value)
    {
    }

    public RangeData(float min, float max)
    {
        m_min = min;
        m_max = max;
        m_hasClamped = false;
    }

    public float GetRand()
    {
        if (!m_hasClamped)
        {
            Clamp();
            m_hasClamped = true;
        }

        if (MathExtensions.Approximately(m_min, m_max))
        {
            return m_max;
        }

        // Only a real range needs a generator; fixed times stay free of allocations.
        return m_min + ((m_max - m_min) * MathExtensions.GetRandom().NextSingle());
    }

    public void Clamp()
    {
        m_min = MathExtensions.Clamp(m_min, 0f, 1000f);
        m_max = MathExtensions.Clamp(m_max, m_min, 1000f);
    }
}

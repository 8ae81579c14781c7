using System.Runtime.CompilerServices;

namespace Brightnook.Blocks.Sound;

/// <summary>
/// A trapezoidal state-variable filter: low, band and high pass at once, and stable while its
/// cutoff moves, which the sweeping whooshes need.
/// </summary>
internal struct StateVariableFilter
{
    private float m_a1;
    private float m_a2;
    private float m_a3;
    private float m_k;
    private float m_ic1;
    private float m_ic2;

    public float Low { get; private set; }

    public float Band { get; private set; }

    public float High { get; private set; }

    public void Tune(double cutoffHz, double q, int sampleRate)
    {
        double g = Math.Tan(Math.PI * Math.Min(cutoffHz, sampleRate * 0.45) / sampleRate);
        m_k = (float)(1 / q);
        m_a1 = (float)(1 / (1 + (g * (g + m_k))));
        m_a2 = (float)g * m_a1;
        m_a3 = (float)g * m_a2;
    }

    // Inlined into the noise voice's loop.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Process(float input)
    {
        float v3 = input - m_ic2;
        float v1 = (m_a1 * m_ic1) + (m_a2 * v3);
        float v2 = m_ic2 + (m_a2 * m_ic1) + (m_a3 * v3);
        m_ic1 = (2 * v1) - m_ic1;
        m_ic2 = (2 * v2) - m_ic2;
        Low = v2;
        Band = v1;
        High = input - (m_k * v1) - v2;
    }
}

using System.Runtime.CompilerServices;

namespace Brightnook.Blocks.Sound;

/// <summary>
/// A trapezoidal state-variable filter: low, band and high pass at once, and stable while its
/// cutoff moves, which the sweeping whooshes need.
/// </summary>
internal struct StateVariableFilter
{
    private float a1;
    private float a2;
    private float a3;
    private float k;
    private float ic1;
    private float ic2;

    public float Low { get; private set; }

    public float Band { get; private set; }

    public float High { get; private set; }

    public void Tune(double cutoffHz, double q, int sampleRate)
    {
        double g = Math.Tan(Math.PI * Math.Min(cutoffHz, sampleRate * 0.45) / sampleRate);
        k = (float)(1 / q);
        a1 = (float)(1 / (1 + (g * (g + k))));
        a2 = (float)g * a1;
        a3 = (float)g * a2;
    }

    // Inlined into the noise voice's loop.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Process(float input)
    {
        float v3 = input - ic2;
        float v1 = (a1 * ic1) + (a2 * v3);
        float v2 = ic2 + (a2 * ic1) + (a3 * v3);
        ic1 = (2 * v1) - ic1;
        ic2 = (2 * v2) - ic2;
        Low = v2;
        Band = v1;
        High = input - (k * v1) - v2;
    }
}

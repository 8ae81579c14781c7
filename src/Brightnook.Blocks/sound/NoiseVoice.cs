using System.Runtime.CompilerServices;

namespace Brightnook.Blocks.Sound;

/// <summary>Which output of the filter a noise voice uses.</summary>
internal enum NoiseBand
{
    Low,
    Band,
    High,
}

/// <summary>
/// Filtered noise whose cutoff glides exponentially from one frequency to another: shakers, brushes,
/// and the whooshes of turning and swinging pieces.
/// </summary>
internal struct NoiseVoice : IVoice
{
    private const int RetuneEvery = 16;

    private Envelope m_envelope;
    private NoiseSource m_noise;
    private StateVariableFilter m_filter;
    private readonly NoiseBand m_band;
    private readonly int m_rate;
    private readonly double m_q;
    private double m_cutoff;
    private readonly double m_cutoffRatio;
    private int m_time;

    public NoiseVoice(int rate, uint seed, NoiseBand band, double fromHz, double toHz, double q, Envelope envelope)
    {
        m_envelope = envelope;
        m_rate = rate;
        m_band = band;
        m_q = q;
        m_noise = new NoiseSource(seed);
        m_filter = default;
        m_cutoff = fromHz;

        // Per retune, so the glide spans the whole note.
        m_cutoffRatio = Math.Pow(toHz / fromHz, RetuneEvery / (double)Math.Max(1, envelope.Length));
        m_filter.Tune(m_cutoff, q, rate);
        m_time = 0;
    }

    public readonly int Length => m_envelope.Length;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Span<float> buffer)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            // Retuning every few samples is smooth enough for a glide and far cheaper.
            if (++m_time % RetuneEvery == 0)
            {
                m_cutoff *= m_cutoffRatio;
                m_filter.Tune(m_cutoff, m_q, m_rate);
            }

            m_filter.Process(m_noise.Next());
            buffer[i] = m_band switch
            {
                NoiseBand.Low => m_filter.Low,
                NoiseBand.Band => m_filter.Band,
                _ => m_filter.High,
            };
        }

        m_envelope.Apply(buffer);
    }
}

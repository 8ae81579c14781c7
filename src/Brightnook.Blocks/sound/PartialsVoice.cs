using System.Runtime.CompilerServices;

namespace Brightnook.Blocks.Sound;

/// <summary>
/// Up to four sine partials, the upper ones fading faster under one envelope: struck wood,
/// marimba bars and bells differ only in their partial ratios and how fast those die.
/// </summary>
internal struct PartialsVoice : IVoice
{
    private const int MaxOvertones = 3;

    private readonly float[] m_sine;
    private Envelope m_envelope;
    private readonly int m_overtones;
    private uint m_phase;
    private readonly uint m_step;
    private Overtone m_first;
    private Overtone m_second;
    private Overtone m_third;

    /// <param name="rate">Sample rate.</param>
    /// <param name="hz">Fundamental; it decays with the envelope alone.</param>
    /// <param name="partials">Ratio, amplitude and own time constant (s) of up to three upper partials.</param>
    /// <param name="envelope">The overall shape.</param>
    public PartialsVoice(int rate, double hz, ReadOnlySpan<(double Ratio, float Amp, double Tau)> partials, Envelope envelope)
    {
        m_sine = Wavetables.Sine;
        m_envelope = envelope;
        m_step = Wavetables.Step(hz, rate);
        Span<Overtone> kept = stackalloc Overtone[MaxOvertones];
        m_overtones = 0;
        foreach ((double ratio, float amp, double tau) in partials)
        {
            // Partials above the audible band would fold back as noise: leave them out.
            if (m_overtones < MaxOvertones && hz * ratio < rate * 0.45)
            {
                kept[m_overtones++] = new Overtone(Wavetables.Step(hz * ratio, rate), amp, (float)Math.Exp(-1.0 / (tau * rate)));
            }
        }

        (m_first, m_second, m_third) = (kept[0], kept[1], kept[2]);
    }

    public readonly int Length => m_envelope.Length;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Span<float> buffer)
    {
        float[] table = m_sine;
        uint p = m_phase;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = Wavetables.Read(table, p);
            p += m_step;
        }

        m_phase = p;
        if (m_overtones > 0)
        {
            m_first.AddTo(buffer, table);
        }

        if (m_overtones > 1)
        {
            m_second.AddTo(buffer, table);
        }

        if (m_overtones > 2)
        {
            m_third.AddTo(buffer, table);
        }

        m_envelope.Apply(buffer);
    }

    private struct Overtone(uint step, float amp, float fade)
    {
        private uint m_phase;
        private float m_amp = amp;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void AddTo(Span<float> buffer, float[] table)
        {
            // Once it has died away it costs nothing.
            if (m_amp < 1e-5f)
            {
                return;
            }

            uint p = m_phase;
            float a = m_amp;
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] += a * Wavetables.Read(table, p);
                p += step;
                a *= fade;
            }

            m_phase = p;
            m_amp = a;
        }
    }
}

using System.Runtime.CompilerServices;

namespace Brightnook.Blocks.Sound;

/// <summary>
/// Up to four sine partials, the upper ones fading faster under one envelope: struck wood,
/// marimba bars and bells differ only in their partial ratios and how fast those die.
/// </summary>
internal struct PartialsVoice : IVoice
{
    private const int MaxOvertones = 3;

    private readonly float[] sine;
    private Envelope envelope;
    private readonly int overtones;
    private uint phase;
    private readonly uint step;
    private Overtone first;
    private Overtone second;
    private Overtone third;

    /// <param name="rate">Sample rate.</param>
    /// <param name="hz">Fundamental; it decays with the envelope alone.</param>
    /// <param name="partials">Ratio, amplitude and own time constant (s) of up to three upper partials.</param>
    /// <param name="envelope">The overall shape.</param>
    public PartialsVoice(int rate, double hz, ReadOnlySpan<(double Ratio, float Amp, double Tau)> partials, Envelope envelope)
    {
        sine = Wavetables.Sine;
        this.envelope = envelope;
        step = Wavetables.Step(hz, rate);
        Span<Overtone> kept = stackalloc Overtone[MaxOvertones];
        overtones = 0;
        foreach ((double ratio, float amp, double tau) in partials)
        {
            // Partials above the audible band would fold back as noise: leave them out.
            if (overtones < MaxOvertones && hz * ratio < rate * 0.45)
            {
                kept[overtones++] = new Overtone(Wavetables.Step(hz * ratio, rate), amp, (float)Math.Exp(-1.0 / (tau * rate)));
            }
        }

        (first, second, third) = (kept[0], kept[1], kept[2]);
    }

    public readonly int Length => envelope.Length;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Span<float> buffer)
    {
        float[] table = sine;
        uint p = phase;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = Wavetables.Read(table, p);
            p += step;
        }

        phase = p;
        if (overtones > 0)
        {
            first.AddTo(buffer, table);
        }

        if (overtones > 1)
        {
            second.AddTo(buffer, table);
        }

        if (overtones > 2)
        {
            third.AddTo(buffer, table);
        }

        envelope.Apply(buffer);
    }

    private struct Overtone(uint step, float amp, float fade)
    {
        private uint phase;
        private float amp = amp;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void AddTo(Span<float> buffer, float[] table)
        {
            // Once it has died away it costs nothing.
            if (amp < 1e-5f)
            {
                return;
            }

            uint p = phase;
            float a = amp;
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] += a * Wavetables.Read(table, p);
                p += step;
                a *= fade;
            }

            phase = p;
            amp = a;
        }
    }
}

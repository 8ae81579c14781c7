namespace Brightnook.Blocks.Sound;

/// <summary>
/// Up to four sine partials, each fading at its own pace under one envelope: struck wood, marimba
/// bars and bells differ only in their partial ratios and how fast the upper ones die.
/// </summary>
internal struct PartialsVoice : IVoice
{
    private Envelope envelope;
    private double phase0, phase1, phase2, phase3;
    private readonly double step0, step1, step2, step3;
    private float amp0, amp1, amp2, amp3;
    private readonly float fade0, fade1, fade2, fade3;

    /// <param name="rate">Sample rate.</param>
    /// <param name="hz">Fundamental.</param>
    /// <param name="partials">Ratio, amplitude and time constant (s) of each partial; at most four.</param>
    /// <param name="envelope">The overall shape.</param>
    public PartialsVoice(int rate, double hz, ReadOnlySpan<(double Ratio, float Amp, double Tau)> partials, Envelope envelope)
    {
        this.envelope = envelope;
        Span<double> steps = stackalloc double[4];
        Span<float> amps = stackalloc float[4];
        Span<float> fades = stackalloc float[4];
        for (int i = 0; i < 4; i++)
        {
            fades[i] = 1f;
            if (i < partials.Length && hz * partials[i].Ratio < rate * 0.45)
            {
                steps[i] = hz * partials[i].Ratio / rate;
                amps[i] = partials[i].Amp;
                fades[i] = (float)Math.Exp(-1.0 / (partials[i].Tau * rate));
            }
        }

        (step0, step1, step2, step3) = (steps[0], steps[1], steps[2], steps[3]);
        (amp0, amp1, amp2, amp3) = (amps[0], amps[1], amps[2], amps[3]);
        (fade0, fade1, fade2, fade3) = (fades[0], fades[1], fades[2], fades[3]);
    }

    public readonly int Length => envelope.Length;

    public float Next()
    {
        float sum = (amp0 * Wavetables.Read(Wavetables.Sine, phase0))
            + (amp1 * Wavetables.Read(Wavetables.Sine, phase1))
            + (amp2 * Wavetables.Read(Wavetables.Sine, phase2))
            + (amp3 * Wavetables.Read(Wavetables.Sine, phase3));
        phase0 += step0;
        phase1 += step1;
        phase2 += step2;
        phase3 += step3;
        amp0 *= fade0;
        amp1 *= fade1;
        amp2 *= fade2;
        amp3 *= fade3;
        return sum * envelope.Next();
    }
}

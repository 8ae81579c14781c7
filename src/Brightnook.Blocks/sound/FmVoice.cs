namespace Brightnook.Blocks.Sound;

/// <summary>
/// Two-operator FM with an extra fast-fading modulator: the body of an electric piano or a soft horn,
/// and the bright "tine" of the piano's attack.
/// </summary>
internal struct FmVoice : IVoice
{
    private Envelope envelope;
    private double carrier;
    private double modulator;
    private double tine;
    private readonly double carrierStep;
    private readonly double modulatorStep;
    private readonly double tineStep;
    private readonly float indexEnd;
    private float indexSpan;
    private readonly float indexFade;
    private float tineIndex;
    private readonly float tineFade;

    /// <param name="rate">Sample rate.</param>
    /// <param name="hz">Carrier frequency.</param>
    /// <param name="ratio">Modulator to carrier frequency ratio.</param>
    /// <param name="indexStart">Modulation depth at the attack, in cycles.</param>
    /// <param name="indexEnd">Depth it settles to.</param>
    /// <param name="indexTau">Time constant (s) of that change.</param>
    /// <param name="tineDepth">Depth of the 14:1 attack modulator (0 for none).</param>
    /// <param name="envelope">The overall shape.</param>
    public FmVoice(int rate, double hz, double ratio, float indexStart, float indexEnd, double indexTau, float tineDepth, Envelope envelope)
    {
        this.envelope = envelope;
        carrierStep = hz / rate;
        modulatorStep = hz * ratio / rate;
        tineStep = hz * 14 / rate;
        this.indexEnd = indexEnd;
        indexSpan = indexStart - indexEnd;
        indexFade = (float)Math.Exp(-1.0 / (indexTau * rate));
        tineIndex = hz * 15 < rate * 0.45 ? tineDepth : 0f;
        tineFade = (float)Math.Exp(-1.0 / (0.025 * rate));
    }

    public readonly int Length => envelope.Length;

    public float Next()
    {
        double modulation = ((indexEnd + indexSpan) * Wavetables.Read(Wavetables.Sine, modulator))
            + (tineIndex * Wavetables.Read(Wavetables.Sine, tine));
        float value = Wavetables.Read(Wavetables.Sine, carrier + modulation);
        carrier += carrierStep;
        modulator += modulatorStep;
        tine += tineStep;
        indexSpan *= indexFade;
        tineIndex *= tineFade;
        return value * envelope.Next();
    }
}

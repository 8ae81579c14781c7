using System.Runtime.CompilerServices;

namespace Brightnook.Blocks.Sound;

/// <summary>
/// Two-operator FM with an extra fast-fading modulator: the body of an electric piano or a soft horn,
/// and the bright "tine" of the piano's attack.
/// </summary>
internal struct FmVoice : IVoice
{
    private readonly float[] sine;
    private Envelope envelope;
    private uint carrier;
    private uint modulator;
    private uint tine;
    private readonly uint carrierStep;
    private readonly uint modulatorStep;
    private readonly uint tineStep;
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
        sine = Wavetables.Sine;
        this.envelope = envelope;
        carrierStep = Wavetables.Step(hz, rate);
        modulatorStep = Wavetables.Step(hz * ratio, rate);
        tineStep = Wavetables.Step(hz * 14, rate);
        this.indexEnd = indexEnd;
        indexSpan = indexStart - indexEnd;
        indexFade = (float)Math.Exp(-1.0 / (indexTau * rate));
        tineIndex = hz * 15 < rate * 0.45 ? tineDepth : 0f;
        tineFade = (float)Math.Exp(-1.0 / (0.015 * rate));
    }

    public readonly int Length => envelope.Length;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Span<float> buffer)
    {
        float[] table = sine;

        // First the modulation (in cycles), then the carrier read at the shifted phase.
        uint m = modulator;
        float span = indexSpan;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = (indexEnd + span) * Wavetables.Read(table, m);
            m += modulatorStep;
            span *= indexFade;
        }

        modulator = m;
        indexSpan = span;
        if (tineIndex > 1e-5f)
        {
            uint t = tine;
            float depth = tineIndex;
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] += depth * Wavetables.Read(table, t);
                t += tineStep;
                depth *= tineFade;
            }

            tine = t;
            tineIndex = depth;
        }

        uint c = carrier;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = Wavetables.Read(table, c + Wavetables.Offset(buffer[i]));
            c += carrierStep;
        }

        carrier = c;
        envelope.Apply(buffer);
    }
}

using System.Runtime.CompilerServices;

namespace Brightnook.Blocks.Sound;

/// <summary>
/// Two-operator FM with an extra fast-fading modulator: the body of an electric piano or a soft horn,
/// and the bright "tine" of the piano's attack.
/// </summary>
internal struct FmVoice : IVoice
{
    private readonly float[] m_sine;
    private Envelope m_envelope;
    private uint m_carrier;
    private uint m_modulator;
    private uint m_tine;
    private readonly uint m_carrierStep;
    private readonly uint m_modulatorStep;
    private readonly uint m_tineStep;
    private readonly float m_indexEnd;
    private float m_indexSpan;
    private readonly float m_indexFade;
    private float m_tineIndex;
    private readonly float m_tineFade;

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
        m_sine = Wavetables.Sine;
        m_envelope = envelope;
        m_carrierStep = Wavetables.Step(hz, rate);
        m_modulatorStep = Wavetables.Step(hz * ratio, rate);
        m_tineStep = Wavetables.Step(hz * 14, rate);
        m_indexEnd = indexEnd;
        m_indexSpan = indexStart - indexEnd;
        m_indexFade = (float)Math.Exp(-1.0 / (indexTau * rate));
        m_tineIndex = hz * 15 < rate * 0.45 ? tineDepth : 0f;
        m_tineFade = (float)Math.Exp(-1.0 / (0.015 * rate));
    }

    public readonly int Length => m_envelope.Length;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Span<float> buffer)
    {
        float[] table = m_sine;

        // First the modulation (in cycles), then the carrier read at the shifted phase.
        uint m = m_modulator;
        float span = m_indexSpan;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = (m_indexEnd + span) * Wavetables.Read(table, m);
            m += m_modulatorStep;
            span *= m_indexFade;
        }

        m_modulator = m;
        m_indexSpan = span;
        if (m_tineIndex > 1e-5f)
        {
            uint t = m_tine;
            float depth = m_tineIndex;
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] += depth * Wavetables.Read(table, t);
                t += m_tineStep;
                depth *= m_tineFade;
            }

            m_tine = t;
            m_tineIndex = depth;
        }

        uint c = m_carrier;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = Wavetables.Read(table, c + Wavetables.Offset(buffer[i]));
            c += m_carrierStep;
        }

        m_carrier = c;
        m_envelope.Apply(buffer);
    }
}

using System.Runtime.CompilerServices;

namespace Brightnook.Blocks.Sound;

/// <summary>
/// A wavetable oscillator that starts bright and mellows, with an optional falling pitch:
/// plucks, pads, bass, soft kicks and bubble pops.
/// </summary>
internal struct TableVoice : IVoice
{
    private readonly float[] m_table;
    private readonly float[] m_bright;
    private Envelope m_envelope;
    private uint m_phase;
    private uint m_twinPhase;
    private readonly uint m_step;
    private readonly uint m_twinStep;
    private readonly double m_baseStep;
    private double m_glideStep;
    private readonly double m_glideFade;
    private readonly bool m_glides;
    private float m_brightness;
    private readonly float m_brightFade;

    /// <param name="rate">Sample rate.</param>
    /// <param name="table">The body's wave.</param>
    /// <param name="hz">Pitch it settles to.</param>
    /// <param name="startHz">Pitch at the attack (same as hz for no glide).</param>
    /// <param name="glideTau">Time constant (s) of the glide.</param>
    /// <param name="brightness">Share of the bright wave at the attack, 0 to 1.</param>
    /// <param name="brightTau">Time constant (s) over which that brightness fades.</param>
    /// <param name="envelope">The overall shape.</param>
    /// <param name="detune">
    /// Above 1, a second oscillator this far above the pitch, and the first as far below: their slow
    /// beating gives a pad its movement.
    /// </param>
    public TableVoice(int rate, float[] table, double hz, double startHz, double glideTau, float brightness, double brightTau, Envelope envelope, double detune = 1)
    {
        m_table = table;
        m_bright = Wavetables.Bright;
        m_envelope = envelope;
        m_step = Wavetables.Step(hz / detune, rate);
        m_twinStep = detune > 1 ? Wavetables.Step(hz * detune, rate) : 0;
        m_twinPhase = 0x4000_0000;
        m_glides = startHz != hz && glideTau > 0;
        m_baseStep = hz / rate * 4294967296.0;
        m_glideStep = (startHz - hz) / rate * 4294967296.0;
        m_glideFade = m_glides ? Math.Exp(-1.0 / (glideTau * rate)) : 0;

        // The bright wave has ten harmonics: only notes low enough for all of them to fit get it.
        m_brightness = hz * 10 < rate * 0.45 ? brightness : 0f;
        m_brightFade = brightTau > 0 ? (float)Math.Exp(-1.0 / (brightTau * rate)) : 0f;
    }

    public readonly int Length => m_envelope.Length;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Span<float> buffer)
    {
        float[] body = m_table;
        uint p = m_phase;
        if (m_glides)
        {
            double g = m_glideStep;
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] = Wavetables.Read(body, p);
                p += (uint)(long)(m_baseStep + g);
                g *= m_glideFade;
            }

            m_glideStep = g;
        }
        else if (m_brightness > 1e-4f)
        {
            float[] edge = m_bright;
            float b = m_brightness;
            for (int i = 0; i < buffer.Length; i++)
            {
                float v = Wavetables.Read(body, p);
                buffer[i] = v + (b * (Wavetables.Read(edge, p) - v));
                p += m_step;
                b *= m_brightFade;
            }

            m_brightness = b;
        }
        else if (m_twinStep != 0)
        {
            uint q = m_twinPhase;
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] = 0.5f * (Wavetables.Read(body, p) + Wavetables.Read(body, q));
                p += m_step;
                q += m_twinStep;
            }

            m_twinPhase = q;
        }
        else
        {
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] = Wavetables.Read(body, p);
                p += m_step;
            }
        }

        m_phase = p;
        m_envelope.Apply(buffer);
    }
}

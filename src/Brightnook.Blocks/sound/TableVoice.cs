using System.Runtime.CompilerServices;

namespace Brightnook.Blocks.Sound;

/// <summary>
/// A wavetable oscillator that starts bright and mellows, with an optional falling pitch:
/// plucks, pads, bass, soft kicks and bubble pops.
/// </summary>
internal struct TableVoice : IVoice
{
    private readonly float[] table;
    private readonly float[] bright;
    private Envelope envelope;
    private uint phase;
    private uint twinPhase;
    private readonly uint step;
    private readonly uint twinStep;
    private readonly double baseStep;
    private double glideStep;
    private readonly double glideFade;
    private readonly bool glides;
    private float brightness;
    private readonly float brightFade;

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
        this.table = table;
        bright = Wavetables.Bright;
        this.envelope = envelope;
        step = Wavetables.Step(hz / detune, rate);
        twinStep = detune > 1 ? Wavetables.Step(hz * detune, rate) : 0;
        twinPhase = 0x4000_0000;
        glides = startHz != hz && glideTau > 0;
        baseStep = hz / rate * 4294967296.0;
        glideStep = (startHz - hz) / rate * 4294967296.0;
        glideFade = glides ? Math.Exp(-1.0 / (glideTau * rate)) : 0;

        // The bright wave has ten harmonics: only notes low enough for all of them to fit get it.
        this.brightness = hz * 10 < rate * 0.45 ? brightness : 0f;
        brightFade = brightTau > 0 ? (float)Math.Exp(-1.0 / (brightTau * rate)) : 0f;
    }

    public readonly int Length => envelope.Length;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Span<float> buffer)
    {
        float[] body = table;
        uint p = phase;
        if (glides)
        {
            double g = glideStep;
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] = Wavetables.Read(body, p);
                p += (uint)(long)(baseStep + g);
                g *= glideFade;
            }

            glideStep = g;
        }
        else if (brightness > 1e-4f)
        {
            float[] edge = bright;
            float b = brightness;
            for (int i = 0; i < buffer.Length; i++)
            {
                float v = Wavetables.Read(body, p);
                buffer[i] = v + (b * (Wavetables.Read(edge, p) - v));
                p += step;
                b *= brightFade;
            }

            brightness = b;
        }
        else if (twinStep != 0)
        {
            uint q = twinPhase;
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] = 0.5f * (Wavetables.Read(body, p) + Wavetables.Read(body, q));
                p += step;
                q += twinStep;
            }

            twinPhase = q;
        }
        else
        {
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] = Wavetables.Read(body, p);
                p += step;
            }
        }

        phase = p;
        envelope.Apply(buffer);
    }
}

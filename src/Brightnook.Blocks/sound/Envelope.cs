using System.Runtime.CompilerServices;

namespace Brightnook.Blocks.Sound;

/// <summary>
/// Linear attack, exponential decay, linear release to silence: every note ends at exactly zero,
/// so nothing clicks when it stops.
/// </summary>
internal struct Envelope
{
    private readonly int attack;
    private readonly int releaseAt;
    private readonly float decay;
    private readonly float attackStep;
    private readonly float releaseStep;
    private float level;
    private int time;

    private Envelope(int attack, int releaseAt, int length, float decay)
    {
        this.attack = Math.Max(1, attack);
        this.releaseAt = Math.Max(this.attack, releaseAt);
        Length = Math.Max(this.releaseAt + 1, length);
        attackStep = 1f / this.attack;
        releaseStep = 1f / (Length - this.releaseAt);
        this.decay = decay;
        level = 1f;
        time = 0;
    }

    /// <summary>Frames until the note is silent.</summary>
    public int Length { get; }

    /// <summary>
    /// A struck or plucked note that rings down by itself; it is cut after six time constants
    /// (about -52 dB), the last of them a linear fade.
    /// </summary>
    public static Envelope Struck(int rate, double attackSeconds, double tauSeconds)
    {
        int length = (int)(tauSeconds * 6 * rate);
        return new Envelope((int)(attackSeconds * rate), length * 5 / 6, length, Decay(rate, tauSeconds));
    }

    /// <summary>A held note: decays while held, then releases over <paramref name="releaseSeconds"/>.</summary>
    public static Envelope Held(int rate, double attackSeconds, double tauSeconds, double holdSeconds, double releaseSeconds)
    {
        int releaseAt = (int)(holdSeconds * rate);
        return new Envelope((int)(attackSeconds * rate), releaseAt, releaseAt + (int)(releaseSeconds * rate), Decay(rate, tauSeconds));
    }

    /// <summary>Multiplies the next <c>buffer.Length</c> samples by the envelope.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Apply(Span<float> buffer)
    {
        float l = level;
        float d = decay;
        int t = time;
        int i = 0;
        for (; i < buffer.Length && t < attack; i++, t++)
        {
            buffer[i] *= l * t * attackStep;
            l *= d;
        }

        // Between attack and release only the decay applies; a held pad does not even decay.
        int body = Math.Min(buffer.Length, i + Math.Max(0, releaseAt - t));
        if (d == 1f)
        {
            i = body;
        }

        for (; i < body; i++)
        {
            buffer[i] *= l;
            l *= d;
        }

        t = time + i;
        for (; i < buffer.Length; i++, t++)
        {
            buffer[i] *= l * Math.Max(0, Length - t) * releaseStep;
            l *= d;
        }

        level = l;
        time = t;
    }

    private static float Decay(int rate, double tauSeconds) =>
        tauSeconds <= 0 ? 1f : (float)Math.Exp(-1.0 / (tauSeconds * rate));
}

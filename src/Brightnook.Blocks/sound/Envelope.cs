using System.Runtime.CompilerServices;

namespace Brightnook.Blocks.Sound;

/// <summary>
/// Linear attack, exponential decay, linear release to silence: every note ends at exactly zero,
/// so nothing clicks when it stops.
/// </summary>
internal struct Envelope
{
    private readonly int m_attack;
    private readonly int m_releaseAt;
    private readonly float m_decay;
    private readonly float m_attackStep;
    private readonly float m_releaseStep;
    private float m_level;
    private int m_time;

    private Envelope(int attack, int releaseAt, int length, float decay)
    {
        m_attack = Math.Max(1, attack);
        m_releaseAt = Math.Max(m_attack, releaseAt);
        Length = Math.Max(m_releaseAt + 1, length);
        m_attackStep = 1f / m_attack;
        m_releaseStep = 1f / (Length - m_releaseAt);
        m_decay = decay;
        m_level = 1f;
        m_time = 0;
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
        float l = m_level;
        float d = m_decay;
        int t = m_time;
        int i = 0;
        for (; i < buffer.Length && t < m_attack; i++, t++)
        {
            buffer[i] *= l * t * m_attackStep;
            l *= d;
        }

        // Between attack and release only the decay applies; a held pad does not even decay.
        int body = Math.Min(buffer.Length, i + Math.Max(0, m_releaseAt - t));
        if (d == 1f)
        {
            i = body;
        }

        for (; i < body; i++)
        {
            buffer[i] *= l;
            l *= d;
        }

        t = m_time + i;
        for (; i < buffer.Length; i++, t++)
        {
            buffer[i] *= l * Math.Max(0, Length - t) * m_releaseStep;
            l *= d;
        }

        m_level = l;
        m_time = t;
    }

    private static float Decay(int rate, double tauSeconds) =>
        tauSeconds <= 0 ? 1f : (float)Math.Exp(-1.0 / (tauSeconds * rate));
}

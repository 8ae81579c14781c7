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
    private readonly float releaseSpan;
    private float level;
    private int time;

    private Envelope(int attack, int releaseAt, int length, float decay)
    {
        this.attack = Math.Max(1, attack);
        this.releaseAt = Math.Max(this.attack, releaseAt);
        Length = Math.Max(this.releaseAt + 1, length);
        releaseSpan = Length - this.releaseAt;
        this.decay = decay;
        level = 1f;
        time = 0;
    }

    /// <summary>Frames until the note is silent.</summary>
    public int Length { get; }

    /// <summary>A struck or plucked note: rings down by itself over about seven time constants.</summary>
    public static Envelope Struck(int rate, double attackSeconds, double tauSeconds)
    {
        int length = (int)(tauSeconds * 7 * rate);
        return new Envelope((int)(attackSeconds * rate), (int)(length * 0.8), length, Decay(rate, tauSeconds));
    }

    /// <summary>A held note: decays while held, then releases over <paramref name="releaseSeconds"/>.</summary>
    public static Envelope Held(int rate, double attackSeconds, double tauSeconds, double holdSeconds, double releaseSeconds)
    {
        int releaseAt = (int)(holdSeconds * rate);
        return new Envelope((int)(attackSeconds * rate), releaseAt, releaseAt + (int)(releaseSeconds * rate), Decay(rate, tauSeconds));
    }

    public float Next()
    {
        float value = level;
        if (time < attack)
        {
            value *= (float)time / attack;
        }
        else if (time >= releaseAt)
        {
            value *= Math.Max(0, Length - time) / releaseSpan;
        }

        level *= decay;
        time++;
        return value;
    }

    private static float Decay(int rate, double tauSeconds) =>
        tauSeconds <= 0 ? 1f : (float)Math.Exp(-1.0 / (tauSeconds * rate));
}

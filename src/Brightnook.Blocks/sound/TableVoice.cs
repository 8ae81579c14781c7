namespace Brightnook.Blocks.Sound;

/// <summary>
/// A wavetable oscillator that starts bright and mellows, with an optional falling pitch:
/// plucks, pads, bass, soft kicks and bubble pops.
/// </summary>
internal struct TableVoice : IVoice
{
    private Envelope envelope;
    private readonly float[] table;
    private double phase;
    private readonly double baseStep;
    private double glideStep;
    private readonly double glideFade;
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
    public TableVoice(int rate, float[] table, double hz, double startHz, double glideTau, float brightness, double brightTau, Envelope envelope)
    {
        this.envelope = envelope;
        this.table = table;
        baseStep = hz / rate;
        glideStep = (startHz - hz) / rate;
        glideFade = glideTau > 0 ? Math.Exp(-1.0 / (glideTau * rate)) : 0;
        this.brightness = hz * 10 < rate * 0.45 ? brightness : 0f;
        brightFade = brightTau > 0 ? (float)Math.Exp(-1.0 / (brightTau * rate)) : 0f;
    }

    public readonly int Length => envelope.Length;

    public float Next()
    {
        float body = Wavetables.Read(table, phase);
        float value = brightness > 1e-4f
            ? body + (brightness * (Wavetables.Read(Wavetables.Bright, phase) - body))
            : body;
        phase += baseStep + glideStep;
        glideStep *= glideFade;
        brightness *= brightFade;
        return value * envelope.Next();
    }
}

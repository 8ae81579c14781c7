using System.Runtime.CompilerServices;

namespace Brightnook.Blocks.Sound;

/// <summary>Which output of the filter a noise voice uses.</summary>
internal enum NoiseBand
{
    Low,
    Band,
    High,
}

/// <summary>
/// Filtered noise whose cutoff glides exponentially from one frequency to another: shakers, brushes,
/// and the whooshes of turning and swinging pieces.
/// </summary>
internal struct NoiseVoice : IVoice
{
    private const int RetuneEvery = 16;

    private Envelope envelope;
    private NoiseSource noise;
    private StateVariableFilter filter;
    private readonly NoiseBand band;
    private readonly int rate;
    private readonly double q;
    private double cutoff;
    private readonly double cutoffRatio;
    private int time;

    public NoiseVoice(int rate, uint seed, NoiseBand band, double fromHz, double toHz, double q, Envelope envelope)
    {
        this.envelope = envelope;
        this.rate = rate;
        this.band = band;
        this.q = q;
        noise = new NoiseSource(seed);
        filter = default;
        cutoff = fromHz;

        // Per retune, so the glide spans the whole note.
        cutoffRatio = Math.Pow(toHz / fromHz, RetuneEvery / (double)Math.Max(1, envelope.Length));
        filter.Tune(cutoff, q, rate);
        time = 0;
    }

    public readonly int Length => envelope.Length;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Span<float> buffer)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            // Retuning every few samples is smooth enough for a glide and far cheaper.
            if (++time % RetuneEvery == 0)
            {
                cutoff *= cutoffRatio;
                filter.Tune(cutoff, q, rate);
            }

            filter.Process(noise.Next());
            buffer[i] = band switch
            {
                NoiseBand.Low => filter.Low,
                NoiseBand.Band => filter.Band,
                _ => filter.High,
            };
        }

        envelope.Apply(buffer);
    }
}

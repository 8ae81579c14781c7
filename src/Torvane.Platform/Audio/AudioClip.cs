namespace Torvane.Platform.Audio;

/// <summary>
/// A sound in memory: mono or interleaved stereo samples, kept as 16-bit PCM (what a sound device plays, at half
/// the memory of floats). Samples made as floats in [-1, 1] are rounded to it once, when the clip is made.
/// </summary>
public sealed class AudioClip
{
    private readonly short[] m_pcm;

    public AudioClip(string name, int sampleRate, int channels, float[] samples)
        : this(name, sampleRate, channels, ToPcm(samples))
    {
    }

    public AudioClip(string name, int sampleRate, int channels, short[] pcm)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels));
        }

        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        m_pcm = pcm;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>The samples as the clip keeps them.</summary>
    public ReadOnlySpan<short> Pcm => m_pcm;

    /// <summary>Samples in the clip (all channels).</summary>
    public int SampleCount => m_pcm.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => m_pcm.Length / (float)(SampleRate * Channels);

    /// <summary>Opaque handle a host keeps for its loaded copy.</summary>
    public object? HostHandle { get; set; }

    /// <summary>The samples for a host that reads them as they are, with no copy of its own.</summary>
    internal short[] PcmBuffer => m_pcm;

    /// <summary>A new copy of the samples as floats in [-1, 1) (tools and checks; not for every frame).</summary>
    public float[] ReadSamples()
    {
        var samples = new float[m_pcm.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = m_pcm[i] / 32768f;
        }

        return samples;
    }

    /// <summary>Floats in [-1, 1] to 16-bit; a 16-bit source (v / 32768) comes back exactly.</summary>
    public static short[] ToPcm(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            pcm[i] = float.IsNaN(s) ? (short)0 : (short)Math.Clamp(MathF.Round(s * 32768f), -32768f, 32767f);
        }

        return pcm;
    }
}

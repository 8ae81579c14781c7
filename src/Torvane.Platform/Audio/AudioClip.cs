using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Threading;

namespace Torvane.Platform.Audio;

/// <summary>
/// A sound in memory: mono or interleaved stereo samples, kept as 16-bit PCM (what a sound device plays, at half
/// the memory of floats). Samples made as floats in [-1, 1] are rounded to it once, when the clip is made.
/// </summary>
/// <remarks>
/// A clip may also be made later: its format and length are known at once, its samples are made on a worker when
/// first asked for (<see cref="Prepare"/>) and may be let go again (<see cref="Release"/>), so a long clip that
/// nothing plays takes no memory. A shelf, when given, keeps only the few such clips asked for last.
/// </remarks>
public sealed class AudioClip
{
    private readonly object m_gate = new();
    private readonly Func<short[]>? m_make;
    private readonly AudioClipShelf? m_shelf;
    private short[]? m_pcm;
    private Task<short[]?>? m_making;

    // Whether the samples should stay once made: the latest of Prepare (yes) and Release (no) decides.
    private bool m_keep;

    public AudioClip(string name, int sampleRate, int channels, float[] samples)
        : this(name, sampleRate, channels, ToPcm(samples))
    {
    }

    public AudioClip(string name, int sampleRate, int channels, short[] pcm)
        : this(name, sampleRate, channels, pcm.Length)
    {
        m_pcm = pcm;
    }

    /// <summary>A clip whose samples <paramref name="make"/> makes on a worker when they are first asked for.</summary>
    /// <param name="sampleCount">Samples (all channels) the maker makes; a different count is refused.</param>
    /// <param name="shelf">Keeps only the clips asked for last; null keeps the samples until <see cref="Release"/>.</param>
    public AudioClip(string name, int sampleRate, int channels, int sampleCount, Func<short[]> make, AudioClipShelf? shelf = null)
        : this(name, sampleRate, channels, sampleCount)
    {
        m_make = make;
        m_shelf = shelf;
    }

    private AudioClip(string name, int sampleRate, int channels, int sampleCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels));
        }

        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        SampleCount = sampleCount;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Samples in the clip (all channels).</summary>
    public int SampleCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => SampleCount / (float)(SampleRate * Channels);

    /// <summary>Opaque handle a host keeps for its loaded copy.</summary>
    public object? HostHandle { get; set; }

    /// <summary>Made when asked for rather than with the clip.</summary>
    public bool IsMadeLater => m_make != null;

    /// <summary>The samples are in memory now.</summary>
    public bool HasSamples => Volatile.Read(ref m_pcm) != null;

    /// <summary>Making the samples failed (logged); the clip sounds as silence.</summary>
    public bool Failed { get; private set; }

    /// <summary>How long the last making took, for the log.</summary>
    public TimeSpan MakingTime { get; private set; }

    /// <summary>How many times the samples were made (again after a <see cref="Release"/>).</summary>
    public int TimesMade { get; private set; }

    /// <summary>The samples as the clip keeps them; a clip made later is made now if it has to be (tools and checks).</summary>
    public ReadOnlySpan<short> Pcm => WaitForPcm();

    /// <summary>
    /// True when a device reading samples can play the clip now (its samples are here, or it failed and sounds as
    /// silence); otherwise starts making them and says false.
    /// </summary>
    public bool ReadyOrPrepare()
    {
        if (HasSamples || Failed)
        {
            return true;
        }

        Prepare();
        return false;
    }

    /// <summary>Starts making the samples on a worker unless they are here or on their way; a no-op for other clips.</summary>
    public void Prepare()
    {
        if (m_make == null)
        {
            return;
        }

        // The shelf may let others go; it is told outside this clip's lock, so two clips never wait on each other.
        m_shelf?.Asked(this);
        lock (m_gate)
        {
            m_keep = true;
            if (m_pcm != null || m_making != null || Failed)
            {
                return;
            }

            m_making = Task.Run(Make);
        }
    }

    /// <summary>Lets the samples of a clip made later go; a player still sounding them keeps its own reference.</summary>
    public void Release()
    {
        if (m_make == null)
        {
            return;
        }

        lock (m_gate)
        {
            m_keep = false;
            m_pcm = null;
        }
    }

    /// <summary>The samples when they are in memory, without waiting.</summary>
    public bool TryGetPcm([NotNullWhen(true)] out short[]? pcm)
    {
        pcm = Volatile.Read(ref m_pcm);
        return pcm != null;
    }

    /// <summary>A new copy of the samples as floats in [-1, 1) (tools and checks; not for every frame).</summary>
    public float[] ReadSamples()
    {
        ReadOnlySpan<short> pcm = Pcm;
        var samples = new float[pcm.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = pcm[i] / 32768f;
        }

        return samples;
    }

    /// <summary>Floats in [-1, 1] to 16-bit; a 16-bit source (v / 32768) comes back exactly.</summary>
    public static short[] ToPcm(float[] samples) => ToPcm((ReadOnlySpan<float>)samples);

    /// <summary>The same from any span of floats.</summary>
    public static short[] ToPcm(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            pcm[i] = float.IsNaN(s) ? (short)0 : (short)Math.Clamp(MathF.Round(s * 32768f), -32768f, 32767f);
        }

        return pcm;
    }

    private short[] WaitForPcm()
    {
        if (TryGetPcm(out short[]? pcm))
        {
            return pcm;
        }

        Prepare();
        Task<short[]?>? making;
        lock (m_gate)
        {
            if (m_pcm != null)
            {
                return m_pcm;
            }

            making = m_making;
        }

        return making?.GetAwaiter().GetResult() ?? Array.Empty<short>();
    }

    private short[]? Make()
    {
        long started = Stopwatch.GetTimestamp();
        short[]? pcm = null;
        try
        {
            pcm = m_make!();
            if (pcm.Length != SampleCount)
            {
                throw new InvalidOperationException($"{pcm.Length} samples made, {SampleCount} expected");
            }
        }
        catch (Exception e)
        {
            // A clip that cannot be made stays silent rather than stopping the game.
            Log.Error("audio: " + Name + " could not be made: " + e.Message);
            pcm = null;
        }

        lock (m_gate)
        {
            m_making = null;
            Failed = pcm == null;
            if (m_keep && pcm != null)
            {
                Volatile.Write(ref m_pcm, pcm);
            }

            MakingTime = Stopwatch.GetElapsedTime(started);
            TimesMade++;
        }

        return pcm;
    }
}

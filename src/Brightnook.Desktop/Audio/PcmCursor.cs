namespace Brightnook.Desktop.Audio;

/// <summary>
/// Reads a clip's samples chunk by chunk for a stream: on from where the last chunk stopped, from the start
/// again past the end of a loop (no gap, no repeat at the seam), silence past the end of a clip that does not loop.
/// </summary>
internal sealed class PcmCursor
{
    private short[] m_pcm = [];
    private int m_position;

    /// <summary>A cursor with nothing to read until <see cref="Start"/>.</summary>
    public PcmCursor()
    {
    }

    /// <param name="pcm">The samples, held for as long as the cursor reads them.</param>
    public PcmCursor(short[] pcm)
    {
        Start(pcm);
    }

    /// <summary>A clip that does not loop has been read to its end.</summary>
    public bool Ended { get; private set; }

    /// <summary>Reads <paramref name="pcm"/> from its beginning (a cursor is used again for the next clip).</summary>
    public void Start(short[] pcm)
    {
        m_pcm = pcm;
        m_position = 0;
        Ended = false;
    }

    /// <summary>Fills <paramref name="chunk"/> (interleaved samples) with what comes next.</summary>
    public void Fill(Span<short> chunk, bool loop)
    {
        int filled = 0;
        while (filled < chunk.Length)
        {
            if (m_position >= m_pcm.Length)
            {
                if (!loop || m_pcm.Length == 0)
                {
                    chunk[filled..].Clear();
                    Ended = true;
                    return;
                }

                m_position = 0;
            }

            int n = Math.Min(chunk.Length - filled, m_pcm.Length - m_position);
            m_pcm.AsSpan(m_position, n).CopyTo(chunk[filled..]);
            filled += n;
            m_position += n;
        }
    }
}

namespace Torvane.Platform.Audio;

/// <summary>
/// Keeps the samples of only the few clips made later that were asked for last (the music playing and the
/// music coming next) and lets the others go. A clip let go while it still sounds plays on: its player holds
/// the samples until it stops.
/// </summary>
public sealed class AudioClipShelf
{
    private readonly object m_gate = new();
    private readonly List<AudioClip> m_recent = new();

    public AudioClipShelf(int keep)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(keep);
        Keep = keep;
    }

    /// <summary>How many clips keep their samples.</summary>
    public int Keep { get; }

    /// <summary>The clips that keep their samples, the latest asked for first (for checks).</summary>
    public IReadOnlyList<AudioClip> Kept
    {
        get
        {
            lock (m_gate)
            {
                return m_recent.ToArray();
            }
        }
    }

    internal void Asked(AudioClip clip)
    {
        AudioClip? dropped = null;
        lock (m_gate)
        {
            int at = m_recent.IndexOf(clip);
            if (at == 0)
            {
                return;
            }

            if (at > 0)
            {
                m_recent.RemoveAt(at);
            }

            m_recent.Insert(0, clip);
            if (m_recent.Count > Keep)
            {
                dropped = m_recent[^1];
                m_recent.RemoveAt(m_recent.Count - 1);
            }
        }

        dropped?.Release();
    }
}

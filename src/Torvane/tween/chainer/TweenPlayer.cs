namespace Torvane.Tween;

/// <summary>The running chunks of a chainer, oldest first.</summary>
public sealed class TweenPlayer
{
    private readonly List<TweenChunk> m_chunks = new();
    private readonly TweenerType m_type;

    public TweenPlayer(TweenerType type)
    {
        m_type = type;
    }

    public int Count => m_chunks.Count;

    public TweenerType Type => m_type;

    /// <summary>
    /// Starts the chunk at once and queues it. Step by step, its tweens already hold their start values
    /// but stay frozen until every older chunk has finished.
    /// </summary>
    public void Add(TweenChunk chunk)
    {
        chunk.Start();
        m_chunks.Add(chunk);
    }

    /// <summary>One frame; true while any chunk remains.</summary>
    public bool UpdateContainer(float dt)
    {
        int i = 0;
        while (i < m_chunks.Count)
        {
            TweenChunk chunk = m_chunks[i];
            if (chunk.UpdateChunk(dt))
            {
                if (m_type == TweenerType.StepByStep)
                {
                    break;
                }

                i++;
                continue;
            }

            // The next chunk moves up and runs this frame with the same dt. A callback may have reshaped the
            // list already (stopped, cleared or added chunks), so the finished one is found again by reference.
            if (i < m_chunks.Count && ReferenceEquals(m_chunks[i], chunk))
            {
                m_chunks.RemoveAt(i);
            }
            else
            {
                int at = m_chunks.IndexOf(chunk);
                if (at >= 0)
                {
                    m_chunks.RemoveAt(at);
                    if (at < i)
                    {
                        i--;
                    }
                }
            }
        }

        return m_chunks.Count > 0;
    }

    /// <summary>Jumps every chunk to its end, oldest first; no callback runs.</summary>
    public void FastForward()
    {
        while (m_chunks.Count > 0)
        {
            TweenChunk chunk = m_chunks[0];
            m_chunks.RemoveAt(0);
            chunk.FastForward();
        }
    }

    /// <summary>Stops every chunk where it is; no callback runs.</summary>
    public void Stop()
    {
        while (m_chunks.Count > 0)
        {
            TweenChunk chunk = m_chunks[0];
            m_chunks.RemoveAt(0);
            chunk.Stop();
        }
    }

    /// <summary>Stops the tweens with this id in every chunk and takes them out.</summary>
    public void Remove(string tweenId)
    {
        for (int i = 0; i < m_chunks.Count; i++)
        {
            m_chunks[i].Stop(tweenId);
        }
    }

    /// <summary>Forgets every chunk; the tweens are left as they are and still report playing.</summary>
    public void Clear() => m_chunks.Clear();
}

namespace Torvane.Tween;

/// <summary>The running chunks of a chainer, oldest first.</summary>
public sealed class TweenPlayer
{
    private readonly List<TweenChunk> m_chunks = new();
    private readonly TweenerType m_type;

    // Chunks this player made and saw finish, to be filled again by the next start.
    private readonly Stack<TweenChunk> m_free = new();
    private readonly HashSet<TweenChunk> m_own = new(ReferenceEqualityComparer.Instance);

    // The chunk being advanced: one that a callback stops or clears meanwhile is recycled only once its update
    // is over, so the update never goes on over a chunk filled again for another start.
    private TweenChunk? m_updating;

    public TweenPlayer(TweenerType type)
    {
        m_type = type;
    }

    public int Count => m_chunks.Count;

    public TweenerType Type => m_type;

    /// <summary>Makes <paramref name="chunks"/> chunks, each with room for <paramref name="tweens"/> tweens (the free ones made before too), ahead of use.</summary>
    public void Reserve(int chunks, int tweens)
    {
        m_chunks.Capacity = Math.Max(m_chunks.Capacity, chunks);
        m_own.EnsureCapacity(chunks);
        foreach (TweenChunk free in m_free)
        {
            free.EnsureCapacity(tweens);
        }

        while (m_own.Count < chunks)
        {
            var chunk = new TweenChunk(tweens);
            m_own.Add(chunk);
            m_free.Push(chunk);
        }
    }

    /// <summary>A chunk of these tweens from the player's own recycled ones; <see cref="Add"/> starts it.</summary>
    public TweenChunk Rent(IEnumerable<ITween> tweens, OnCompleteCallback? callback)
    {
        if (!m_free.TryPop(out TweenChunk? chunk))
        {
            chunk = new TweenChunk();
            m_own.Add(chunk);
        }

        chunk.Fill(tweens, callback);
        return chunk;
    }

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
            TweenChunk? outer = m_updating;
            m_updating = chunk;
            bool running = chunk.UpdateChunk(dt);
            m_updating = outer;
            if (running)
            {
                // A callback may have taken it out while it ran (a stop or a clear): then it is done with now.
                if (!(i < m_chunks.Count && ReferenceEquals(m_chunks[i], chunk)) && !m_chunks.Contains(chunk))
                {
                    Recycle(chunk);
                }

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
                Recycle(chunk);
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

                Recycle(chunk);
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
            Recycle(chunk);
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
            Recycle(chunk);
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
    public void Clear()
    {
        while (m_chunks.Count > 0)
        {
            TweenChunk chunk = m_chunks[^1];
            m_chunks.RemoveAt(m_chunks.Count - 1);
            Recycle(chunk);
        }
    }

    /// <summary>A chunk that has left the list goes back to the free ones, when it is this player's and not running.</summary>
    private void Recycle(TweenChunk chunk)
    {
        if (ReferenceEquals(chunk, m_updating) || !m_own.Contains(chunk) || m_chunks.Contains(chunk) || m_free.Contains(chunk))
        {
            return;
        }

        chunk.Empty();
        m_free.Push(chunk);
    }
}

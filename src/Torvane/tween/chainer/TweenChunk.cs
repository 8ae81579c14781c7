namespace Torvane.Tween;

/// <summary>A group of tweens started together, with one callback for when all of them have finished.</summary>
public sealed class TweenChunk
{
    private readonly List<ITween> m_tweens = new();
    private OnCompleteCallback? m_callback;

    public TweenChunk(IEnumerable<ITween> tweens, OnCompleteCallback? callback)
    {
        foreach (ITween tween in tweens)
        {
            if (!Contains(tween))
            {
                m_tweens.Add(tween);
            }
        }

        m_callback = callback;
    }

    /// <summary>An empty chunk for a player to fill and recycle.</summary>
    internal TweenChunk(int capacity = 0)
    {
        m_tweens.Capacity = capacity;
    }

    public IReadOnlyList<ITween> Tweens => m_tweens;

    /// <summary>Room for <paramref name="capacity"/> tweens, so filling it with as many allocates nothing.</summary>
    internal void EnsureCapacity(int capacity) => m_tweens.EnsureCapacity(capacity);

    /// <summary>The chunk over again with these tweens (each once) and this callback.</summary>
    internal void Fill(IEnumerable<ITween> tweens, OnCompleteCallback? callback)
    {
        m_tweens.Clear();
        if (tweens is IReadOnlyList<ITween> list)
        {
            // Walked by index: a list's enumerator would be boxed here.
            for (int i = 0; i < list.Count; i++)
            {
                if (!Contains(list[i]))
                {
                    m_tweens.Add(list[i]);
                }
            }
        }
        else
        {
            foreach (ITween tween in tweens)
            {
                if (!Contains(tween))
                {
                    m_tweens.Add(tween);
                }
            }
        }

        m_callback = callback;
    }

    /// <summary>Forgets the tweens and the callback, so a recycled chunk holds on to nothing.</summary>
    internal void Empty()
    {
        m_tweens.Clear();
        m_callback = null;
    }

    /// <summary>Plays every tween, so each takes its start values from its element now.</summary>
    public void Start()
    {
        for (int i = 0; i < m_tweens.Count; i++)
        {
            m_tweens[i].Play();
        }
    }

    /// <summary>
    /// Advances every tween, finished ones included (they report false and call back again). When none is
    /// running any more the chunk's callback runs, once.
    /// </summary>
    public bool UpdateChunk(float dt)
    {
        bool running = false;
        for (int i = 0; i < m_tweens.Count; i++)
        {
            if (m_tweens[i].UpdateTween(dt))
            {
                running = true;
            }
        }

        if (!running)
        {
            OnCompleteCallback? callback = m_callback;
            m_callback = null;
            callback?.Invoke();
        }

        return running;
    }

    public void FastForward()
    {
        for (int i = 0; i < m_tweens.Count; i++)
        {
            m_tweens[i].FastForward();
        }
    }

    public void Stop()
    {
        for (int i = 0; i < m_tweens.Count; i++)
        {
            m_tweens[i].Stop();
        }
    }

    /// <summary>Stops the tweens with this id and takes them out; an emptied chunk finishes at its next update.</summary>
    public void Stop(string tweenId)
    {
        for (int i = m_tweens.Count - 1; i >= 0; i--)
        {
            if (StringExt.IsEqual(m_tweens[i].TweenId, tweenId))
            {
                ITween tween = m_tweens[i];
                m_tweens.RemoveAt(i);
                tween.Stop();
            }
        }
    }

    private bool Contains(ITween tween)
    {
        for (int i = 0; i < m_tweens.Count; i++)
        {
            if (ReferenceEquals(m_tweens[i], tween))
            {
                return true;
            }
        }

        return false;
    }
}

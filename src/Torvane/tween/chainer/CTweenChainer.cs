using Torvane.Platform;

namespace Torvane.Tween;

/// <summary>
/// Runs an owner's animations: tweens registered once and started by id, or given directly, each start
/// making a chunk that runs together with the others or after them. The owner advances it every frame.
/// </summary>
public class CTweenChainer
{
    private readonly TweenPlayer m_tweener;
    private readonly List<ITween> m_tweens = new();
    private readonly HashSet<ITween> m_registered = new(ReferenceEqualityComparer.Instance);
    private readonly List<ITween> m_found = new();

    // The id of a single-id start, so starting by one id allocates no array.
    private readonly string[] m_oneId = new string[1];

    public CTweenChainer()
        : this(TweenerType.Simultaneous)
    {
    }

    public CTweenChainer(TweenerType type)
    {
        m_tweener = new TweenPlayer(type);
    }

    public TweenerType Type => m_tweener.Type;

    /// <summary>The registered tweens, in the order they were first added.</summary>
    public IReadOnlyList<ITween> Tweens => m_tweens;

    /// <summary>The number of chunks still running.</summary>
    public int ChunkCount => m_tweener.Count;

    /// <summary>True while at least one chunk is running.</summary>
    public bool IsPlaying => m_tweener.Count > 0;

    /// <summary>Registers a tween after getting it ready; registering it again only runs its setup again.</summary>
    public CTweenChainer Add(ITween node)
    {
        node.Setup();
        if (m_registered.Add(node))
        {
            m_tweens.Add(node);
        }

        return this;
    }

    public CTweenChainer Add(ITween[] nodes)
    {
        for (int i = 0; i < nodes.Length; i++)
        {
            Add(nodes[i]);
        }

        return this;
    }

    /// <summary>Registers the tween components of an object, or of it and all its descendants, inactive ones too.</summary>
    public CTweenChainer Add(SceneObject obj, bool includeChildren)
    {
        if (includeChildren)
        {
            List<ITween> found = obj.GetComponentsInChildren<ITween>(true);
            for (int i = 0; i < found.Count; i++)
            {
                Add(found[i]);
            }

            return this;
        }

        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ITween tween)
            {
                Add(tween);
            }
        }

        return this;
    }

    /// <summary>Registers the tween components of each object (not of their descendants).</summary>
    public CTweenChainer Add(SceneObject[] objs)
    {
        for (int i = 0; i < objs.Length; i++)
        {
            Add(objs[i], false);
        }

        return this;
    }

    /// <summary>
    /// Makes room ahead of play for <paramref name="chunks"/> chunks running at once of up to
    /// <paramref name="tweens"/> tweens each, so starting them allocates nothing.
    /// </summary>
    public void Reserve(int chunks, int tweens)
    {
        m_tweener.Reserve(chunks, tweens);
        m_found.Capacity = Math.Max(m_found.Capacity, tweens);
    }

    /// <summary>
    /// Makes ready what the first play of each registered tween needs, and room for one chunk of all of them, so
    /// an animation first started late in a game allocates nothing then. Nothing shows: a play only reads until
    /// its first frame, and a fade skips its flip.
    /// </summary>
    public void Prepare()
    {
        Reserve(1, m_tweens.Count);
        Prepare(m_tweens);
    }

    /// <summary>Makes these tweens ready for their first play, as <see cref="Prepare()"/> does for the registered ones.</summary>
    public static void Prepare(IReadOnlyList<ITween> tweens)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            ITween tween = tweens[i];
            if (tween.IsPlaying)
            {
                continue;
            }

            if (tween is TweenComponent component)
            {
                component.Prepare();
            }
            else
            {
                tween.Play();
                tween.Stop();
            }
        }
    }

    /// <summary>Starts one chunk of exactly these tweens; they need not be registered.</summary>
    public void PlayOnly(IEnumerable<ITween> tweens, OnCompleteCallback? callback = null) =>
        m_tweener.Add(m_tweener.Rent(tweens, callback));

    /// <summary>Starts one chunk of every registered tween.</summary>
    public void PlayExistingAll(OnCompleteCallback? callback = null) => PlayOnly(m_tweens, callback);

    public bool PlayExistingTween(string id, OnCompleteCallback? callback = null)
    {
        m_oneId[0] = id;
        bool started = PlayExistingTween(m_oneId, callback);
        m_oneId[0] = string.Empty;
        return started;
    }

    /// <summary>
    /// Starts one chunk of the registered tweens with these ids that are not already playing, so a running
    /// animation is never restarted. False, and the callback never runs, when there is none.
    /// </summary>
    public bool PlayExistingTween(string[] ids, OnCompleteCallback? callback = null)
    {
        m_found.Clear();
        for (int i = 0; i < ids.Length; i++)
        {
            for (int j = 0; j < m_tweens.Count; j++)
            {
                ITween tween = m_tweens[j];
                if (StringExt.IsEqual(tween.TweenId, ids[i]) && !tween.IsPlaying)
                {
                    m_found.Add(tween);
                }
            }
        }

        if (m_found.Count == 0)
        {
            return false;
        }

        TweenChunk chunk = m_tweener.Rent(m_found, callback);
        m_found.Clear();
        m_tweener.Add(chunk);
        return true;
    }

    /// <summary>Advances the running chunks by <paramref name="dt"/> seconds; true while any remains.</summary>
    public bool Update(float dt) => m_tweener.UpdateContainer(dt);

    /// <summary>Ends every chunk at its end values; no callback runs.</summary>
    public void FastForward() => m_tweener.FastForward();

    /// <summary>Stops every chunk where it is; no callback runs.</summary>
    public void Stop() => m_tweener.Stop();

    /// <summary>Forgets the chunks without touching their tweens, which go on reporting that they play.</summary>
    public void Clear() => m_tweener.Clear();

    public bool IsTweenPlaying(string id)
    {
        for (int i = 0; i < m_tweens.Count; i++)
        {
            if (StringExt.IsEqual(m_tweens[i].TweenId, id) && m_tweens[i].IsPlaying)
            {
                return true;
            }
        }

        return false;
    }

    public bool IsTweensPlaying(params string[] ids)
    {
        for (int i = 0; i < ids.Length; i++)
        {
            if (IsTweenPlaying(ids[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Stops the tweens with this id in every chunk and takes them out of their chunks.</summary>
    public void StopTween(string id) => m_tweener.Remove(id);

    public ITween? GetExistingTween(string id)
    {
        for (int i = 0; i < m_tweens.Count; i++)
        {
            if (StringExt.IsEqual(m_tweens[i].TweenId, id))
            {
                return m_tweens[i];
            }
        }

        return null;
    }

    public List<ITween> GetExistingTweens(string id)
    {
        var result = new List<ITween>();
        for (int i = 0; i < m_tweens.Count; i++)
        {
            if (StringExt.IsEqual(m_tweens[i].TweenId, id))
            {
                result.Add(m_tweens[i]);
            }
        }

        return result;
    }
}

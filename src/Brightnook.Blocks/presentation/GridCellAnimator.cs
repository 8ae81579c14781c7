using Torvane;
using Torvane.Platform;
using Torvane.Tween;

namespace Brightnook.Blocks;

/// <summary>
/// What the board animators of both game kinds share: copies of cells that animate above the board while
/// the real cells change at once (taken from a pool and given back when the effect ends), the running effects' tweens, and a pool of particle emitters (one of each
/// type per board cell, all made at start and recycled).
/// Scene builder sets: <see cref="m_particleLayer"/>, <see cref="m_particleControllerTemplate"/> (one
/// emitter per particle type, destroyed once cloned) and optionally <see cref="m_gridAnimationLayer"/>.
/// </summary>
public abstract class GridCellAnimator<TCell> : Component
    where TCell : Component
{
    public UIRect m_particleLayer = null!;
    public List<BlocksParticleController> m_particleControllerTemplate = new();
    public UIRect? m_gridAnimationLayer;

    // How many effects at once get their lists made with the scene.
    private const int PreparedEffects = 6;

    protected CTweenChainer m_chainer = new();
    protected List<List<ITween>> m_tweens = new();
    protected List<List<TCell>> m_animatedGrid = new();
    protected List<List<BlocksParticleController>> m_particleController = new();
    protected int m_totalParticleType;

    private CopyPool? m_copyPool;

    // Lists of finished effects, filled again by the next ones; and the list each replayed tween plays in, so
    // that a tween started again by a new effect leaves the old one's list and is advanced once a frame.
    private readonly Stack<List<ITween>> m_freeTweenLists = new();
    private readonly Stack<CopyList> m_freeCopyLists = new();
    private readonly Dictionary<ITween, List<ITween>> m_tweenOwner = new(ReferenceEqualityComparer.Instance);

    // Which emitters of the pool a burst started, by board cell and type (cell * types + type): only those are
    // advanced, so a frame does not visit the hundreds that wait idle.
    private bool[] m_running = [];

    /// <summary>The cell copies of each running effect.</summary>
    public IReadOnlyList<List<TCell>> AnimatedGrid => m_animatedGrid;

    /// <summary>The tweens of each running effect.</summary>
    public IReadOnlyList<List<ITween>> Tweens => m_tweens;

    /// <summary>The emitter pool: one list per board cell, one emitter of each type in it.</summary>
    public IReadOnlyList<List<BlocksParticleController>> ParticleControllers => m_particleController;

    public void Reset()
    {
        m_chainer = new CTweenChainer(TweenerType.Simultaneous);
        m_tweens = new List<List<ITween>>();
        m_animatedGrid = new List<List<TCell>>();
        m_particleController = new List<List<BlocksParticleController>>();
        m_running = [];
    }

    /// <summary>Builds the emitter pool: one clone of every template per board cell.</summary>
    public void InitParticles()
    {
        m_totalParticleType = m_particleControllerTemplate.Count;
        int total = GetTotalGrids();
        m_particleLayer.SceneObject.ReserveChildren(m_particleLayer.SceneObject.ChildCount + (total * m_totalParticleType));
        m_particleController.Capacity = Math.Max(m_particleController.Capacity, m_particleController.Count + total);
        for (int i = 0; i < total; i++)
        {
            var list = new List<BlocksParticleController>(m_totalParticleType);
            for (int t = 0; t < m_totalParticleType; t++)
            {
                SceneObject clone = SceneObject.Instantiate(m_particleControllerTemplate[t].SceneObject, m_particleLayer.SceneObject);
                clone.SetActive(false);
                clone.Rect.AnchoredPosition = new System.Numerics.Vector2(-1000f, -1000f);
                clone.Rect.LocalScale = System.Numerics.Vector3.One;
                BlocksParticleController emitter = clone.GetComponent<BlocksParticleController>()!;
                emitter.InitParticleController();
                list.Add(emitter);
            }

            m_particleController.Add(list);
        }

        m_running = new bool[m_particleController.Count * m_totalParticleType];
        for (int t = 0; t < m_particleControllerTemplate.Count; t++)
        {
            SceneObject.DestroyImmediate(m_particleControllerTemplate[t].SceneObject);
        }

        m_particleControllerTemplate.Clear();
    }

    /// <summary>Copies the cells onto the animation layer and starts the effect on the copies.</summary>
    public virtual void AddGrid(List<TCell> grid)
    {
        List<TCell> copies = RentCopyList();
        SceneObject? layer = m_gridAnimationLayer?.SceneObject;
        for (int i = 0; i < grid.Count; i++)
        {
            TCell cell = grid[i];
            SceneObject copy = CopyPool.Take(cell.SceneObject, layer ?? cell.SceneObject.Parent, keepWorld: true);
            copy.Rect.LocalScale = cell.Rect.LocalScale;
            TCell item = copy.GetComponent<TCell>()!;
            CopyCell(cell, item);
            copies.Add(item);
        }

        m_animatedGrid.Add(copies);
        StartAnim(copies);
    }

    /// <summary>Starts the variant's effect on <paramref name="animatedGrid"/>; the base has none.</summary>
    public virtual void StartAnim(List<TCell> animatedGrid)
    {
    }

    public void UpdateAnimator(float dt)
    {
        m_chainer.Update(dt);
        for (int i = 0; i < m_tweens.Count; i++)
        {
            List<ITween> tweens = m_tweens[i];
            for (int j = 0; j < tweens.Count; j++)
            {
                tweens[j].UpdateTween(dt);
            }
        }

        for (int i = m_tweens.Count - 1; i >= 0; i--)
        {
            List<ITween> tweens = m_tweens[i];
            if (!AnyPlaying(tweens))
            {
                m_tweens.RemoveAt(i);
                tweens.Clear();
                m_freeTweenLists.Push(tweens);
            }
        }

        UpdateParticles(dt);
    }

    /// <summary>Advances every emitter a burst started; one that has finished goes back to the pool.</summary>
    public void UpdateParticles(float dt)
    {
        bool[] running = m_running;
        for (int k = 0; k < running.Length; k++)
        {
            if (!running[k])
            {
                continue;
            }

            BlocksParticleController emitter = m_particleController[k / m_totalParticleType][k % m_totalParticleType];
            emitter.UpdateParticleController(dt);
            if (emitter.IsDone())
            {
                emitter.SceneObject.SetActive(false);
                emitter.SetDone(false);
                running[k] = false;
            }
        }
    }

    /// <summary>The first cell list whose emitter of this type is idle, or -1.</summary>
    public int GetNonactiveParticle(int indexParticleType)
    {
        for (int i = 0; i < m_particleController.Count; i++)
        {
            if (!m_particleController[i][indexParticleType].SceneObject.ActiveSelf)
            {
                return i;
            }
        }

        return -1;
    }

    public void RemoveAnimatedList(List<TCell> animatedGrid)
    {
        for (int i = 0; i < animatedGrid.Count; i++)
        {
            if (animatedGrid[i] != null && !animatedGrid[i].SceneObject.IsDestroyed)
            {
                CopyPool.Give(animatedGrid[i].SceneObject);
            }
        }

        animatedGrid.Clear();
        if (m_animatedGrid.Remove(animatedGrid) && animatedGrid is CopyList list)
        {
            m_freeCopyLists.Push(list);
        }
    }

    /// <summary>An empty list for the tweens of one effect, from those of finished effects.</summary>
    protected List<ITween> RentTweenList() => m_freeTweenLists.TryPop(out List<ITween>? list) ? list : new List<ITween>();

    /// <summary>
    /// Adds a tween to an effect's list; a tween made once and played again by a new effect leaves the list of
    /// the one it played in before.
    /// </summary>
    protected void Track(List<ITween> effect, ITween tween)
    {
        if (m_tweenOwner.TryGetValue(tween, out List<ITween>? before) && !ReferenceEquals(before, effect))
        {
            before.Remove(tween);
        }

        m_tweenOwner[tween] = effect;
        effect.Add(tween);
    }

    /// <summary>What ends an effect on these copies: gives them back (made once per list of copies).</summary>
    protected OnCompleteCallback RemoveWhenDone(List<TCell> animatedGrid) =>
        animatedGrid is CopyList list ? list.Done : NewRemoval(animatedGrid);

    // A list the animator did not make gets a callback of its own (kept apart so the other path makes no closure).
    private OnCompleteCallback NewRemoval(List<TCell> animatedGrid) => () => RemoveAnimatedList(animatedGrid);

    private CopyList RentCopyList() => m_freeCopyLists.TryPop(out CopyList? list) ? list : new CopyList(this);

    protected abstract int GetTotalGrids();

    /// <summary>Where copies wait between effects: given back when an effect ends, made again from the next cells.</summary>
    private CopyPool CopyPool => m_copyPool ??= new CopyPool(new SceneObject("cell copies", SceneObject));

    /// <summary>
    /// Makes what the effects will play ready while the scene is built: every waiting copy gets its tweens (see
    /// <see cref="PrepareCopy"/>), so an effect on copies from the pool allocates nothing.
    /// </summary>
    public virtual void Prepare()
    {
        // Room for several effects at once, each as large as the board, so no list grows in play.
        int cells = GetTotalGrids();
        for (int i = m_freeTweenLists.Count; i < PreparedEffects; i++)
        {
            m_freeTweenLists.Push(new List<ITween>(cells * 2));
            var copies = new CopyList(this);
            copies.Capacity = cells;
            m_freeCopyLists.Push(copies);
        }

        m_tweens.Capacity = Math.Max(m_tweens.Capacity, PreparedEffects * 2);
        m_animatedGrid.Capacity = Math.Max(m_animatedGrid.Capacity, PreparedEffects * 2);
        m_tweenOwner.EnsureCapacity(cells * 3);
        foreach (SceneObject parked in CopyPool.ParkedCopies)
        {
            TCell? copy = parked.GetComponent<TCell>();
            if (copy != null)
            {
                PrepareCopy(copy);
            }
        }
    }

    /// <summary>Gets the tweens of one copy ready; the base has none.</summary>
    protected virtual void PrepareCopy(TCell copy)
    {
    }

    /// <summary>Parks copies of <paramref name="cell"/> until the pool holds <paramref name="count"/>, so effects take them rather than clone.</summary>
    protected void FillCopies(TCell cell, int count)
    {
        CopyPool pool = CopyPool;
        for (int i = pool.Parked; i < count; i++)
        {
            pool.Give(SceneObject.Instantiate(cell.SceneObject, pool.Holder));
        }

        // One copy made again now, so the pool has looked at the cell's components before the first effect does.
        pool.Give(pool.Take(cell.SceneObject, pool.Holder));
        ReserveLayer(cell.SceneObject.Parent, count);
    }

    /// <summary>Takes copies from a pool the board's effects share (one filled when the board was made) instead of one of its own.</summary>
    protected void ShareCopies(CopyPool pool)
    {
        m_copyPool = pool;
        ReserveLayer(null, pool.Parked);
    }

    /// <summary>Room on the layer the copies are laid on for <paramref name="count"/> more, so the most copies yet never grow it in play.</summary>
    private void ReserveLayer(SceneObject? cellParent, int count)
    {
        SceneObject? layer = m_gridAnimationLayer?.SceneObject ?? cellParent;
        layer?.ReserveChildren(layer.Children.Count + count);
    }

    /// <summary>Carries over what the clone does not already have from the cell.</summary>
    protected virtual void CopyCell(TCell cell, TCell copy)
    {
    }

    /// <summary>One idle emitter of every type at <paramref name="at"/>, starting after <paramref name="delay"/> seconds.</summary>
    protected void Burst(TCell at, float delay)
    {
        for (int t = 0; t < m_totalParticleType; t++)
        {
            int index = GetNonactiveParticle(t);
            if (index < 0)
            {
                continue;
            }

            BlocksParticleController emitter = m_particleController[index][t];
            PrepareBurst(emitter, at);
            emitter.SceneObject.SetActive(true);
            emitter.AddShowDelay((int)(delay * 100f));
            emitter.Rect.WorldPosition = at.Rect.WorldPosition;
            emitter.StartParticle();
            m_running[(index * m_totalParticleType) + t] = true;
        }
    }

    /// <summary>A chance to dress an emitter for this cell before it starts.</summary>
    protected virtual void PrepareBurst(BlocksParticleController emitter, TCell at)
    {
    }

    /// <summary>Copies in a uniformly random order.</summary>
    protected static void Shuffle(List<TCell> cells) => cells.Shuffle();

    /// <summary>The copies of one effect, with the callback that gives them back made once.</summary>
    private sealed class CopyList : List<TCell>
    {
        public CopyList(GridCellAnimator<TCell> owner)
        {
            Done = () => owner.RemoveAnimatedList(this);
        }

        public OnCompleteCallback Done { get; }
    }

    private static bool AnyPlaying(List<ITween> tweens)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            if (tweens[i].IsPlaying)
            {
                return true;
            }
        }

        return false;
    }
}

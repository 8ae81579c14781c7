namespace Torvane.Platform;

/// <summary>
/// The two walks of a frame over the components, kept short: the start pass looks only at components that were
/// made, woke, were enabled or whose object became active since the last pass; the update pass visits only
/// started components whose class has an update (one whose update is the base's empty one leaves the pass after
/// its first call). Both keep creation order, and components made during a pass wait for
/// the next frame, as a walk over every component would.
/// </summary>
internal sealed class FramePasses
{
    // A comparison delegate made once: sorting with a comparer object would make one on every sort.
    private static readonly Comparison<Component> s_byCreation = static (a, b) => a.CreationOrder.CompareTo(b.CreationOrder);

    private readonly List<Component> m_updaters = new();

    // Components that may be due for their start: made, woken, enabled, or on an object that became active.
    // Only these are looked at, not every component never started (pools and screens that wait inactive
    // hold thousands of those).
    private List<Component> m_due = new();
    private List<Component> m_walk = new();

    public void Register(Component component) => NoteMayStart(component);

    /// <summary>A component made again waits for its start again, as if it had just been made.</summary>
    public void Reregister(Component component)
    {
        RemoveLast(m_updaters, component);
        Register(component);
    }

    /// <summary>
    /// Removes a component from a list in creation order, looking from the end: a component made again was
    /// most likely made (or made again) lately, so this stays short where a search from the start would walk
    /// every component of the scene.
    /// </summary>
    public static void RemoveLast(List<Component> list, Component component)
    {
        int at = list.LastIndexOf(component);
        if (at >= 0)
        {
            list.RemoveAt(at);
        }
    }

    /// <summary>A component was made, woke, was enabled, or its object became active: it may be due for its start.</summary>
    public void NoteMayStart(Component component)
    {
        if (!component.InStartWalk && !component.StartCalled)
        {
            component.InStartWalk = true;
            m_due.Add(component);
        }
    }

    /// <summary>
    /// Starts, in creation order, every component due that is awake, enabled and active. One that becomes due
    /// during the pass is started in it when it comes later in creation order than the one being started (as a
    /// walk over every component would reach it), and waits for the next frame otherwise or when it was made
    /// during the pass.
    /// </summary>
    public void RunStarts(Runtime runtime)
    {
        if (m_due.Count == 0)
        {
            return;
        }

        (m_walk, m_due) = (m_due, m_walk);
        if (!InCreationOrder(m_walk))
        {
            m_walk.Sort(s_byCreation);
        }

        long madeBefore = runtime.NextCreationOrder;
        for (int i = 0; i < m_walk.Count; i++)
        {
            Component c = m_walk[i];
            if (c.CreationOrder >= madeBefore)
            {
                // Made again during the pass: it waits for the next frame like every component made now.
                m_due.Add(c);
                continue;
            }

            c.InStartWalk = false;
            if (c.StartCalled || !c.AwakeCalled || !c.IsActiveAndEnabled)
            {
                // It is noted again when it wakes, is enabled or becomes active.
                continue;
            }

            c.StartCalled = true;
            AddUpdater(c);
            runtime.Call(c, static x => x.InvokeStart());
            if (m_due.Count > 0)
            {
                TakeLaterOnes(c.CreationOrder, madeBefore, i + 1);
            }
        }

        m_walk.Clear();
    }

    /// <summary>
    /// Updates the started components made before <paramref name="madeBefore"/> (those that existed when the
    /// frame's passes began), in creation order.
    /// </summary>
    public void RunUpdates(Runtime runtime, long madeBefore)
    {
        bool idle = false;
        for (int i = 0; i < m_updaters.Count; i++)
        {
            Component c = m_updaters[i];
            if (c.CreationOrder >= madeBefore)
            {
                break;
            }

            if (c.IsActiveAndEnabled)
            {
                runtime.Call(c, static x => x.InvokeUpdate());
                idle |= c.HasNoUpdate;
            }
        }

        if (idle)
        {
            m_updaters.RemoveAll(static c => c.HasNoUpdate);
        }
    }

    public void Compact() => m_updaters.RemoveAll(static c => c.IsDestroyed);

    /// <summary>Moves the components that became due during the pass and come after <paramref name="after"/> into the walk, in order.</summary>
    private void TakeLaterOnes(long after, long madeBefore, int from)
    {
        for (int k = m_due.Count - 1; k >= 0; k--)
        {
            Component d = m_due[k];
            if (d.CreationOrder <= after || d.CreationOrder >= madeBefore)
            {
                continue;
            }

            m_due.RemoveAt(k);
            int at = from;
            while (at < m_walk.Count && m_walk[at].CreationOrder < d.CreationOrder)
            {
                at++;
            }

            m_walk.Insert(at, d);
        }
    }

    /// <summary>
    /// A started component joins the update walk in its place in creation order. Only started ones are walked:
    /// the pools and screens that wait inactive, never started, hold most of a scene's components.
    /// </summary>
    private void AddUpdater(Component c)
    {
        int count = m_updaters.Count;
        if (count == 0 || m_updaters[count - 1].CreationOrder < c.CreationOrder)
        {
            m_updaters.Add(c);
            return;
        }

        int lo = 0;
        int hi = count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (m_updaters[mid].CreationOrder < c.CreationOrder)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        m_updaters.Insert(lo, c);
    }

    private static bool InCreationOrder(List<Component> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            if (list[i - 1].CreationOrder > list[i].CreationOrder)
            {
                return false;
            }
        }

        return true;
    }
}

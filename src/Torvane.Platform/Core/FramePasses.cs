namespace Torvane.Platform;

/// <summary>
/// The two walks of a frame over the components, kept short: the start pass looks only at components not yet
/// started, and only after something woke, was enabled or became active; the update pass visits only
/// components whose class has an update (one whose update is the base's empty one leaves the pass after its
/// first call). Both keep creation order, and components made during a pass wait for
/// the next frame, as a walk over every component would.
/// </summary>
internal sealed class FramePasses
{
    private readonly List<Component> m_unstarted = new();
    private readonly List<Component> m_updaters = new();
    private bool m_startPending;

    public int UpdaterCount => m_updaters.Count;

    public void Register(Component component)
    {
        m_unstarted.Add(component);
        m_updaters.Add(component);

        m_startPending = true;
    }

    /// <summary>Moves a component made again to the end of both walks, as if it had just been made.</summary>
    public void Reregister(Component component)
    {
        RemoveLast(m_unstarted, component);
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

    /// <summary>A component woke, was enabled, or its object became active: it may be due for its start.</summary>
    public void NoteMayStart() => m_startPending = true;

    public void RunStarts(Runtime runtime)
    {
        if (!m_startPending)
        {
            return;
        }

        m_startPending = false;
        int count = m_unstarted.Count;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            Component c = m_unstarted[i];
            if (!c.StartCalled && c.AwakeCalled && c.IsActiveAndEnabled)
            {
                c.StartCalled = true;
                runtime.Call(c, static x => x.InvokeStart());
            }

            if (!c.StartCalled && !c.IsDestroyed)
            {
                m_unstarted[kept++] = c;
            }
        }

        // Components made during the pass keep their places after the ones still waiting.
        int added = m_unstarted.Count - count;
        for (int i = 0; i < added; i++)
        {
            m_unstarted[kept + i] = m_unstarted[count + i];
        }

        m_unstarted.RemoveRange(kept + added, count - kept);
    }

    /// <summary>Updates the first <paramref name="count"/> updaters (those that existed when the frame's passes began).</summary>
    public void RunUpdates(Runtime runtime, int count)
    {
        bool idle = false;
        for (int i = 0; i < count; i++)
        {
            Component c = m_updaters[i];
            if (c.StartCalled && c.IsActiveAndEnabled)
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

    public void Compact()
    {
        m_unstarted.RemoveAll(static c => c.IsDestroyed);
        m_updaters.RemoveAll(static c => c.IsDestroyed);
    }
}

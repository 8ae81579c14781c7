using System.Collections;

namespace Torvane.Platform;

/// <summary>Keeps the routines of the runtime and resumes them once per frame.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> m_routines = new();

    public int Count => m_routines.Count;

    /// <summary>
    /// Routines whose owner this picks are left out of the frame and resumed by <see cref="StepSetAside"/>
    /// instead (a benchmark keeps the autoplay's thinking out of the frame it measures). Null in the game.
    /// </summary>
    public Predicate<Component>? SetAside { get; set; }

    internal Routine Start(Component owner, IEnumerator body, Routine? reuse = null)
    {
        // A routine that ended but is still listed (it ended in this frame's step) cannot be listed again.
        Routine routine = reuse is { IsRunning: false, Listed: false } && ReferenceEquals(reuse.Owner, owner)
            ? reuse.Restart(body)
            : new Routine(owner, body);

        // The first step runs at once, as a caller expects code before the first yield to have run.
        routine.Step(0f);
        if (routine.IsRunning)
        {
            routine.Listed = true;
            m_routines.Add(routine);
        }

        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (Routine r in m_routines)
        {
            if (ReferenceEquals(r.Owner, owner))
            {
                r.Stop();
            }
        }
    }

    internal void StepAll(float dt) => Step(dt, setAside: false);

    /// <summary>Resumes the routines <see cref="SetAside"/> picks, once per frame, outside the frame.</summary>
    public void StepSetAside(float dt)
    {
        if (SetAside != null)
        {
            Step(dt, setAside: true);
        }
    }

    private void Step(float dt, bool setAside)
    {
        Predicate<Component>? aside = SetAside;
        int count = m_routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = m_routines[i];
            if (aside != null && aside(r.Owner) != setAside)
            {
                continue;
            }

            if (r.Owner.IsDestroyed)
            {
                r.Stop();
            }
            else if (r.Owner.IsActiveAndEnabled)
            {
                r.Step(dt);
            }
        }

        // Not RemoveAll with a lambda: each routine left out is marked as no longer listed.
        int kept = 0;
        for (int i = 0; i < m_routines.Count; i++)
        {
            Routine r = m_routines[i];
            if (r.IsRunning)
            {
                m_routines[kept++] = r;
            }
            else
            {
                r.Listed = false;
            }
        }

        m_routines.RemoveRange(kept, m_routines.Count - kept);
    }
}

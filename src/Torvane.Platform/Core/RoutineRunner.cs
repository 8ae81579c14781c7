using System.Collections;

namespace Torvane.Platform;

/// <summary>Keeps the routines of the runtime and resumes them once per frame.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> m_routines = new();

    public int Count => m_routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);

        // The first step runs at once, as a caller expects code before the first yield to have run.
        routine.Step(0f);
        if (routine.IsRunning)
        {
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

    internal void StepAll(float dt)
    {
        int count = m_routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = m_routines[i];
            if (r.Owner.IsDestroyed)
            {
                r.Stop();
            }
            else if (r.Owner.IsActiveAndEnabled)
            {
                r.Step(dt);
            }
        }

        m_routines.RemoveAll(static r => !r.IsRunning);
    }
}

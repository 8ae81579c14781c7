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

        m_routines.RemoveAll(static r => !r.IsRunning);
    }
}

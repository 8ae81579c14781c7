using System.Collections;

namespace Torvane.Platform;

/// <summary>What a routine may yield: wait so many seconds of game time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}

/// <summary>Something a routine can wait on until it says it is done (a web request, for example).</summary>
public interface IAwaitable
{
    bool IsDone { get; }
}

/// <summary>
/// A running iterator routine. Yield null (or anything else) for the next frame, a <see cref="WaitForSeconds"/>
/// for game time, an <see cref="IAwaitable"/> until it is done, or another iterator to run it to its end first.
/// A routine only advances while its component is active; it ends with its component.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> m_stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        m_stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal float WaitLeft { get; set; }

    internal IAwaitable? Awaiting { get; set; }

    public void Stop() => IsRunning = false;

    internal void Step(float dt)
    {
        if (!IsRunning)
        {
            return;
        }

        if (WaitLeft > 0f)
        {
            WaitLeft -= dt;
            if (WaitLeft > 0f)
            {
                return;
            }
        }

        if (Awaiting != null)
        {
            if (!Awaiting.IsDone)
            {
                return;
            }

            Awaiting = null;
        }

        while (m_stack.Count > 0)
        {
            IEnumerator top = m_stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error("routine of " + Owner + " failed: " + e);
                IsRunning = false;
                return;
            }

            if (!more)
            {
                m_stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case WaitForSeconds w:
                    WaitLeft = w.Seconds;
                    return;
                case IAwaitable a:
                    Awaiting = a.IsDone ? null : a;
                    return;
                case IEnumerator nested:
                    m_stack.Push(nested);
                    continue;
                default:
                    return;
            }
        }

        IsRunning = false;
    }
}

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

using System.Collections;

namespace Torvane.Platform;

/// <summary>
/// A running iterator routine. Yield null (or anything else) for the next frame, a <see cref="WaitForSeconds"/>
/// for game time, an <see cref="IAwaitable"/> until it is done, or another iterator to run it to its end first.
/// A routine only advances while its component is active; it ends with its component.
/// </summary>
public sealed class Routine
{
    // The iterator being run; the ones it was yielded from wait below it. Most routines never nest, so the
    // stack is made only when one does.
    private IEnumerator? m_top;
    private Stack<IEnumerator>? m_outer;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        m_top = body;
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal float WaitLeft { get; set; }

    internal IAwaitable? Awaiting { get; set; }

    /// <summary>In the runner's list: from its start until the step after it ended.</summary>
    internal bool Listed { get; set; }

    public void Stop() => IsRunning = false;

    /// <summary>Starts again with a new body, as a new routine would; only for one that has ended and left the list.</summary>
    internal Routine Restart(IEnumerator body)
    {
        m_top = body;
        m_outer?.Clear();
        WaitLeft = 0f;
        Awaiting = null;
        IsRunning = true;
        return this;
    }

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

        while (m_top != null)
        {
            IEnumerator top = m_top;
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
                m_top = m_outer is { Count: > 0 } ? m_outer.Pop() : null;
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
                    (m_outer ??= new Stack<IEnumerator>()).Push(top);
                    m_top = nested;
                    continue;
                default:
                    return;
            }
        }

        IsRunning = false;
    }
}

using System.Collections;

namespace Torvane.Platform;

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

using System.Collections;

namespace Torvane.Platform;

/// <summary>
/// A routine body that waits and then calls: what an iterator that yields one <see cref="WaitForSeconds"/> and
/// then calls a method does, step for step, but made once and started again (after <see cref="Reset"/>), so a
/// wait that recurs in play makes no iterator each time.
/// </summary>
public sealed class WaitThenCall : IEnumerator
{
    private readonly WaitForSeconds m_wait;
    private readonly Action m_then;
    private int m_step;

    public WaitThenCall(WaitForSeconds wait, Action then)
    {
        m_wait = wait;
        m_then = then;
    }

    public object? Current => m_step == 1 ? m_wait : null;

    public bool MoveNext()
    {
        switch (m_step)
        {
            case 0:
                m_step = 1;
                return true;
            case 1:
                m_step = 2;
                m_then();
                return false;
            default:
                return false;
        }
    }

    /// <summary>Back to the start, for the next run.</summary>
    public void Reset() => m_step = 0;
}

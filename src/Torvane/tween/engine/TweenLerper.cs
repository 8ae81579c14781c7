namespace Torvane.Tween;

/// <summary>Plays segments one after another over one value holder, with the loops asked for.</summary>
public sealed class TweenLerper
{
    private readonly ITweenTargetData m_target;
    private TweenLerpData[] m_nodes;
    private LoopData m_loopData;

    // What the holder shows. It is not a segment's own array: a loop that wraps round resets the segments,
    // and the frame that ends a pass must still show the end of its last segment.
    private float[] m_shown;
    private int m_curLoop;
    private int m_delta;

    public TweenLerper(ITweenTargetData target, TweenLerpData[] nodes, LoopData loopData)
    {
        m_target = target;
        m_nodes = nodes;
        m_loopData = loopData;
        m_shown = nodes.Length == 0 ? Array.Empty<float>() : new float[nodes[0].Values.Length];
        Replay();
    }

    public int Count => m_nodes.Length;

    /// <summary>Plays these segments from the start, as a new lerper over the same holder would.</summary>
    public void Restart(TweenLerpData[] nodes, LoopData loopData)
    {
        m_nodes = nodes;
        m_loopData = loopData;
        int length = nodes.Length == 0 ? 0 : nodes[0].Values.Length;
        if (m_shown.Length != length)
        {
            m_shown = new float[length];
        }

        Replay();
    }

    /// <summary>Further passes left; negative loops without end.</summary>
    public int CurLoop => m_curLoop;

    public IReadOnlyList<TweenLerpData> Nodes => m_nodes;

    public void Replay()
    {
        m_curLoop = m_loopData.m_loopCount;
        m_delta = 1;
        m_target.CurIdx = 0;
        ResetNodes();
    }

    /// <summary>One frame; true while the play goes on.</summary>
    public bool Lerping(float dt)
    {
        if (m_nodes.Length == 0)
        {
            return false;
        }

        TweenLerpData node = m_nodes[m_target.CurIdx];
        if (node.Lerping(dt))
        {
            Show(node);
            return true;
        }

        node.Done();
        Show(node);
        return ShouldLoop();
    }

    /// <summary>Puts the current segment at its end and hands its values to the holder.</summary>
    public void MarkCurrentDone()
    {
        if (m_nodes.Length == 0)
        {
            return;
        }

        TweenLerpData node = m_nodes[m_target.CurIdx];
        node.Done();
        Show(node);
    }

    /// <summary>Jumps to the end of the last segment.</summary>
    public void FastForward()
    {
        if (m_nodes.Length == 0)
        {
            return;
        }

        m_target.CurIdx = m_nodes.Length - 1;
        MarkCurrentDone();
    }

    private bool ShouldLoop()
    {
        int next = m_target.CurIdx + m_delta;
        if (next >= 0 && next < m_nodes.Length)
        {
            m_target.CurIdx = next;
            return true;
        }

        if (m_curLoop == 0)
        {
            m_target.CurIdx = Math.Clamp(next, 0, m_nodes.Length - 1);
            return false;
        }

        if (m_loopData.m_loopType == Loop.Yoyo)
        {
            // The pass back starts on the segment just finished, each segment running from its end to its start.
            m_delta = -m_delta;
            for (int i = 0; i < m_nodes.Length; i++)
            {
                m_nodes[i].Swap();
            }
        }
        else
        {
            m_target.CurIdx = 0;
        }

        if (m_curLoop > 0)
        {
            m_curLoop--;
        }

        ResetNodes();
        return true;
    }

    private void Show(TweenLerpData node)
    {
        Array.Copy(node.Values, m_shown, m_shown.Length);
        m_target.TargetData = m_shown;
    }

    private void ResetNodes()
    {
        for (int i = 0; i < m_nodes.Length; i++)
        {
            m_nodes[i].Reset();
        }
    }
}

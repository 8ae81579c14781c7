namespace Torvane.Tween;

/// <summary>
/// How many further passes follow the first (0 plays once, a negative count loops without end) and how
/// they run.
/// </summary>
[Serializable]
public struct LoopData
{
    public int m_loopCount;
    public Loop m_loopType;

    public LoopData(int count)
        : this(count, Loop.Restart)
    {
    }

    public LoopData(int count, Loop loopType)
    {
        m_loopCount = count;
        m_loopType = loopType;
    }
}

namespace Torvane.Tween;

/// <summary>A number counted from one value to another, always the same way regardless of the element.</summary>
[Serializable]
public struct NumberData
{
    public float m_from;
    public float m_to;
    public Easing m_easeType;
    public TimeData m_timeData;

    public NumberData(float from, float to, Easing easeType, TimeData time)
    {
        m_from = from;
        m_to = to;
        m_easeType = easeType;
        m_timeData = time;
    }
}

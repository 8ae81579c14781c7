using Torvane.Platform;

namespace Torvane.Tween;

/// <summary>One segment of a colour change: the colour to reach (or to add).</summary>
[Serializable]
public struct ColorData
{
    public Color m_color;
    public TweenData m_tween;

    public ColorData(Color color, TweenData tween)
    {
        m_color = color;
        m_tween = tween;
    }
}

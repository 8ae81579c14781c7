using System.Numerics;

namespace Torvane.Tween;

/// <summary>One segment of a scale: the x and y scale to reach (or to add).</summary>
[Serializable]
public struct ScaleData
{
    public Vector2 m_scale;
    public TweenData m_tween;

    public ScaleData(Vector2 scale, TweenData tween)
    {
        m_scale = scale;
        m_tween = tween;
    }

    public ScaleData(Vector2 scale, float duration, Easing ease, float delay = 0f)
        : this(scale, new TweenData(TweenType.To, ease, new TimeData(duration, delay)))
    {
    }
}

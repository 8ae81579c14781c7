namespace Torvane.Tween;

/// <summary>One segment of a rotation: the angle in degrees to reach (or to add).</summary>
[Serializable]
public struct RotationData
{
    public float m_rotation;
    public TweenData m_tween;

    public RotationData(float rotation, TweenData tween)
    {
        m_rotation = rotation;
        m_tween = tween;
    }

    public RotationData(float rotation, float duration, Easing ease, float delay = 0f)
        : this(rotation, new TweenData(TweenType.To, ease, new TimeData(duration, delay)))
    {
    }
}

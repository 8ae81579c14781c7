using System.Numerics;

namespace Torvane.Tween;

/// <summary>One segment of a move: the anchored position to reach (or to add).</summary>
[Serializable]
public struct MoveData
{
    public Vector2 m_pos;
    public TweenData m_tween;

    public MoveData(Vector2 pos, TweenData tween)
    {
        m_pos = pos;
        m_tween = tween;
    }

    public MoveData(Vector2 pos, float duration, TweenType tweenType, Easing ease, float delay = 0f)
        : this(pos, new TweenData(tweenType, ease, new TimeData(duration, delay)))
    {
    }

    public MoveData(Vector2 pos, RangeData duration, TweenType tweenType, Easing ease)
        : this(pos, new TweenData(tweenType, ease, new TimeData(duration)))
    {
    }
}

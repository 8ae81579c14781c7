using Torvane.Platform;

namespace Torvane.Tween;

/// <summary>Changes an element's colour (r, g, b and a) through its segments.</summary>
public class CTweenColor : CTweenBase<TweenColorData>
{
    private ColorData[] m_data;

    public CTweenColor(SceneObject go, Color color, float duration, float delay, Easing ease, TargetType targetType)
        : this(go.Name, targetType, go, new[] { new ColorData(color, new TweenData(TweenType.To, ease, new TimeData(duration, delay))) })
    {
    }

    public CTweenColor(SceneObject go, ColorData[] data, LoopData loop, TargetType targetType)
        : this(go.Name, targetType, go, data, loop)
    {
    }

    public CTweenColor(string id, TargetType targetType, SceneObject go, ColorData[] data)
        : this(id, targetType, go, data, new LoopData(0, Loop.Restart))
    {
    }

    public CTweenColor(string id, TargetType targetType, SceneObject go, ColorData[] data, LoopData loop)
        : base(id, targetType, go, loop)
    {
        m_data = data;
    }

    /// <summary>The segments' data, read at every play: an element played again with new values changes them in place.</summary>
    public ColorData[] Data => m_data;

    public override void Play()
    {
        float[] start = m_tween.Values;
        TweenLerpData[] segments = PlaySegments(m_data.Length);
        for (int i = 0; i < m_data.Length; i++)
        {
            ColorData d = m_data[i];
            Color c = d.m_color;
            segments[i].Set(start, d.m_tween.m_tweenType, c.R, c.G, c.B, c.A, d.m_tween);
            start = segments[i].End;
        }

        m_tween.Play(segments, m_loop);
    }
}

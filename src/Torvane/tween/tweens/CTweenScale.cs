/*
 * Plays a chain of x and y scale segments on one element. Every constructor ends in the one that
 * takes an array and a loop; single values are wrapped in an array of one. Play rebuilds the
 * segments from that array each time, so edits made through Data take effect at the next play and
 * not in segments already set.
 */
using System.Numerics;
using Torvane.Platform;

namespace Torvane.Tween;

/// <summary>Scales an element (x and y of its local scale) through its segments.</summary>
public class CTweenScale : CTweenBase<TweenScaleData>
{
    private ScaleData[] m_data;

    public CTweenScale(string id, SceneObject go, Vector2 scale, float duration, float delay, Easing ease, TargetType targetType)
        : this(id, targetType, go, new[] { new ScaleData(scale, duration, ease, delay) })
    {
    }

    public CTweenScale(SceneObject go, Vector2 scale, float duration, float delay, Easing ease, TargetType targetType)
        : this(go.Name, go, scale, duration, delay, ease, targetType)
    {
    }

    public CTweenScale(TargetType targetType, SceneObject go, ScaleData data)
        : this(go.Name, targetType, go, new[] { data })
    {
    }

    public CTweenScale(SceneObject go, ScaleData data, LoopData loop, TargetType targetType)
        : this(go.Name, targetType, go, new[] { data }, loop)
    {
    }

    public CTweenScale(string id, TargetType targetType, SceneObject go, ScaleData[] data)
        : this(id, targetType, go, data, new LoopData(0, Loop.Restart))
    {
    }

    public CTweenScale(string id, TargetType targetType, SceneObject go, ScaleData[] data, LoopData loop)
        : base(id, targetType, go, loop)
    {
        m_data = data;
    }

    /// <summary>The segments' data, read at every play: an element played again with new values changes them in place.</summary>
    public ScaleData[] Data => m_data;

    public override void Play()
    {
        // Only the first segment uses this start; later ones take the end of the segment before.
        float[] start = m_tween.Values;
        TweenLerpData[] segments = PlaySegments(m_data.Length);
        for (int i = 0; i < m_data.Length; i++)
        {
            ScaleData d = m_data[i];
            // The type goes in with the start because a By value is relative: from 1, a By of 0.5
            // ends at 1.5, while a To of 0.5 ends at 0.5.
            segments[i].Set(start, d.m_tween.m_tweenType, d.m_scale.X, d.m_scale.Y, d.m_tween);
            start = segments[i].End;
        }

        m_tween.Play(segments, m_loop);
    }
}

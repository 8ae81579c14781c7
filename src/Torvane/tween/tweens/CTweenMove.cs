/*
 * Plays a chain of position segments on one element. The constructors reduce their arguments to an
 * array of MoveData and a loop, using LoopData(0, Loop.Restart) when none is given and the
 * object's name when no id is. Play then turns that array into lerp segments and hands them to
 * m_tween.
 */
using System.Numerics;
using Torvane.Platform;

namespace Torvane.Tween;

/// <summary>Moves an element's anchored position through its segments.</summary>
public class CTweenMove : CTweenBase<TweenMoveData>
{
    private MoveData[] m_data;

    public CTweenMove(string id, SceneObject go, Vector2 pos, float duration, Easing ease, TargetType targetType)
        : this(id, targetType, go, new[] { new MoveData(pos, duration, TweenType.To, ease) })
    {
    }

    public CTweenMove(SceneObject go, Vector2 pos, RangeData duration, Easing ease, TargetType targetType)
        : this(go.Name, targetType, go, new[] { new MoveData(pos, duration, TweenType.To, ease) })
    {
    }

    public CTweenMove(SceneObject go, Vector2 pos, float duration, Easing ease, TargetType targetType)
        : this(go.Name, go, pos, duration, ease, targetType)
    {
    }

    public CTweenMove(SceneObject go, MoveData[] data, TargetType targetType)
        : this(go.Name, targetType, go, data)
    {
    }

    public CTweenMove(TargetType targetType, SceneObject go, MoveData data)
        : this(go.Name, targetType, go, new[] { data })
    {
    }

    public CTweenMove(string id, TargetType targetType, SceneObject go, MoveData[] data)
        : this(id, targetType, go, data, new LoopData(0, Loop.Restart))
    {
    }

    public CTweenMove(string id, TargetType targetType, SceneObject go, MoveData[] data, LoopData loop)
        : base(id, targetType, go, loop)
    {
        // The array is kept, not copied, so a caller that changes its entries changes the next
        // play.
        m_data = data;
    }

    /// <summary>The segments' data, read at every play: an element played again with new values changes them in place.</summary>
    public MoveData[] Data => m_data;

    public override void Play()
    {
        // The first segment starts from the tween's current values, so a replay need not begin
        // where the first one did.
        float[] start = m_tween.Values;
        TweenLerpData[] segments = PlaySegments(m_data.Length);
        for (int i = 0; i < m_data.Length; i++)
        {
            MoveData d = m_data[i];
            segments[i].Set(start, d.m_tween.m_tweenType, d.m_pos.X, d.m_pos.Y, d.m_tween);
            // Handing on the end joins the segments: after a To of (10, 0), a By of (5, 0) starts
            // at 10 and ends at 15.
            start = segments[i].End;
        }

        m_tween.Play(segments, m_loop);
    }
}

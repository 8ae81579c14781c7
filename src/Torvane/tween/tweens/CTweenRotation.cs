using Torvane.Platform;

namespace Torvane.Tween;

/// <summary>
/// Turns an element about the screen axis through its segments. Each segment starts from its angle
/// brought into (-180, 180], so an element at 350 degrees turned to 10 travels 20 degrees, not 340.
/// </summary>
public class CTweenRotation : CTweenBase<TweenRotationData>
{
    private RotationData[] m_data;

    public CTweenRotation(TargetType targetType, SceneObject go, RotationData data)
        : this(go.Name, targetType, go, new[] { data })
    {
    }

    public CTweenRotation(SceneObject go, float rotation, float duration, Easing ease, TargetType targetType)
        : this(targetType, go, new RotationData(rotation, duration, ease))
    {
    }

    public CTweenRotation(string id, TargetType targetType, SceneObject go, RotationData data)
        : this(id, targetType, go, new[] { data })
    {
    }

    public CTweenRotation(string id, TargetType targetType, SceneObject go, RotationData[] data)
        : this(id, targetType, go, data, new LoopData(0, Loop.Restart))
    {
    }

    public CTweenRotation(string id, TargetType targetType, SceneObject go, RotationData[] data, LoopData loop)
        : base(id, targetType, go, loop)
    {
        m_data = data;
    }

    public override void Play()
    {
        float angle = m_tween.Values[0];
        TweenLerpData[] segments = PlaySegments(m_data.Length);
        for (int i = 0; i < m_data.Length; i++)
        {
            RotationData d = m_data[i];
            float from = angle > 180f ? angle - 360f : angle;

            // A turn by an amount is measured from the angle the segment really starts at, so it travels
            // exactly that amount.
            float to = d.m_tween.m_tweenType == TweenType.By ? from + d.m_rotation : d.m_rotation;
            segments[i].Set(from, to, d.m_tween);
            angle = to;
        }

        m_tween.Play(segments, m_loop);
    }
}

using Torvane.Platform;

namespace Torvane.Tween;

/// <summary>
/// Fades an element's alpha through its segments. With flip on start the element is first set to the
/// opposite end (transparent before a fade in, opaque before a fade out), so a fade always shows.
/// </summary>
public class CTweenFade : CTweenBase<TweenFadeData>
{
    private FadeData[] m_data;
    private bool m_shouldFlipOnStart;

    public CTweenFade(SceneObject go, float alpha, float duration, TargetType targetType, bool shouldFlipOnStart)
        : this(go.Name, targetType, go, new[] { new FadeData(alpha, duration, Easing.Linear) }, shouldFlipOnStart)
    {
    }

    public CTweenFade(SceneObject go, float alpha, float duration, float delay, Easing ease, TargetType targetType)
        : this(go.Name, targetType, go, new[] { new FadeData(alpha, duration, ease, delay) }, false)
    {
    }

    public CTweenFade(TargetType targetType, SceneObject go, FadeData data)
        : this(go.Name, targetType, go, new[] { data }, false)
    {
    }

    public CTweenFade(string id, TargetType targetType, SceneObject go, FadeData[] data, bool shouldFlipOnStart)
        : this(id, targetType, go, data, new LoopData(0, Loop.Restart), shouldFlipOnStart)
    {
    }

    public CTweenFade(TargetType targetType, SceneObject go, FadeData[] data, bool shouldFlipOnStart)
        : this(go.Name, targetType, go, data, shouldFlipOnStart)
    {
    }

    public CTweenFade(string id, TargetType targetType, SceneObject go, FadeData[] data, LoopData loop, bool shouldFlipOnStart)
        : base(id, targetType, go, loop)
    {
        m_data = data;
        m_shouldFlipOnStart = shouldFlipOnStart;
    }

    /// <summary>Replaces the segments, loop and flip of this fade.</summary>
    public void Init(FadeData[] data, LoopData loop, bool shouldFlipOnStart)
    {
        m_data = data;
        m_loop = loop;
        m_shouldFlipOnStart = shouldFlipOnStart;
    }

    public override void Play()
    {
        if (m_shouldFlipOnStart && m_data.Length > 0)
        {
            m_tween.Values = new[] { m_data[^1].m_alpha >= 1f ? 0f : 1f };
        }

        float[] start = m_tween.Values;
        var segments = new TweenLerpData[m_data.Length];
        for (int i = 0; i < m_data.Length; i++)
        {
            FadeData d = m_data[i];
            float[] end = Segments.End(start, d.m_tween.m_tweenType, [d.m_alpha]);
            segments[i] = new TweenLerpData(start, end, d.m_tween);
            start = end;
        }

        m_tween.Play(segments, m_loop);
    }
}

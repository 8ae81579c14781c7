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

    // What a flip on start writes, kept so that a fade played again allocates nothing.
    private readonly float[] m_flip = new float[1];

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

    /// <summary>The segments' data, read at every play: an element played again with new values changes them in place.</summary>
    public FadeData[] Data => m_data;

    /// <summary>
    /// Makes everything a play needs (segments, lerper, the read of the element) and stops, without the flip on
    /// start, so nothing shows: a fade got ready while the scene is built plays later without allocating.
    /// </summary>
    public void Prepare()
    {
        bool flip = m_shouldFlipOnStart;
        m_shouldFlipOnStart = false;
        Play();
        Stop();
        m_shouldFlipOnStart = flip;
    }

    public override void Play()
    {
        if (m_shouldFlipOnStart && m_data.Length > 0)
        {
            m_flip[0] = m_data[^1].m_alpha >= 1f ? 0f : 1f;
            m_tween.Values = m_flip;
        }

        float[] start = m_tween.Values;
        TweenLerpData[] segments = PlaySegments(m_data.Length);
        for (int i = 0; i < m_data.Length; i++)
        {
            FadeData d = m_data[i];
            segments[i].Set(start, d.m_tween.m_tweenType, d.m_alpha, d.m_tween);
            start = segments[i].End;
        }

        m_tween.Play(segments, m_loop);
    }
}

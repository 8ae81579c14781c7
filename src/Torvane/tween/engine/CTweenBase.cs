using Torvane.Platform;

namespace Torvane.Tween;

/// <summary>
/// The common body of the concrete tweens: a value tween, its loop and a completion callback. The
/// callback runs on every update that finds the tween finished, so inside a chunk that still waits for
/// others it runs once per frame.
/// </summary>
public abstract class CTweenBase<T> : ITween
    where T : ITweenTargetData, new()
{
    protected CTween<T> m_tween;
    protected LoopData m_loop;
    protected OnCompleteCallback? m_callback;

    // The segments of the last play, made again in place by the next one.
    private TweenLerpData[] m_segments = Array.Empty<TweenLerpData>();

    protected CTweenBase(string id, TargetType targetType, SceneObject go)
        : this(id, targetType, go, new LoopData(0, Loop.Restart))
    {
    }

    protected CTweenBase(string id, TargetType targetType, SceneObject go, LoopData loop)
    {
        m_tween = new CTween<T>(targetType, go, id);
        m_loop = loop;
    }

    public virtual bool IsPlaying => m_tween.IsPlaying;

    public virtual string TweenId => m_tween.Id;

    /// <summary>The value tween underneath, for pausing or reading its values.</summary>
    public CTween<T> Tween => m_tween;

    public LoopData LoopData => m_loop;

    public virtual void FastForward() => m_tween.FastForward();

    public virtual void Play()
    {
    }

    public virtual void Setup()
    {
    }

    public virtual void Stop() => m_tween.Stop();

    public virtual bool UpdateTween(float dt)
    {
        if (m_tween.UpdateTween(dt))
        {
            return true;
        }

        m_callback?.Invoke();
        return false;
    }

    public CTweenBase<T> SetLoop(LoopData loop)
    {
        m_loop = loop;
        return this;
    }

    public CTweenBase<T> SetLoop(int count, Loop loopType) => SetLoop(new LoopData(count, loopType));

    public CTweenBase<T> SetCompleteCallback(OnCompleteCallback? callback)
    {
        m_callback = callback;
        return this;
    }

    /// <summary>The element driven from now on; see <see cref="CTween{T}.Retarget"/>.</summary>
    public CTweenBase<T> Retarget(TargetType targetType, SceneObject go)
    {
        m_tween.Retarget(targetType, go);
        return this;
    }

    /// <summary>
    /// <paramref name="count"/> segments for a play, the ones of the last play when there were as many: a tween
    /// played again and again allocates nothing. The caller sets each one before it plays them.
    /// </summary>
    protected TweenLerpData[] PlaySegments(int count)
    {
        if (m_segments.Length != count)
        {
            var segments = new TweenLerpData[count];
            for (int i = 0; i < count; i++)
            {
                segments[i] = i < m_segments.Length ? m_segments[i] : new TweenLerpData([], [], default);
            }

            m_segments = segments;
        }

        return m_segments;
    }

    public CTweenBase<T> Start()
    {
        Play();
        return this;
    }
}

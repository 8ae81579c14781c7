using Torvane.Platform;

namespace Torvane.Tween;

/// <summary>
/// Drives one property of one element through a sequence of segments. It is playing exactly while it
/// holds a lerper; pausing keeps it playing but frozen.
/// </summary>
public class CTween<T>
    where T : ITweenTargetData, new()
{
    private readonly ITweenTarget<T> m_target;
    private readonly T m_values = new();
    private TweenLerper? m_lerper;
    private bool m_isPaused;

    public CTween(TargetType targetType, SceneObject go, string id)
        : this(TweenTargetFactory<T>.Shared.Create(targetType, go), id)
    {
    }

    public CTween(ITweenTarget<T> target, string id)
    {
        m_target = target;
        Id = id;
    }

    public CTween(ITweenTarget<T> target, TweenLerpData[] segments, LoopData loop)
        : this(target, string.Empty)
    {
        Play(segments, loop);
    }

    public CTween(ITweenTarget<T> target, TweenLerpData[] segments)
        : this(target, segments, new LoopData(0, Loop.Restart))
    {
    }

    public CTween(ITweenTarget<T> target, TweenLerpData segment)
        : this(target, new[] { segment })
    {
    }

    public string Id { get; set; }

    public bool IsPlaying => m_lerper != null;

    public bool IsPaused => m_isPaused;

    /// <summary>The value holder, with the segment being played in <see cref="ITweenTargetData.CurIdx"/>.</summary>
    public T Holder => m_values;

    public TweenLerper? Lerper => m_lerper;

    /// <summary>Reading takes the element's current values; writing shows the new ones at once.</summary>
    public float[] Values
    {
        get
        {
            m_target.GetTargetData(m_values);
            return m_values.TargetData;
        }

        set
        {
            m_values.TargetData = value;
            m_target.SetTargetData(m_values);
        }
    }

    public void Play(TweenLerpData[] segments, LoopData loop)
    {
        Stop();
        m_lerper = new TweenLerper(m_values, segments, loop);
    }

    public void Play(TweenLerpData segment, LoopData loop) => Play(new[] { segment }, loop);

    public void Pause() => m_isPaused = true;

    public void Resume() => m_isPaused = false;

    public void Stop() => m_lerper = null;

    public void FastForward()
    {
        if (m_lerper == null)
        {
            return;
        }

        TweenLerper lerper = m_lerper;
        m_lerper = null;
        lerper.FastForward();
        if (lerper.Count > 0)
        {
            SetValues();
        }
    }

    /// <summary>One frame; true while running. The element is written on every frame that runs and at the end.</summary>
    public bool UpdateTween(float dt)
    {
        if (m_isPaused)
        {
            return true;
        }

        if (m_lerper == null)
        {
            return false;
        }

        if (m_lerper.Lerping(dt))
        {
            SetValues();
            return true;
        }

        TweenLerper lerper = m_lerper;
        m_lerper = null;
        lerper.MarkCurrentDone();
        if (lerper.Count > 0)
        {
            SetValues();
        }

        return false;
    }

    public void SetValues() => m_target.SetTargetData(m_values);
}

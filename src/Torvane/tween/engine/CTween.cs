using Torvane.Platform;

namespace Torvane.Tween;

/// <summary>
/// Drives one property of one element through a sequence of segments. It is playing exactly while it
/// holds a lerper; pausing keeps it playing but frozen.
/// </summary>
public class CTween<T>
    where T : ITweenTargetData, new()
{
    private readonly T m_values = new();
    private readonly TweenLerpData[] m_one = new TweenLerpData[1];
    private ITweenTarget<T> m_target;
    private TargetType m_targetType;
    private SceneObject? m_targetObject;
    private TweenLerper? m_lerper;

    // The lerper of the last play, kept to play the next one in place.
    private TweenLerper? m_spare;
    private bool m_isPaused;

    public CTween(TargetType targetType, SceneObject go, string id)
        : this(TweenTargetFactory<T>.Shared.Create(targetType, go), id)
    {
        m_targetType = targetType;
        m_targetObject = go;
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

    /// <summary>The element driven from now on; the same kind of element on the same object keeps its target.</summary>
    public void Retarget(TargetType targetType, SceneObject go)
    {
        if (targetType == m_targetType && ReferenceEquals(go, m_targetObject))
        {
            return;
        }

        m_target = TweenTargetFactory<T>.Shared.Create(targetType, go);
        m_targetType = targetType;
        m_targetObject = go;
    }

    public void Play(TweenLerpData[] segments, LoopData loop)
    {
        Stop();
        if (m_spare == null)
        {
            m_spare = new TweenLerper(m_values, segments, loop);
        }
        else
        {
            m_spare.Restart(segments, loop);
        }

        m_lerper = m_spare;
    }

    public void Play(TweenLerpData segment, LoopData loop)
    {
        m_one[0] = segment;
        Play(m_one, loop);
    }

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

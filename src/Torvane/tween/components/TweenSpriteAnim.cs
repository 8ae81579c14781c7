using System.Numerics;
using Torvane.Platform;

namespace Torvane.Tween;

/// <summary>
/// A flip-book on an image: one segment per clip, and the clip being played decides the sprite, its size
/// and its place. The current clip is applied again every frame, so it holds for its whole duration.
/// </summary>
public sealed class TweenSpriteAnim : Component, ITween, ITweenTarget<TweenAnimData>
{
    public TweenCommonData m_tweenData = new();
    public SpriteAnimData[] m_clips = Array.Empty<SpriteAnimData>();

    /// <summary>Anchored positions per clip; clips past its end keep the image where it is.</summary>
    public Vector2[] m_clipPositions = Array.Empty<Vector2>();
    public LoopData m_loopData;
    private CTween<TweenAnimData>? m_tween;
    private Image? m_image;

    // The clips' segments and times, made once and set again at every play, so a flip-book that plays again and
    // again (a mascot's idle) allocates nothing.
    private TweenLerpData[] m_segments = Array.Empty<TweenLerpData>();
    private TimeData[] m_times = Array.Empty<TimeData>();

    public string TweenId => m_tweenData.m_id;

    public bool IsPlaying => m_tween?.IsPlaying ?? false;

    /// <summary>The number of the clip being shown.</summary>
    public int CurrentClip => m_tween?.Holder.CurIdx ?? 0;

    public void Setup()
    {
        SceneObject target = m_tweenData.GetTweenObject(SceneObject);
        m_image = target.GetComponent<Image>() ?? throw new InvalidOperationException("sprite animation target " + target.Path + " has no image");
        m_tween = new CTween<TweenAnimData>(this, TweenId);
    }

    public void Play()
    {
        if (m_tween == null)
        {
            Setup();
        }

        if (m_segments.Length != m_clips.Length || m_times.Length != m_clips.Length)
        {
            m_segments = new TweenLerpData[m_clips.Length];
            m_times = new TimeData[m_clips.Length];
            for (int i = 0; i < m_clips.Length; i++)
            {
                m_times[i] = new TimeData(m_clips[i].m_duration);
                m_segments[i] = new TweenLerpData([0f], [1f], new TweenData(TweenType.To, Easing.Linear, m_times[i]));
            }
        }

        TweenLerpData[] segments = m_segments;
        for (int i = 0; i < m_clips.Length; i++)
        {
            m_times[i].m_duration = new RangeData(m_clips[i].m_duration);
            segments[i].Set(0f, 1f, new TweenData(TweenType.To, Easing.Linear, m_times[i]));
        }

        m_tween!.Play(segments, m_loopData);
    }

    public void Replay()
    {
        Stop();
        Play();
    }

    public void Stop() => m_tween?.Stop();

    public void FastForward() => m_tween?.FastForward();

    public bool UpdateTween(float dt) => m_tween?.UpdateTween(dt) ?? false;

    public TweenAnimData GetTargetData(TweenAnimData data)
    {
        data.ReadInto(1)[0] = 0f;
        return data;
    }

    public void SetTargetData(TweenAnimData data)
    {
        int idx = data.CurIdx;
        if (m_image == null || idx < 0 || idx >= m_clips.Length)
        {
            return;
        }

        SpriteAnimData clip = m_clips[idx];
        m_image.Sprite = clip.m_sprite;
        if (clip.m_maxSize > 0f)
        {
            m_image.SetMaxSize(clip.m_maxSize);
        }

        if (idx < m_clipPositions.Length)
        {
            m_image.Rect.AnchoredPosition = m_clipPositions[idx];
        }
    }
}

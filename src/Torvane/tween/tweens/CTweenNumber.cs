using Torvane.Platform;

namespace Torvane.Tween;

/// <summary>Counts a number shown as text from one value to another; it never reads the text.</summary>
public class CTweenNumber : CTweenBase<TweenNumberData>
{
    private NumberData m_data;

    public CTweenNumber(string id, TargetType targetType, SceneObject go, NumberData data)
        : this(id, targetType, go, data, new LoopData(0, Loop.Restart))
    {
    }

    public CTweenNumber(string id, TargetType targetType, SceneObject go, NumberData data, LoopData loop)
        : base(id, targetType, go, loop)
    {
        m_data = data;
    }

    public CTweenNumber(SceneObject go, NumberData data)
        : this(go.Name, TargetType.Text, go, data)
    {
    }

    /// <summary>What the next play counts: from, to, curve and time.</summary>
    public NumberData Data
    {
        get => m_data;
        set => m_data = value;
    }

    public override void Play()
    {
        var tween = new TweenData(TweenType.To, m_data.m_easeType, m_data.m_timeData);
        TweenLerpData[] segments = PlaySegments(1);
        segments[0].Set(m_data.m_from, m_data.m_to, tween);
        m_tween.Play(segments, m_loop);
    }
}

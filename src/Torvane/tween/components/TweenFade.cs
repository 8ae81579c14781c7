using Torvane.Platform;

namespace Torvane.Tween;

/// <summary>A fade set up as data.</summary>
public sealed class TweenFade : TweenComponent, IRemadeCopy
{
    public FadeData[] m_fadeData = Array.Empty<FadeData>();
    public bool m_shouldFlipOnStart;
    private CTweenFade? m_tween;

    public override ITween? Tween => m_tween;

    public void ForgetRun() => m_tween = null;

    protected override void Build(SceneObject target) =>
        m_tween = new CTweenFade(TweenId, m_type, target, m_fadeData, m_loopData, m_shouldFlipOnStart);
}

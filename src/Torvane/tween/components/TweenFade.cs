/*
 * Builds a CTweenFade from its segments and flip flag, and can be copied into again: CopyFrom
 * refreshes the data, ForgetRun drops the built tween.
 */
using Torvane.Platform;

namespace Torvane.Tween;

/// <summary>A fade set up as data.</summary>
public sealed class TweenFade : TweenComponent, IRemadeCopy, IOwnCopy
{
    public FadeData[] m_fadeData = Array.Empty<FadeData>();
    public bool m_shouldFlipOnStart;
    private CTweenFade? m_tween;

    public override ITween? Tween => m_tween;

    /// <summary>
    /// With no tween held, the next Play or Prepare builds one from the current data.
    /// </summary>
    public void ForgetRun() => m_tween = null;

    /// <summary>Gets the fade ready without its flip on start, which would show.</summary>
    public override void Prepare()
    {
        if (m_tween == null)
        {
            Setup();
        }

        m_tween!.Prepare();
    }

    public void CopyFrom(Component source, CopyMap map)
    {
        var from = (TweenFade)source;
        CopyCommon(from, map);
        // An array of equal length is overwritten in place, otherwise cloned, so the two
        // components do not share segments.
        m_fadeData = CopyArray(from.m_fadeData, m_fadeData);
        m_shouldFlipOnStart = from.m_shouldFlipOnStart;
    }

    protected override void Build(SceneObject target) =>
        m_tween = new CTweenFade(TweenId, m_type, target, m_fadeData, m_loopData, m_shouldFlipOnStart);
}

/*
 * Setup picks the target, m_otherTarget or else the component's own object, and Build makes a new
 * CTweenScale for it.
 */
using Torvane.Platform;

namespace Torvane.Tween;

/// <summary>A scale tween set up as data.</summary>
public sealed class TweenScale : TweenComponent
{
    public ScaleData[] m_scaleData = Array.Empty<ScaleData>();
    private CTweenScale? m_tween;

    public override ITween? Tween => m_tween;

    protected override void Build(SceneObject target) => m_tween = new CTweenScale(TweenId, m_type, target, m_scaleData, m_loopData);
}

/*
 * Hands its colour segments to a new CTweenColor at each Setup; the base class forwards play, stop
 * and updates to that tween.
 */
using Torvane.Platform;

namespace Torvane.Tween;

/// <summary>A colour tween set up as data.</summary>
public sealed class TweenColor : TweenComponent
{
    public ColorData[] m_colorData = Array.Empty<ColorData>();
    private CTweenColor? m_tween;

    public override ITween? Tween => m_tween;

    protected override void Build(SceneObject target) => m_tween = new CTweenColor(TweenId, m_type, target, m_colorData, m_loopData);
}

/*
 * Builds a new CTweenRotation at each Setup, so a segment array assigned afterwards needs another
 * Setup to reach the tween.
 */
using Torvane.Platform;

namespace Torvane.Tween;

/// <summary>A rotation set up as data.</summary>
public sealed class TweenRotation : TweenComponent
{
    public RotationData[] m_rotationData = Array.Empty<RotationData>();
    private CTweenRotation? m_tween;

    public override ITween? Tween => m_tween;

    protected override void Build(SceneObject target) => m_tween = new CTweenRotation(TweenId, m_type, target, m_rotationData, m_loopData);
}

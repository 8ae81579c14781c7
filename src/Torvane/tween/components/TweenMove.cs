/*
 * Until Setup has built the CTweenMove from the move segments, IsPlaying and UpdateTween report
 * false and Stop does nothing.
 */
using Torvane.Platform;

namespace Torvane.Tween;

/// <summary>A move set up as data.</summary>
public sealed class TweenMove : TweenComponent
{
    public MoveData[] m_moveData = Array.Empty<MoveData>();
    private CTweenMove? m_tween;

    public override ITween? Tween => m_tween;

    protected override void Build(SceneObject target) => m_tween = new CTweenMove(TweenId, m_type, target, m_moveData, m_loopData);
}

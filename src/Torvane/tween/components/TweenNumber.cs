/*
 * Gives a single NumberData, not an array of segments, to a new CTweenNumber at each Setup.
 */
using Torvane.Platform;

namespace Torvane.Tween;

/// <summary>A number count set up as data.</summary>
public sealed class TweenNumber : TweenComponent
{
    public NumberData m_numData;
    private CTweenNumber? m_tween;

    public TweenNumber()
    {
        // Set before any caller's value, so a later assignment wins.
        m_type = TargetType.Text;
    }

    public override ITween? Tween => m_tween;

    protected override void Build(SceneObject target) => m_tween = new CTweenNumber(TweenId, m_type, target, m_numData, m_loopData);
}

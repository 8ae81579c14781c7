/*
 * Drives the rectangle of a scene object, so it needs no image or text component. The holder's
 * type selects the property, and TargetAccess does the reading and writing. A read replaces the
 * holder's TargetData and hands the same holder back; a write expects two values for position or
 * scale and one for rotation.
 */
using Torvane.Platform;

namespace Torvane.Tween;

/// <summary>A UI rectangle: anchored position, rotation and scale.</summary>
public sealed class TargetRectangle :
    ITweenTarget<TweenMoveData>,
    ITweenTarget<TweenRotationData>,
    ITweenTarget<TweenScaleData>
{
    private readonly UIRect m_rectangle;

    public TargetRectangle(SceneObject go)
    {
        m_rectangle = go.Rect;
    }

    public TweenMoveData GetTargetData(TweenMoveData data)
    {
        TargetAccess.ReadPos(m_rectangle, data);
        return data;
    }

    public void SetTargetData(TweenMoveData data) => TargetAccess.WritePos(m_rectangle, data.TargetData);

    public TweenRotationData GetTargetData(TweenRotationData data)
    {
        TargetAccess.ReadRotation(m_rectangle, data);
        return data;
    }

    public void SetTargetData(TweenRotationData data) => TargetAccess.WriteRotation(m_rectangle, data.TargetData);

    public TweenScaleData GetTargetData(TweenScaleData data)
    {
        TargetAccess.ReadScale(m_rectangle, data);
        return data;
    }

    public void SetTargetData(TweenScaleData data) => TargetAccess.WriteScale(m_rectangle, data.TargetData);
}

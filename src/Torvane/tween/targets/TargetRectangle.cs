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
        data.TargetData = TargetAccess.ReadPos(m_rectangle);
        return data;
    }

    public void SetTargetData(TweenMoveData data) => TargetAccess.WritePos(m_rectangle, data.TargetData);

    public TweenRotationData GetTargetData(TweenRotationData data)
    {
        data.TargetData = TargetAccess.ReadRotation(m_rectangle);
        return data;
    }

    public void SetTargetData(TweenRotationData data) => TargetAccess.WriteRotation(m_rectangle, data.TargetData);

    public TweenScaleData GetTargetData(TweenScaleData data)
    {
        data.TargetData = TargetAccess.ReadScale(m_rectangle);
        return data;
    }

    public void SetTargetData(TweenScaleData data) => TargetAccess.WriteScale(m_rectangle, data.TargetData);
}

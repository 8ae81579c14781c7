/*
 * Lets five kinds of tween drive one image, with the holder's type choosing the overload. Each
 * read fills the holder's array from the image or its rectangle and returns the same holder; each
 * write takes TargetData back by index, so that array must already have the property's length.
 * Position, rotation and scale go through the image's rectangle, while fade and colour both go
 * through its Color.
 */
using Torvane.Platform;

namespace Torvane.Tween;

/// <summary>An image element: its rectangle's placement, its alpha and its colour.</summary>
public sealed class TargetImage :
    ITweenTarget<TweenMoveData>,
    ITweenTarget<TweenRotationData>,
    ITweenTarget<TweenScaleData>,
    ITweenTarget<TweenFadeData>,
    ITweenTarget<TweenColorData>
{
    private readonly Image m_image;

    public TargetImage(SceneObject go)
    {
        m_image = TargetAccess.RequireImage(go);
    }

    public TweenMoveData GetTargetData(TweenMoveData data)
    {
        TargetAccess.ReadPos(m_image.Rect, data);
        return data;
    }

    public void SetTargetData(TweenMoveData data) => TargetAccess.WritePos(m_image.Rect, data.TargetData);

    public TweenRotationData GetTargetData(TweenRotationData data)
    {
        TargetAccess.ReadRotation(m_image.Rect, data);
        return data;
    }

    public void SetTargetData(TweenRotationData data) => TargetAccess.WriteRotation(m_image.Rect, data.TargetData);

    public TweenScaleData GetTargetData(TweenScaleData data)
    {
        TargetAccess.ReadScale(m_image.Rect, data);
        return data;
    }

    public void SetTargetData(TweenScaleData data) => TargetAccess.WriteScale(m_image.Rect, data.TargetData);

    public TweenFadeData GetTargetData(TweenFadeData data)
    {
        TargetAccess.ReadAlpha(m_image.Alpha(), data);
        return data;
    }

    /// <summary>
    /// Alpha is part of the image's colour, so a fade and a colour tween on one image both write
    /// it.
    /// </summary>
    public void SetTargetData(TweenFadeData data) => m_image.SetAlpha(data.TargetData[0]);

    public TweenColorData GetTargetData(TweenColorData data)
    {
        TargetAccess.ReadColor(m_image.Color, data);
        return data;
    }

    public void SetTargetData(TweenColorData data) => m_image.SetColor(data.TargetData);
}

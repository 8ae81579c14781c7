/*
 * Keeps the settings for showing a sprite in a rectangle, without drawing it here. Property
 * setters pass their backing fields to SetDrawn, as Graphic does for its colour. CopyFrom goes
 * through those same setters, while SetNativeSize changes the object's rectangle and leaves the
 * settings alone.
 */
using System.Numerics;
using Torvane.Platform.Graphics;

namespace Torvane.Platform;

/// <summary>A sprite (or a plain colour when it has none) stretched over the object's rectangle.</summary>
public sealed class Image : Graphic, IOwnCopy
{
    private Sprite? m_sprite;
    private ImageType m_type = ImageType.Simple;
    private FillMethod m_fillMethod = FillMethod.Horizontal;
    private int m_fillOrigin;
    private float m_fillAmount = 1f;
    private bool m_fillClockwise = true;
    private bool m_preserveAspect;

    public Sprite? Sprite
    {
        get => m_sprite;
        set => SetDrawn(ref m_sprite, value);
    }

    public ImageType Type
    {
        get => m_type;
        set => SetDrawn(ref m_type, value);
    }

    public FillMethod FillMethod
    {
        get => m_fillMethod;
        // FillOrigin keeps its number when the method changes, so 1 turns from right (Horizontal)
        // into top (Vertical).
        set => SetDrawn(ref m_fillMethod, value);
    }

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin
    {
        get => m_fillOrigin;
        set => SetDrawn(ref m_fillOrigin, value);
    }

    public float FillAmount
    {
        get => m_fillAmount;
        set => SetDrawn(ref m_fillAmount, value);
    }

    public bool FillClockwise
    {
        get => m_fillClockwise;
        set => SetDrawn(ref m_fillClockwise, value);
    }

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect
    {
        get => m_preserveAspect;
        set => SetDrawn(ref m_preserveAspect, value);
    }

    public void CopyFrom(Component source, CopyMap map)
    {
        // A component of another type throws here, before any setting has changed.
        var from = (Image)source;
        CopyGraphicFrom(from);
        // The sprite is shared by reference. A setting added to this class needs its own line here
        // to be copied.
        Sprite = from.Sprite;
        Type = from.Type;
        FillMethod = from.FillMethod;
        FillOrigin = from.FillOrigin;
        FillAmount = from.FillAmount;
        FillClockwise = from.FillClockwise;
        PreserveAspect = from.PreserveAspect;
    }

    /// <summary>Sizes the rectangle to the sprite's native size.</summary>
    public void SetNativeSize()
    {
        // Without a sprite the anchors and size stay as they were.
        if (Sprite == null)
        {
            return;
        }

        UIRect rect = Rect;
        // Both anchors meet at the centre, so the size set next does not stretch with the parent.
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rect.SizeDelta = Sprite.NativeSize;
    }
}

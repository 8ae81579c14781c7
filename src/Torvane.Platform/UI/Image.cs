using System.Numerics;
using Torvane.Platform.Graphics;

namespace Torvane.Platform;

/// <summary>A sprite (or a plain colour when it has none) stretched over the object's rectangle.</summary>
public sealed class Image : Graphic, IOwnCopy
{
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    public float FillAmount { get; set; } = 1f;

    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    public void CopyFrom(Component source, CopyMap map)
    {
        var from = (Image)source;
        CopyGraphicFrom(from);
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
        if (Sprite == null)
        {
            return;
        }

        UIRect rect = Rect;
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rect.SizeDelta = Sprite.NativeSize;
    }
}

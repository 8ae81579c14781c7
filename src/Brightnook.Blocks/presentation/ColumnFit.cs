using System.Numerics;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// Keeps a scene's column of content whole on a canvas narrower than the layout was made for: the column keeps
/// the reference width and is scaled down to the canvas, top to bottom, so nothing is cut at the sides and what
/// is anchored to the top stays at the top. On a canvas wide enough it simply fills it.
/// </summary>
public static class ColumnFit
{
    public static void Apply(UIRect column, Vector2 canvasSize, float referenceWidth)
    {
        if (canvasSize.X >= referenceWidth || canvasSize.X <= 0f)
        {
            column.Stretch();
            column.LocalScale = Vector3.One;
            return;
        }

        float s = canvasSize.X / referenceWidth;
        var middle = new Vector2(0.5f, 0.5f);
        column.SetAnchors(middle, middle);
        column.AnchoredPosition = Vector2.Zero;
        column.SizeDelta = new Vector2(referenceWidth, canvasSize.Y / s);
        column.LocalScale = new Vector3(s, s, 1f);
    }
}

using System.Numerics;
using Torvane.Platform;

namespace Torvane;

/// <summary>Colour helpers of images.</summary>
public static class ImageExtensions
{
    public static float Alpha(this Image image) => image.Color.A;

    public static void SetAlpha(this Image image, float a) => image.Color = image.Color.WithAlpha(a);

    public static void SetColor(this Image image, float[] rgba) => image.Color = ColorExt.Apply(image.Color, rgba);

    public static void SetColor(this Image image, Color color) => image.Color = color;

    /// <summary>Native size first, then no side larger than <paramref name="max"/>.</summary>
    public static void SetMaxSize(this Image image, float max)
    {
        image.SetNativeSize();
        image.Rect.SetMaxSize(max);
    }
}

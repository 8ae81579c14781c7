/*
 * Reads and writes a text's colour, where its alpha also lives. The array overload changes only
 * the components the array holds, in r, g, b, a order.
 */
using System.Numerics;
using Torvane.Platform;

namespace Torvane;

/// <summary>Colour helpers of texts.</summary>
public static class TextExt
{
    public static float Alpha(this Text text) => text.Color.A;

    public static void SetAlpha(this Text text, float a) => text.Color = text.Color.WithAlpha(a);

    public static void SetColor(this Text text, float[] rgba) => text.Color = ColorExt.Apply(text.Color, rgba);

    public static void SetColor(this Text text, Color color) => text.Color = color;
}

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

/// <summary>Colour helpers of texts.</summary>
public static class TextExt
{
    public static float Alpha(this Text text) => text.Color.A;

    public static void SetAlpha(this Text text, float a) => text.Color = text.Color.WithAlpha(a);

    public static void SetColor(this Text text, float[] rgba) => text.Color = ColorExt.Apply(text.Color, rgba);

    public static void SetColor(this Text text, Color color) => text.Color = color;
}

public static class Vector2Ext
{
    public static float[] ToFloats(this Vector2 v) => new[] { v.X, v.Y };
}

public static class FloatExt
{
    public static Vector2 ToVector2(this float[] f) => new(f[0], f[1]);

    public static Color ToColor(this float[] f) => new(f[0], f[1], f[2], f[3]);
}

public static class ColorExt
{
    public static float[] ToFloats(this Color c) => new[] { c.R, c.G, c.B, c.A };

    /// <summary>"#RRGGBB", "0xRRGGBB" or with alpha "RRGGBBAA"; alpha is opaque otherwise.</summary>
    public static Color HexToColor(string hex)
    {
        string h = hex.Replace("0x", string.Empty, StringComparison.Ordinal).Replace("#", string.Empty, StringComparison.Ordinal);
        byte r = Parse(h, 0);
        byte g = Parse(h, 2);
        byte b = Parse(h, 4);
        byte a = h.Length == 8 ? Parse(h, 6) : (byte)255;
        return new Color(r / 255f, g / 255f, b / 255f, a / 255f);
    }

    /// <summary>Sets the components present in the array (r, g, b, a), keeping the rest.</summary>
    internal static Color Apply(Color c, float[] rgba)
    {
        for (int i = 0; i < rgba.Length; i++)
        {
            c[i] = rgba[i];
        }

        return c;
    }

    private static byte Parse(string h, int at) =>
        byte.Parse(h.AsSpan(at, 2), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
}

public static class SceneObjectExt
{
    /// <summary>A new child object with one component of type <typeparamref name="T"/>.</summary>
    public static T AddChildComponent<T>(this SceneObject obj, string name)
        where T : Component, new()
    {
        var child = new SceneObject(name, obj);
        return child.AddComponent<T>();
    }
}

using System.Numerics;

namespace Brightnook.Blocks.Art;

/// <summary>Colour helpers on straight-alpha float colours (x, y, z = red, green, blue in 0..1; w = alpha).</summary>
internal static class ColorMath
{
    public static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    public static readonly Vector4 Black = new(0f, 0f, 0f, 1f);
    public static readonly Vector4 Clear = Vector4.Zero;

    public static Vector4 Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public static Vector4 Of(Rgb c, float alpha = 1f) => new(c.R / 255f, c.G / 255f, c.B / 255f, alpha);

    public static Vector4 WithAlpha(this Vector4 c, float alpha) => new(c.X, c.Y, c.Z, alpha);

    /// <summary>Towards white by <paramref name="t"/>.</summary>
    public static Vector4 Lighten(this Vector4 c, float t) =>
        new(c.X + ((1f - c.X) * t), c.Y + ((1f - c.Y) * t), c.Z + ((1f - c.Z) * t), c.W);

    /// <summary>Towards black by <paramref name="t"/>.</summary>
    public static Vector4 Darken(this Vector4 c, float t) => new(c.X * (1f - t), c.Y * (1f - t), c.Z * (1f - t), c.W);

    /// <summary>
    /// Darker and richer: each channel raised to about 1 + <paramref name="k"/> (green a little more, red a little
    /// less, so shadows lean warm), then darkened by <paramref name="dark"/>.
    /// </summary>
    public static Vector4 Deepen(this Vector4 c, float k, float dark)
    {
        float m = 1f - dark;
        return new Vector4(
            MathF.Pow(c.X, 1f + (k * 0.8f)) * m,
            MathF.Pow(c.Y, 1f + (k * 1.25f)) * m,
            MathF.Pow(c.Z, 1f + k) * m,
            c.W);
    }

    public static Vector4 Mix(Vector4 a, Vector4 b, float t) => a + ((b - a) * t);

    public static float SmoothStep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}

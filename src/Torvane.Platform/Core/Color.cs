/*
 * Holds four plain floats that nothing here clamps, so results outside 0 to 1 pass through the
 * constructor, indexer and arithmetic unchanged. The operators and helpers return new values,
 * while the fields and the indexer's setter change the variable in place; assigning a colour
 * copies it.
 */
namespace Torvane.Platform;

/// <summary>A colour with float components in [0, 1] and straight alpha.</summary>
public struct Color : IEquatable<Color>
{
    public float R;
    public float G;
    public float B;
    public float A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(1f, 1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f, 1f);

    /// <summary>
    /// Equal to default(Color). Its hidden RGB is black, so a Lerp from here to White passes
    /// through half-transparent grey (0.5 in all four) at t = 0.5.
    /// </summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => R,
            1 => G,
            2 => B,
            3 => A,
            _ => throw new IndexOutOfRangeException("Invalid Color index(" + index + ")!"),
        };
        set
        {
            switch (index)
            {
                case 0: R = value; break;
                case 1: G = value; break;
                case 2: B = value; break;
                case 3: A = value; break;
                default: throw new IndexOutOfRangeException("Invalid Color index(" + index + ")!");
            }
        }
    }

    /// <summary>Makes a colour from 0-255 components.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// RGB is not rescaled, because alpha is straight.
    /// </summary>
    public readonly Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>
    /// Tints per channel, alpha included: two alphas of 0.5 give 0.25, and White leaves the other
    /// colour as it was.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// t is not limited: from 0.2 to 0.6, t = 0.5 gives 0.4 and t = 1.5 overshoots to 0.8.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    /// <summary>
    /// Exact comparison without tolerance, so colours reached by different arithmetic can differ by
    /// rounding.
    /// </summary>
    public readonly bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;

    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);

    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    public static bool operator ==(Color a, Color b) => a.Equals(b);

    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    /// <summary>
    /// Rounds to three decimals, so unequal colours can print alike.
    /// </summary>
    public override readonly string ToString() => $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
}

using System.Globalization;
using System.Numerics;

namespace Brightnook.Blocks.Art;

/// <summary>An opaque 8-bit colour (sRGB) of the palette.</summary>
public readonly record struct Rgb(byte R, byte G, byte B)
{
    /// <summary>Makes a colour from 0xRRGGBB.</summary>
    public static Rgb FromHex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>The colour as floats 0..1 (x = red, y = green, z = blue, w = alpha of 1).</summary>
    public Vector4 ToVector4() => new(R / 255f, G / 255f, B / 255f, 1f);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"#{R:X2}{G:X2}{B:X2}");
}

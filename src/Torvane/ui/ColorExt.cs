using System.Numerics;
using Torvane.Platform;

namespace Torvane;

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

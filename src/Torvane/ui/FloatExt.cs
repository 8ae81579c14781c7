/*
 * Converts arrays by index; extra entries are ignored, missing ones throw.
 */
using System.Numerics;
using Torvane.Platform;

namespace Torvane;

public static class FloatExt
{
    public static Vector2 ToVector2(this float[] f) => new(f[0], f[1]);

    public static Color ToColor(this float[] f) => new(f[0], f[1], f[2], f[3]);
}

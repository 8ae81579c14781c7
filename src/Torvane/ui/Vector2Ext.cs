/*
 * Builds a new array on each call, X first, then Y.
 */
using System.Numerics;
using Torvane.Platform;

namespace Torvane;

public static class Vector2Ext
{
    public static float[] ToFloats(this Vector2 v) => new[] { v.X, v.Y };
}

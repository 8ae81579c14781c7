/*
 * Picks how an image fills; values 2 and 3 are undefined.
 */
using System.Numerics;
using Torvane.Platform.Graphics;

namespace Torvane.Platform;

public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,
    Radial360 = 4,
}

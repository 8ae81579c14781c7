using System.Numerics;

namespace Torvane.Platform;

public enum CanvasMatchMode
{
    /// <summary>Blends the width and height ratios in log space by the match weight (0 width, 1 height).</summary>
    MatchWidthOrHeight = 0,

    /// <summary>The whole reference area stays visible; the canvas grows on one axis.</summary>
    Expand = 1,

    /// <summary>The canvas never exceeds the reference area; it is cropped on one axis.</summary>
    Shrink = 2,
}

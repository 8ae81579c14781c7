using System.Numerics;

namespace Torvane.Platform;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is one screen pixel.</summary>
    ConstantPixelSize = 0,

    /// <summary>The canvas follows a reference resolution by <see cref="CanvasMatchMode"/>.</summary>
    ScaleWithScreenSize = 1,
}

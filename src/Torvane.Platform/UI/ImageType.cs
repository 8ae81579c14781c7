using System.Numerics;
using Torvane.Platform.Graphics;

namespace Torvane.Platform;

public enum ImageType
{
    Simple = 0,
    Filled = 1,

    /// <summary>Nine pieces: the sprite's borders keep their size and only the middle stretches.</summary>
    Sliced = 2,
}

using System.Drawing;
using System.Numerics;

namespace Torvane.Platform.Rendering;

public enum DisplayItemKind
{
    /// <summary>A textured (or plain) quad given by its four corners.</summary>
    Quad = 0,

    /// <summary>A triangle list in <see cref="DisplayList.Vertices"/> (radial fills).</summary>
    Triangles = 1,

    /// <summary>A run of text laid out in the quad.</summary>
    Text = 2,
}

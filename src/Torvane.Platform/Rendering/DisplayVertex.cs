using System.Numerics;

namespace Torvane.Platform.Rendering;

/// <summary>A corner of a triangle: window pixels and texture coordinates (0..1, v down).</summary>
public struct DisplayVertex
{
    public Vector2 Position;
    public Vector2 Uv;

    public DisplayVertex(Vector2 position, Vector2 uv)
    {
        Position = position;
        Uv = uv;
    }
}

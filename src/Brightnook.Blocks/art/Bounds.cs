using System.Numerics;

namespace Brightnook.Blocks.Art;

/// <summary>An axis-aligned area in canvas units that limits the pixels a layer visits.</summary>
internal readonly record struct Bounds(float MinX, float MinY, float MaxX, float MaxY)
{
    public static Bounds Around(Vector2 c, float r) => new(c.X - r, c.Y - r, c.X + r, c.Y + r);

    public static Bounds Around(Vector2 c, Vector2 half) => new(c.X - half.X, c.Y - half.Y, c.X + half.X, c.Y + half.Y);

    public Bounds Grow(float by) => new(MinX - by, MinY - by, MaxX + by, MaxY + by);
}

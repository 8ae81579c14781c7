using System.Numerics;

namespace Torvane.Platform.Graphics;

/// <summary>A named region of a texture, usually one cell of an atlas.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, int x, int y, int width, int height, float pixelsPerUnit = 1f, bool flipsVertically = false)
    {
        FlipsVertically = flipsVertically;
        Name = name;
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }

    /// <summary>The region is shown upside down: a mirror image that needs no pixels of its own.</summary>
    public bool FlipsVertically { get; }

    public Texture Texture { get; }

    /// <summary>Left edge of the region in texture pixels.</summary>
    public int X { get; }

    /// <summary>Top edge of the region in texture pixels (rows grow downward).</summary>
    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>How many texture pixels make one canvas unit; art drawn at 2x for crispness uses 2.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>
    /// Texture pixels at each edge (left, bottom, right, top) that a sliced image keeps unstretched, such as a
    /// panel's rounded corners.
    /// </summary>
    public Vector4 Border { get; set; }

    /// <summary>The size in canvas units the sprite has when shown at its native size.</summary>
    public Vector2 NativeSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>Makes a sprite that covers a whole picture, in a texture of its own.</summary>
    public static Sprite FromImage(string name, RgbaImage image, float pixelsPerUnit = 1f) =>
        new(name, new Texture(name, image), 0, 0, image.Width, image.Height, pixelsPerUnit);

    /// <summary>The same region shown upside down, under another name (not for sliced images).</summary>
    public Sprite Mirrored(string name) => new(name, Texture, X, Y, Width, Height, PixelsPerUnit, !FlipsVertically);
}

namespace Torvane.Platform.Graphics;

/// <summary>
/// A picture in memory: 8-bit red, green, blue, alpha per pixel, straight (not premultiplied) alpha,
/// rows stored top to bottom.
/// </summary>
public sealed class RgbaImage
{
    public RgbaImage(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public RgbaImage(int width, int height, byte[] pixels)
    {
        if (pixels.Length != width * height * 4)
        {
            throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
        }

        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a)
    {
        int i = ((y * Width) + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    /// <summary>Copies <paramref name="source"/> into this picture with its top-left corner at (x, y).</summary>
    public void Blit(RgbaImage source, int x, int y)
    {
        for (int row = 0; row < source.Height; row++)
        {
            Buffer.BlockCopy(source.Pixels, row * source.Width * 4, Pixels, (((y + row) * Width) + x) * 4, source.Width * 4);
        }
    }
}

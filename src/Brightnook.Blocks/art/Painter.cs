using System.Numerics;
using System.Runtime.CompilerServices;
using Torvane.Platform.Graphics;

namespace Brightnook.Blocks.Art;

/// <summary>
/// A sprite being drawn: a float canvas of premultiplied colour that layers are composited onto with the
/// "over" operator. Points are in canvas units with the origin at the picture's centre and y up; a pixel is
/// sampled at its centre. Edges are anti-aliased with a smoothstep one pixel wide on the distance.
/// </summary>
internal sealed class Painter
{
    private readonly float[] m_c;

    public Painter(int width, int height, float pixelsPerUnit)
        : this(width, height, pixelsPerUnit, width * 0.5f / pixelsPerUnit, height * 0.5f / pixelsPerUnit)
    {
    }

    /// <summary>A canvas whose picture is <paramref name="halfWidth"/> x <paramref name="halfHeight"/> units from
    /// its centre: the pixels cover it from the top-left corner, the last row and column perhaps only in part.</summary>
    public Painter(int width, int height, float pixelsPerUnit, float halfWidth, float halfHeight)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Ppu = pixelsPerUnit;
        HalfPixel = 0.5f / pixelsPerUnit;
        HalfWidth = halfWidth;
        HalfHeight = halfHeight;
        m_c = new float[width * height * 4];
    }

    /// <summary>The build this canvas draws for, with the kit size of its picture (set by <see cref="ArtScale.Canvas"/>).</summary>
    internal ArtScale? Drawn { get; set; }

    internal int KitWidth { get; set; }

    internal int KitHeight { get; set; }

    /// <summary>Starts from a picture of the canvas's size (straight alpha), to draw more layers over it.</summary>
    internal void Load(RgbaImage image)
    {
        if (image.Width != Width || image.Height != Height)
        {
            throw new ArgumentException("the picture is not the canvas's size", nameof(image));
        }

        byte[] px = image.Pixels;
        for (int i = 0; i < px.Length; i += 4)
        {
            float a = px[i + 3] / 255f;
            m_c[i] = px[i] / 255f * a;
            m_c[i + 1] = px[i + 1] / 255f * a;
            m_c[i + 2] = px[i + 2] / 255f * a;
            m_c[i + 3] = a;
        }
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixels per canvas unit.</summary>
    public float Ppu { get; }

    /// <summary>Half a pixel in canvas units.</summary>
    public float HalfPixel { get; }

    /// <summary>Half the picture's width in units.</summary>
    public float HalfWidth { get; }

    /// <summary>Half the picture's height in units.</summary>
    public float HalfHeight { get; }

    public Vector2 At(int x, int y) => new(((x + 0.5f) / Ppu) - HalfWidth, HalfHeight - ((y + 0.5f) / Ppu));

    /// <summary>Coverage of a distance: 1 inside, 0 outside, a one-pixel smoothstep across the edge,
    /// or a wider one of half width <paramref name="soft"/> (units) for soft shapes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Coverage(float d, float soft = 0f)
    {
        float w = MathF.Max(soft, HalfPixel);
        if (d <= -w)
        {
            return 1f;
        }

        if (d >= w)
        {
            return 0f;
        }

        float t = (w - d) / (2f * w);
        return t * t * (3f - (2f * t));
    }

    public void Fill(DistanceFn shape, Vector4 color, float soft = 0f, Bounds? bounds = null)
    {
        float w = MathF.Max(soft, HalfPixel);
        Layer(shape, w, [MethodImpl(Jit.Hot)] (p, d) => color.WithAlpha(color.W * Coverage(d, soft)), bounds);
    }

    public void Fill(DistanceFn shape, ShaderFn paint, float soft = 0f, Bounds? bounds = null)
    {
        float w = MathF.Max(soft, HalfPixel);
        Layer(shape, w, [MethodImpl(Jit.Hot)] (p, d) =>
        {
            Vector4 c = paint(p);
            return c.WithAlpha(c.W * Coverage(d, soft));
        }, bounds);
    }

    /// <summary>
    /// Composites a layer that is empty wherever <paramref name="shape"/>'s distance is <paramref name="reach"/> or
    /// more: the shader runs only where the distance is below it. Whole 8 x 8 pixel tiles that lie farther out are
    /// skipped after one evaluation at their centre (distances are at most the true distance to the shape).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Layer(DistanceFn shape, float reach, LayerFn shader, Bounds? bounds = null)
    {
        var (x0, y0, x1, y1) = PixelRange(bounds);
        const int tile = 8;
        float tileReach = reach + (tile * 0.7072f / Ppu) + 0.5f;
        for (int ty = y0; ty < y1; ty += tile)
        {
            int tyEnd = Math.Min(ty + tile, y1);
            for (int tx = x0; tx < x1; tx += tile)
            {
                int txEnd = Math.Min(tx + tile, x1);
                var centre = new Vector2((((tx + txEnd) * 0.5f) / Ppu) - HalfWidth, HalfHeight - (((ty + tyEnd) * 0.5f) / Ppu));
                if (shape(centre) > tileReach)
                {
                    continue;
                }

                for (int y = ty; y < tyEnd; y++)
                {
                    float py = HalfHeight - ((y + 0.5f) / Ppu);
                    int row = y * Width;
                    for (int x = tx; x < txEnd; x++)
                    {
                        var p = new Vector2(((x + 0.5f) / Ppu) - HalfWidth, py);
                        float d = shape(p);
                        if (d >= reach)
                        {
                            continue;
                        }

                        Vector4 c = shader(p, d);
                        Over(row + x, c, c.W);
                    }
                }
            }
        }
    }

    /// <summary>Composites a free shader (its alpha is its coverage) over the picture.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Paint(ShaderFn shader, Bounds? bounds = null)
    {
        var (x0, y0, x1, y1) = PixelRange(bounds);
        for (int y = y0; y < y1; y++)
        {
            float py = HalfHeight - ((y + 0.5f) / Ppu);
            int row = y * Width;
            for (int x = x0; x < x1; x++)
            {
                Vector4 c = shader(new Vector2(((x + 0.5f) / Ppu) - HalfWidth, py));
                Over(row + x, c, c.W);
            }
        }
    }

    /// <summary>Composites a picture (straight alpha) over this one with its centre at <paramref name="centre"/>
    /// (units), snapped to whole pixels.</summary>
    public void DrawImage(RgbaImage image, Vector2 centre)
    {
        int left = (int)MathF.Round(((centre.X + HalfWidth) * Ppu) - (image.Width * 0.5f));
        int top = (int)MathF.Round(((HalfHeight - centre.Y) * Ppu) - (image.Height * 0.5f));
        byte[] px = image.Pixels;
        for (int y = 0; y < image.Height; y++)
        {
            int ty = top + y;
            if (ty < 0 || ty >= Height)
            {
                continue;
            }

            for (int x = 0; x < image.Width; x++)
            {
                int tx = left + x;
                int s = ((y * image.Width) + x) * 4;
                if (tx < 0 || tx >= Width || px[s + 3] == 0)
                {
                    continue;
                }

                Over((ty * Width) + tx, new Vector4(px[s] / 255f, px[s + 1] / 255f, px[s + 2] / 255f, 1f), px[s + 3] / 255f);
            }
        }
    }

    /// <summary>"Over" of a straight colour with opacity <paramref name="alpha"/> onto pixel <paramref name="index"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Over(int index, Vector4 color, float alpha)
    {
        if (alpha <= 0f)
        {
            return;
        }

        alpha = MathF.Min(alpha, 1f);
        int i = index * 4;
        float k = 1f - alpha;
        m_c[i] = (color.X * alpha) + (m_c[i] * k);
        m_c[i + 1] = (color.Y * alpha) + (m_c[i + 1] * k);
        m_c[i + 2] = (color.Z * alpha) + (m_c[i + 2] * k);
        m_c[i + 3] = alpha + (m_c[i + 3] * k);
    }

    /// <summary>The picture as straight-alpha bytes, with colour bled into fully transparent pixels so
    /// bilinear filtering at the edges does not pull in black.</summary>
    public RgbaImage ToImage()
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < m_c.Length; i += 4)
        {
            float a = m_c[i + 3];
            if (a <= 0f)
            {
                continue;
            }

            float inv = 1f / a;
            bytes[i] = ToByte(m_c[i] * inv);
            bytes[i + 1] = ToByte(m_c[i + 1] * inv);
            bytes[i + 2] = ToByte(m_c[i + 2] * inv);
            bytes[i + 3] = ToByte(a);
        }

        ImageOps.BleedEdges(bytes, Width, Height, 2);
        var image = new RgbaImage(Width, Height, bytes);
        return Drawn is { } build ? build.Made(image, KitWidth, KitHeight) : image;
    }

    public static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);

    private (int X0, int Y0, int X1, int Y1) PixelRange(Bounds? bounds)
    {
        if (bounds is not Bounds b)
        {
            return (0, 0, Width, Height);
        }

        int x0 = Math.Max(0, (int)MathF.Floor((b.MinX + HalfWidth) * Ppu) - 1);
        int x1 = Math.Min(Width, (int)MathF.Ceiling((b.MaxX + HalfWidth) * Ppu) + 1);
        int y0 = Math.Max(0, (int)MathF.Floor((HalfHeight - b.MaxY) * Ppu) - 1);
        int y1 = Math.Min(Height, (int)MathF.Ceiling((HalfHeight - b.MinY) * Ppu) + 1);
        return (x0, y0, x1, y1);
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using Torvane.Platform.Graphics;

namespace Brightnook.Blocks.Art;

/// <summary>
/// The geometry and lighting of a glossy block, worked out once per pixel. The layers (shadow, outline, body from
/// light to dark, shaded rim, lit rim and shine, gloss) are composited with "over" in straight alpha; since "over"
/// is linear in the layer colours for fixed opacities, each pixel keeps just its final alpha and the weight of each
/// of the five colours derived from a block's base colour. A colour variant (<see cref="Tint"/>) is then a weighted
/// sum per pixel, so all colours of a shape share one template.
/// </summary>
internal sealed class BlockTemplate
{
    private const int Outline = 0, Light = 1, Dark = 2, Shade = 3, White = 4, Weights = 5;
    private readonly byte[] m_alpha;
    private readonly ushort[] m_weights; // per pixel: the five colour weights, already divided by alpha, in 1/65535

    private readonly ArtScale m_scale;

    private BlockTemplate(ArtScale scale, Painter painter, byte[] alpha, ushort[] weights)
    {
        m_scale = scale;
        Width = painter.Width;
        Height = painter.Height;
        KitWidth = painter.KitWidth;
        KitHeight = painter.KitHeight;
        m_alpha = alpha;
        m_weights = weights;
    }

    /// <summary>Drawn pixels across.</summary>
    public int Width { get; }

    /// <summary>Drawn pixels down.</summary>
    public int Height { get; }

    /// <summary>The size in the kit's pixels, whatever the build's detail.</summary>
    public int KitWidth { get; }

    public int KitHeight { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static BlockTemplate Create(ArtScale scale, int kitWidth, int kitHeight, float kitPpu, DistanceFn shape, BlockStyle style)
    {
        Painter painter = scale.Canvas(kitWidth, kitHeight, kitPpu);
        int width = painter.Width, height = painter.Height;
        float ppu = painter.Ppu;
        int count = width * height;
        float margin = style.ShadowOffset.Length() + style.ShadowBlur + 1f;
        float[] field = Field(painter, shape, margin);

        float[] glossBand = GlossBand(field, width, height, ppu, style);
        int sx = -(int)MathF.Round(style.ShadowOffset.X * ppu);
        int sy = (int)MathF.Round(style.ShadowOffset.Y * ppu);
        float half = painter.HalfPixel;
        var alpha = new float[count];
        var weights = new float[count * Weights];

        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = (y * width) + x;
                float d = field[i];
                float dShadow = Sample(field, width, height, x + sx, y + sy);
                float a = painter.Coverage(dShadow, style.ShadowBlur) * style.ShadowAlpha;
                float wOutline = 0f, wLight = 0f, wDark = 0f, wShade = 0f, wWhite = 0f;
                if (d < half)
                {
                    Vector2 p = painter.At(x, y);

                    // outline
                    float o = painter.Coverage(d);
                    a = o + (a * (1f - o));
                    wOutline = o;

                    float dBody = d + style.Outline;
                    float body = painter.Coverage(dBody);
                    if (body > 0f)
                    {
                        // body, from the light end to the dark end of its gradient
                        float t = style.Gradient(p);
                        float keep = 1f - body;
                        wOutline *= keep;
                        a = body + (a * keep);
                        wLight = body * (1f - t);
                        wDark = body * t;

                        // outward normal from the field
                        float nx = Sample(field, width, height, x + 1, y) - Sample(field, width, height, x - 1, y);
                        float ny = Sample(field, width, height, x, y - 1) - Sample(field, width, height, x, y + 1);
                        float len = MathF.Sqrt((nx * nx) + (ny * ny));
                        float lit = len > 1e-6f ? ((nx * style.Light.X) + (ny * style.Light.Y)) / len : 0f;
                        float litPos = MathF.Max(lit, 0f);

                        // shaded rim away from the light
                        float depth = MathF.Max(-dBody, 0f);
                        float rim = 1f - ColorMath.SmoothStep(style.Bevel * 0.45f, style.Bevel, depth);
                        float s = MathF.Min(body * rim * MathF.Max(-lit, 0f) * style.BevelDark, 1f);
                        keep = 1f - s;
                        wOutline *= keep; wLight *= keep; wDark *= keep;
                        wShade = s;
                        a = s + (a * keep);

                        // lit rim, a thin shine, and the gloss band along the edges that face the light
                        float shine = (1f - ColorMath.SmoothStep(0.8f, 2.6f, depth)) * ColorMath.SmoothStep(0f, 0.7f, depth);
                        float lit4 = litPos * litPos * litPos * litPos;
                        float light = body * ((rim * litPos * style.BevelLight) + (shine * lit4 * style.Shine));
                        float gloss = glossBand[i];
                        if (gloss > 0f)
                        {
                            float across = (p.X * -style.GlossDirection.Y) + (p.Y * style.GlossDirection.X); // + towards the light's side
                            gloss *= 1f - style.GlossSkew + (style.GlossSkew * Math.Clamp(across / 28f, -1f, 1f));
                            gloss *= painter.Coverage(d + style.Outline + style.GlossInset, 0.6f) * style.GlossStrength;
                            light = light + gloss - (light * gloss); // both are white: stacking two "over"s
                        }

                        light = MathF.Min(light, 1f);
                        keep = 1f - light;
                        wOutline *= keep; wLight *= keep; wDark *= keep; wShade *= keep;
                        wWhite = light;
                        a = light + (a * keep);
                    }
                }

                alpha[i] = a;
                if (a > 0f)
                {
                    float inv = 1f / a;
                    int w = i * Weights;
                    weights[w + Outline] = wOutline * inv;
                    weights[w + Light] = wLight * inv;
                    weights[w + Dark] = wDark * inv;
                    weights[w + Shade] = wShade * inv;
                    weights[w + White] = wWhite * inv;
                }
            }
        }

        ImageOps.BleedChannels(weights, Weights, alpha, width, height, 2);
        var alphaBytes = new byte[count];
        var packed = new ushort[count * Weights];
        for (int i = 0; i < count; i++)
        {
            alphaBytes[i] = Painter.ToByte(alpha[i]);
        }

        for (int i = 0; i < packed.Length; i++)
        {
            packed[i] = (ushort)Math.Clamp((int)((weights[i] * 65535f) + 0.5f), 0, 65535);
        }

        return new BlockTemplate(scale, painter, alphaBytes, packed);
    }

    /// <summary>
    /// The shape's distance at every pixel. Where a whole 8 x 8 tile lies farther out than <paramref name="margin"/>,
    /// its pixels get a lower bound of their distance (still beyond the margin) from one evaluation at its centre:
    /// nothing there is drawn, and the shadow reads such pixels only far from the shape.
    /// </summary>
    private static float[] Field(Painter painter, DistanceFn shape, float margin)
    {
        int width = painter.Width, height = painter.Height;
        var field = new float[width * height];
        const int tile = 8;
        float tileRadius = tile * 0.7072f / painter.Ppu;
        for (int ty = 0; ty < height; ty += tile)
        {
            int yEnd = Math.Min(ty + tile, height);
            for (int tx = 0; tx < width; tx += tile)
            {
                int xEnd = Math.Min(tx + tile, width);
                var centre = new Vector2((((tx + xEnd) * 0.5f) / painter.Ppu) - painter.HalfWidth, painter.HalfHeight - (((ty + yEnd) * 0.5f) / painter.Ppu));
                float dc = shape(centre);
                bool far = dc - tileRadius > margin;
                for (int y = ty; y < yEnd; y++)
                {
                    for (int x = tx; x < xEnd; x++)
                    {
                        field[(y * width) + x] = far ? dc - tileRadius : shape(painter.At(x, y));
                    }
                }
            }
        }

        return field;
    }

    /// <summary>
    /// The gloss band's strength per pixel: strong just inside the edges that face the light, fading out with a soft
    /// lower edge at about 0.4 to 0.7 of the style's reach, and softened across (where a wall cuts the band short).
    /// </summary>
    private static float[] GlossBand(float[] field, int width, int height, float ppu, BlockStyle style)
    {
        float[] fromLit = DistanceFromLitEdge(field, width, height, ppu, style.GlossDirection);
        float reach = style.GlossReach;
        var band = new float[field.Length];
        for (int i = 0; i < band.Length; i++)
        {
            if (field[i] < 0f)
            {
                float fromEdge = fromLit[i];
                float g = 1f - ColorMath.SmoothStep(reach * 0.42f, reach * 0.72f, fromEdge);
                band[i] = g * (1f - (0.45f * Math.Clamp(fromEdge / reach, 0f, 1f)));
            }
        }

        // a box blur across the light's direction (along rows when the light is above)
        bool alongRows = MathF.Abs(style.GlossDirection.Y) >= MathF.Abs(style.GlossDirection.X);
        int radius = Math.Max(1, (int)MathF.Round(3.5f * ppu));
        var blurred = new float[band.Length];
        int lines = alongRows ? height : width, length = alongRows ? width : height;
        for (int line = 0; line < lines; line++)
        {
            float sum = 0f;
            int count = 0;
            for (int k = -radius; k < length + radius; k++)
            {
                int add = k + radius, drop = k - radius - 1;
                if (add < length)
                {
                    sum += band[alongRows ? (line * width) + add : (add * width) + line];
                    count++;
                }

                if (drop >= 0)
                {
                    sum -= band[alongRows ? (line * width) + drop : (drop * width) + line];
                    count--;
                }

                if (k >= 0 && k < length)
                {
                    blurred[alongRows ? (line * width) + k : (k * width) + line] = MathF.Max(sum, 0f) / (2 * radius + 1);
                }
            }
        }

        return blurred;
    }

    /// <summary>
    /// For each pixel inside the shape, how far it lies from the boundary in the direction of the light (up or
    /// left, units): a scan from that side, seeded at the boundary with the field's sub-pixel distance.
    /// </summary>
    private static float[] DistanceFromLitEdge(float[] field, int width, int height, float ppu, Vector2 direction)
    {
        var result = new float[field.Length];
        float step = 1f / ppu;
        bool up = MathF.Abs(direction.Y) >= MathF.Abs(direction.X);
        int lines = up ? width : height;
        int length = up ? height : width;
        for (int line = 0; line < lines; line++)
        {
            float run = float.MaxValue;
            for (int k = 0; k < length; k++)
            {
                int i = up ? (k * width) + line : (line * width) + k;
                float d = field[i];
                if (d >= 0f)
                {
                    run = float.MaxValue;
                    result[i] = 0f;
                    continue;
                }

                run = run == float.MaxValue ? -d : run + step;
                result[i] = run;
            }
        }

        return result;
    }

    /// <summary>The block in one colour, as a picture of its own.</summary>
    public RgbaImage Tint(Rgb color)
    {
        var image = new RgbaImage(Width, Height);
        TintInto(color, image, 0, 0);
        return m_scale.Made(image, KitWidth, KitHeight);
    }

    /// <summary>Writes the block in one colour into <paramref name="target"/> with its top-left corner at (x, y).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void TintInto(Rgb color, RgbaImage target, int x, int y)
    {
        Vector4 c = ColorMath.Of(color);
        Span<int> r = stackalloc int[Weights];
        Span<int> g = stackalloc int[Weights];
        Span<int> b = stackalloc int[Weights];
        ReadOnlySpan<Vector4> colors =
        [
            c.Deepen(0.7f, 0.3f),   // outline
            c.Lighten(0.2f),        // body, light end
            c.Deepen(0.18f, 0.1f),  // body, dark end
            c.Deepen(0.45f, 0.22f), // shaded rim
            Vector4.One,            // light
        ];
        for (int k = 0; k < Weights; k++)
        {
            r[k] = (int)((colors[k].X * 255f) + 0.5f);
            g[k] = (int)((colors[k].Y * 255f) + 0.5f);
            b[k] = (int)((colors[k].Z * 255f) + 0.5f);
        }

        int r0 = r[0], r1 = r[1], r2 = r[2], r3 = r[3], r4 = r[4];
        int g0 = g[0], g1 = g[1], g2 = g[2], g3 = g[3], g4 = g[4];
        int b0 = b[0], b1 = b[1], b2 = b[2], b3 = b[3], b4 = b[4];
        ushort[] w = m_weights;
        byte[] alpha = m_alpha;
        byte[] dst = target.Pixels;
        for (int row = 0; row < Height; row++)
        {
            int src = row * Width;
            int o = (((y + row) * target.Width) + x) * 4;
            for (int col = 0; col < Width; col++, src++, o += 4)
            {
                int k = src * Weights;
                int w0 = w[k], w1 = w[k + 1], w2 = w[k + 2], w3 = w[k + 3], w4 = w[k + 4];
                dst[o] = Channel((w0 * r0) + (w1 * r1) + (w2 * r2) + (w3 * r3) + (w4 * r4));
                dst[o + 1] = Channel((w0 * g0) + (w1 * g1) + (w2 * g2) + (w3 * g3) + (w4 * g4));
                dst[o + 2] = Channel((w0 * b0) + (w1 * b1) + (w2 * b2) + (w3 * b3) + (w4 * b4));
                dst[o + 3] = alpha[src];
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte Channel(int weighted) => (byte)Math.Min((weighted + 32768) >> 16, 255);

    private static float Sample(float[] field, int width, int height, int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        return field[(y * width) + x];
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using Torvane.Platform.Graphics;
using static Brightnook.Blocks.Art.ColorMath;

namespace Brightnook.Blocks.Art;

/// <summary>Flowers for the garden games: the cell flower, the opened bloom, the triangle flower and the petals.</summary>
internal static class FlowerArt
{
    private static readonly Vector2 Light = BlockStyle.TopLeft;

    public static void Add(SpriteSet set)
    {
        for (int c = 0; c < Palette.ColorCount; c++)
        {
            int color = c;
            set.Add(SpriteNames.Flower(c), s => Flower(s, color), weight: 3);
            set.Add(SpriteNames.Bloom(c), 1f, s => Bloom(s, color), weight: 3);
        }

        for (int i = 0; i < SpriteNames.PetalCount; i++)
        {
            int index = i;
            set.Add(SpriteNames.Petal(i), s => PetalSprite(s, PetalColor(index)));
        }

        set.Add(SpriteNames.PetalWhite, s => PetalSprite(s, new Vector4(1f, 1f, 1f, 1f)));
    }

    /// <summary>Five broad glossy petals around a round heart, filling a 62-unit cell.</summary>
    public static RgbaImage Flower(ArtScale s, int colorIndex)
    {
        var p = s.Canvas(124, 124);
        Vector4 c = Of(Palette.ForColor(colorIndex));
        const int count = 5;
        var shadowParts = new DistanceFn[count];
        for (int i = 0; i < count; i++)
        {
            Vector2 axis = Dir((MathF.PI / 2f) + (MathF.Tau * i / count));
            shadowParts[i] = [MethodImpl(Jit.Hot)] (q) => PetalSdf(q, axis * 15f, axis, 12.5f, 11f);
        }

        p.Fill(Sdf.Union(shadowParts).Move(new Vector2(1f, -1.6f)), Black.WithAlpha(0.28f), soft: 1.3f);
        for (int i = 0; i < count; i++)
        {
            Vector2 axis = Dir((MathF.PI / 2f) + (MathF.Tau * i / count));
            DrawPetal(p, axis * 15f, axis, 12.5f, 11f, c, Vector2.Zero);
        }

        DrawHeart(p, Vector2.Zero, 7.5f, HeartColor(colorIndex), c);
        return p.ToImage();
    }

    /// <summary>The opened flower: a ring of long back petals, a ring of front petals and a big heart, in 62 units
    /// drawn at 2 pixels per unit (the sprite says 1 pixel per unit: the bloom animator halves native sizes).</summary>
    public static RgbaImage Bloom(ArtScale s, int colorIndex)
    {
        var p = s.Canvas(124, 124);
        Vector4 c = Of(Palette.ForColor(colorIndex));
        Vector4 back = c.Deepen(0.15f, 0.08f);
        Vector4 front = c.Lighten(0.12f);
        p.Fill(Sdf.CircleAt(new Vector2(0.8f, -1.2f), 26f), Black.WithAlpha(0.18f), soft: 3f);
        for (int i = 0; i < 8; i++)
        {
            Vector2 axis = Dir((MathF.PI / 2f) + (MathF.PI / 8f) + (MathF.Tau * i / 8));
            DrawPetal(p, axis * 17.5f, axis, 12.5f, 7.2f, back, Vector2.Zero);
        }

        for (int i = 0; i < 6; i++)
        {
            Vector2 axis = Dir((MathF.PI / 2f) + (MathF.Tau * i / 6));
            DrawPetal(p, axis * 12.5f, axis, 10.5f, 7.5f, front, Vector2.Zero);
        }

        DrawHeart(p, Vector2.Zero, 8.5f, HeartColor(colorIndex), c);
        DrawSparkleDot(p, new Vector2(-17f, 19f), 4.5f);
        DrawSparkleDot(p, new Vector2(20f, -16f), 3f);
        return p.ToImage();
    }

    /// <summary>Three petals towards the corners of an up triangle cell (124 x 107 pixels).</summary>
    public static RgbaImage TriangleFlower(ArtScale s, int colorIndex)
    {
        var p = s.Canvas(TriangleArt.Width, TriangleArt.Height);
        Vector4 c = Of(Palette.ForColor(colorIndex));
        Vector2 o = TriangleArt.Centroid;
        var axes = new[] { new Vector2(0f, 1f), Dir(MathF.PI * 7f / 6f), Dir(MathF.PI * 11f / 6f) };
        DistanceFn all = Sdf.Union(axes.Select(a => (DistanceFn)([MethodImpl(Jit.Hot)] (q) => PetalSdf(q, o + (a * 12.5f), a, 13f, 10f))).ToArray());
        p.Fill(all.Move(new Vector2(1.5f, 0f)), Black.WithAlpha(0.26f), soft: 1.3f);
        foreach (Vector2 a in axes)
        {
            DrawPetal(p, o + (a * 12.5f), a, 13f, 10f, c, o);
        }

        DrawHeart(p, o, 6.5f, HeartColor(colorIndex), c);
        return p.ToImage();
    }

    /// <summary>A loose petal for the bloom's burst: rounded at the top, narrowing to its base (40 x 56 pixels).</summary>
    public static RgbaImage PetalSprite(ArtScale s, Vector4 color)
    {
        var p = s.Canvas(40, 56);
        DrawPetal(p, new Vector2(0f, 0.5f), new Vector2(0f, 1f), 12.5f, 8.5f, color, new Vector2(0f, -14f), shadow: false, teardrop: 0.55f);
        return p.ToImage();
    }

    private static Vector4 PetalColor(int index) => SpriteNames.PetalColorKey(index) switch
    {
        "red" => Of(Palette.Red),
        "blue" => Of(Palette.Blue),
        "orange" => Of(Palette.Orange),
        "pink" => Of(Palette.Pink),
        _ => Of(Palette.Yellow),
    };

    private static Vector4 HeartColor(int colorIndex) => colorIndex switch
    {
        3 or 9 => Hex(0xFF8A3D), // yellow and gold flowers get an orange heart
        5 => Hex(0xFFE066),
        _ => Hex(0xFFD93B),
    };

    private static Vector2 Dir(float a) => new(MathF.Cos(a), MathF.Sin(a));

    /// <summary>A petal: an ellipse along <paramref name="axis"/>, a little wider towards its tip (<paramref name="teardrop"/>).</summary>
    private static float PetalSdf(Vector2 q, Vector2 centre, Vector2 axis, float halfLength, float halfWidth, float teardrop = 0.22f)
    {
        Vector2 v = q - centre;
        float a = Vector2.Dot(v, axis);
        float b = (v.X * -axis.Y) + (v.Y * axis.X);
        float widen = 1f + (teardrop * Math.Clamp(a / halfLength, -1f, 1f));
        return Sdf.Ellipse(new Vector2(a, b / widen), new Vector2(halfLength, halfWidth));
    }

    /// <summary>Draws one petal: outline, a body darker at the base and lighter at the tip, a lit rim, a midrib and a gloss.</summary>
    private static void DrawPetal(Painter p, Vector2 centre, Vector2 axis, float halfLength, float halfWidth, Vector4 color,
        Vector2 flowerCentre, bool shadow = false, float teardrop = 0.22f)
    {
        Vector4 outline = color.Deepen(0.8f, 0.3f);
        Vector4 baseColor = color.Deepen(0.3f, 0.12f);
        Vector4 tipColor = color.Lighten(0.28f);
        Vector4 rimDark = color.Deepen(0.5f, 0.22f);
        float facing = MathF.Max(0f, Vector2.Dot(axis, Light));
        Bounds bounds = Bounds.Around(centre, (halfLength * 1.3f) + 2f);
        if (shadow)
        {
            p.Fill([MethodImpl(Jit.Hot)] (q) => PetalSdf(q - new Vector2(1f, -1.5f), centre, axis, halfLength, halfWidth, teardrop), Black.WithAlpha(0.25f), 1.2f, bounds);
        }

        p.Layer([MethodImpl(Jit.Hot)] (q) => PetalSdf(q, centre, axis, halfLength, halfWidth, teardrop), p.HalfPixel, [MethodImpl(Jit.Hot)] (q, d) =>
        {
            var acc = default(Composite);
            acc.Over(outline, p.Coverage(d));
            float dBody = d + 1.3f;
            float body = p.Coverage(dBody);
            if (body > 0f)
            {
                Vector2 v = q - centre;
                float along = Math.Clamp((Vector2.Dot(v, axis) / halfLength * 0.5f) + 0.5f, 0f, 1f);
                acc.Over(Mix(baseColor, tipColor, MathF.Pow(along, 0.8f)), body);

                // lit rim from the petal's normal (the ellipse's gradient, back in picture axes)
                float la = Vector2.Dot(v, axis);
                float lb = (v.X * -axis.Y) + (v.Y * axis.X);
                float ga = la / (halfLength * halfLength);
                float gb = lb / (halfWidth * halfWidth);
                var n = Vector2.Normalize((axis * ga) + (new Vector2(-axis.Y, axis.X) * gb) + new Vector2(1e-7f, 0f));
                float lit = Vector2.Dot(n, Light);
                float rim = 1f - SmoothStep(1.2f, 3.5f, -dBody);
                acc.Over(rimDark, body * rim * MathF.Max(-lit, 0f) * 0.45f);
                acc.Over(White, body * rim * MathF.Max(lit, 0f) * 0.45f);

                // midrib from the base towards the tip
                float across = MathF.Abs((v.X * -axis.Y) + (v.Y * axis.X));
                float rib = (1f - SmoothStep(0.35f, 1.0f, across)) * (1f - SmoothStep(0.35f, 0.8f, along)) * SmoothStep(0.05f, 0.2f, along);
                acc.Over(rimDark, body * rib * 0.35f);

                // gloss: a soft oval towards the light, stronger on petals that face it
                Vector2 spot = centre + (axis * halfLength * 0.2f) + (Light * halfWidth * 0.3f);
                Vector2 sv = q - spot;
                var local = new Vector2(Vector2.Dot(sv, axis), (sv.X * -axis.Y) + (sv.Y * axis.X));
                float g = 1f - SmoothStep(-halfWidth * 0.15f, halfWidth * 0.2f, Sdf.Ellipse(local, new Vector2(halfLength * 0.45f, halfWidth * 0.28f)));
                acc.Over(White, body * g * (0.22f + (0.3f * facing)));

                // a soft shade where the petal meets the heart
                float toHeart = (q - flowerCentre).Length();
                acc.Over(rimDark, body * (1f - SmoothStep(4f, 11f, toHeart)) * 0.4f);
            }

            return acc.ToStraight();
        }, bounds);
    }

    /// <summary>The flower's heart: a glossy disc with a ring of little seeds.</summary>
    private static void DrawHeart(Painter p, Vector2 c, float r, Vector4 color, Vector4 petal)
    {
        Bounds bounds = Bounds.Around(c, r + 3f);
        p.Fill(Sdf.CircleAt(c + new Vector2(0.6f, -0.9f), r + 0.8f), petal.Deepen(0.8f, 0.4f).WithAlpha(0.45f), 1.2f, bounds);
        Vector4 outline = color.Deepen(0.9f, 0.35f);
        Vector4 seed = color.Deepen(0.9f, 0.25f);
        p.Layer(Sdf.CircleAt(c, r), p.HalfPixel, [MethodImpl(Jit.Hot)] (q, d) =>
        {
            Vector2 v = q - c;

            var acc = default(Composite);
            acc.Over(outline, p.Coverage(d));
            float body = p.Coverage(d + 1.2f);
            float t = Math.Clamp(0.5f + (Vector2.Dot(v, -Light) / (2f * r)), 0f, 1f);
            acc.Over(Mix(color.Lighten(0.35f), color.Deepen(0.2f, 0.05f), t), body);
            for (int i = 0; i < 6; i++)
            {
                float a = (MathF.Tau * i / 6f) + 0.3f;
                Vector2 s = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r * 0.55f);
                acc.Over(seed, body * p.Coverage((v - s).Length() - (r * 0.13f)) * 0.7f);
            }

            float g = 1f - SmoothStep(0f, r * 0.45f, (v - (Light * r * 0.42f)).Length());
            acc.Over(White, body * g * 0.85f);
            return acc.ToStraight();
        }, bounds);
    }

    private static void DrawSparkleDot(Painter p, Vector2 c, float r)
    {
        Bounds b = Bounds.Around(c, r + 2f);
        p.Fill(Sdf.StarAt(c, r, 4, 3.4f), White.WithAlpha(0.95f), 0f, b);
        p.Fill(Sdf.CircleAt(c, r * 0.6f), White.WithAlpha(0.35f), r * 0.5f, b);
    }
}

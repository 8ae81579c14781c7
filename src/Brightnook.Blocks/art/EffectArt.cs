/*
 * Draws small effect sprites from signed distance shapes and offers Twinkle for use inside other
 * pictures. Add registers every sprite with a function that paints it on its own canvas, at two
 * pixels to the unit and centred on the origin. Glows and stars are stacked from large and faint
 * to small and bright, while the dust and the chip compute their shading per pixel from the
 * shape's own distance. One function serves both star sprites and another all the confetti, with
 * the colour choice passed in by the lambda.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Torvane.Platform.Graphics;
using static Brightnook.Blocks.Art.ColorMath;

namespace Brightnook.Blocks.Art;

/// <summary>Particles and twinkles: sparkle, dust puff, stars, confetti.</summary>
internal static class EffectArt
{
    public static void Add(SpriteSet set)
    {
        set.Add(SpriteNames.Sparkle, Sparkle);
        set.Add(SpriteNames.Dust, Dust);
        set.Add(SpriteNames.Spark, Spark);
        set.Add(SpriteNames.Debris, Debris);
        set.Add(SpriteNames.Star, s => Star(s, gold: true));
        set.Add(SpriteNames.StarWhite, s => Star(s, gold: false));
        set.Add(SpriteNames.ConfettiWhite, s => Confetti(s, White));
        for (int c = 0; c < Palette.ColorCount; c++)
        {
            // A for loop has a single c shared by its lambdas; one run after the loop would read
            // ColorCount, past the last colour. The copy gives each lambda its own value.
            int color = c;
            set.Add(SpriteNames.Confetti(c), s => Confetti(s, Of(Palette.ForColor(color))));
        }
    }

    /// <summary>A four-point twinkle with a soft halo, drawn into any picture.</summary>
    public static void Twinkle(Painter p, Vector2 c, float r)
    {
        // Both fills scale with r and must fit in this box: for r = 9 the halo reaches about 7.7
        // units and the star 9, within 11.
        Bounds b = Bounds.Around(c, r + 2f);
        p.Fill(Sdf.CircleAt(c, r * 0.45f), White.WithAlpha(0.45f), r * 0.4f, b);
        p.Fill(Sdf.StarAt(c, r, 4, 3.5f), White, 0f, b);
    }

    private static RgbaImage Sparkle(ArtScale s)
    {
        var p = s.Canvas(96, 96);
        p.Fill(Sdf.CircleAt(Vector2.Zero, 9f), White.WithAlpha(0.55f), 9f);
        p.Fill(Sdf.StarAt(Vector2.Zero, 23f, 4, 3.6f), White.WithAlpha(0.95f));
        // Turned 45 degrees, half the step between four rays, so the short rays fall between the
        // long ones.
        p.Fill(Sdf.StarAt(Vector2.Zero, 12f, 4, 3.3f, MathF.PI / 4f), White.WithAlpha(0.55f));
        p.Fill(Sdf.CircleAt(Vector2.Zero, 3.5f), White, 1.5f);
        return p.ToImage();
    }

    private static RgbaImage Dust(ArtScale s)
    {
        var p = s.Canvas(96, 96);
        DistanceFn puff = Sdf.CircleAt(new Vector2(-9f, -5f), 11.5f)
            .SmoothUnion(Sdf.CircleAt(new Vector2(6f, -7f), 12.5f), 4f)
            .SmoothUnion(Sdf.CircleAt(new Vector2(-1f, 7f), 11f), 4f)
            .SmoothUnion(Sdf.CircleAt(new Vector2(12f, 5f), 8.5f), 4f);
        // The 1.5 margin matches the edge fade below, which reaches zero at d = 1.5; a smaller one
        // would clip the soft rim.
        p.Layer(puff, 1.5f, [MethodImpl(Jit.Hot)] (q, d) =>
        {
            float edge = 1f - SmoothStep(-1.5f, 1.5f, d);
            // Reads the distance 6 units further from the light. At the upper-left edge that point
            // is inside, about -6, giving 0 and white; at the lower-right edge it is outside,
            // about 6, giving 1 and grey.
            float shade = SmoothStep(-3f, 5f, puff(q - (BlockStyle.TopLeft * 6f)));
            Vector4 c = Mix(White, new Vector4(0.82f, 0.84f, 0.9f, 1f), shade);
            return c.WithAlpha(edge * 0.92f);
        });
        return p.ToImage();
    }

    private static RgbaImage Spark(ArtScale s)
    {
        var p = s.Canvas(64, 64);
        p.Fill(Sdf.CircleAt(Vector2.Zero, 6f), new Vector4(1f, 0.55f, 0.1f, 0.55f), 8f);
        p.Fill(Sdf.StarAt(Vector2.Zero, 14f, 6, 4.2f), new Vector4(1f, 0.78f, 0.25f, 0.9f), 0.8f);
        p.Fill(Sdf.CircleAt(Vector2.Zero, 4.2f), new Vector4(1f, 0.97f, 0.8f, 1f), 1.2f);
        return p.ToImage();
    }

    /// <summary>An irregular broken chip: light on its upper-left face, a darker bevel at the lower right.</summary>
    private static RgbaImage Debris(ArtScale s)
    {
        var p = s.Canvas(48, 48);
        // Keep these corners convex and in counter-clockwise order when changing the chip, as
        // RoundedConvex is meant for convex outlines.
        Vector2[] corners = [new(-8f, -7f), new(1f, -10f), new(10f, -4f), new(8f, 7f), new(-3f, 10f), new(-9f, 3f)];
        DistanceFn chip = Sdf.RoundedConvex(corners, 1.5f);
        p.Layer(chip, 1f, [MethodImpl(Jit.Hot)] (q, d) =>
        {
            float edge = 1f - SmoothStep(-0.8f, 0.8f, d);
            // The same shifted reading as in Dust, with a shorter step and a darker grey for a
            // harder bevel.
            float shade = SmoothStep(-4f, 2f, chip(q - (BlockStyle.TopLeft * 3.5f)));
            Vector4 c = Mix(White, new Vector4(0.62f, 0.62f, 0.68f, 1f), shade);
            return c.WithAlpha(edge);
        });
        return p.ToImage();
    }

    private static RgbaImage Star(ArtScale s, bool gold)
    {
        var p = s.Canvas(128, 128);
        // A five-point star reaches 24 up but only about 19.4 down, so the centre is lowered by
        // 1.5 to even out the space above and below.
        DistanceFn star = Sdf.StarAt(new Vector2(0f, -1.5f), 24f, 5, 2.8f).Grow(3.5f);
        Toon.Look look = gold
            ? new Toon.Look(Of(Palette.Special), Hex(0xE58A0C), Hex(0x8A4700)) { Top = Hex(0xFFE98A), Height = 50f, ShadeWidth = 8f, OutlineWidth = 2.4f }
            : new Toon.Look(White, new Vector4(0.8f, 0.8f, 0.82f, 1f), new Vector4(0.55f, 0.55f, 0.58f, 1f)) { ShadeWidth = 8f, OutlineWidth = 2.2f };
        Toon.Shadow(p, star, 0.25f, 2f);
        Toon.Part(p, star, look);
        Toon.Gloss(p, new Vector2(-6f, 8f), new Vector2(6f, 3.2f), 0.6f, gold ? 0.6f : 0.9f);
        return p.ToImage();
    }

    /// <summary>A small strip, one half catching the light, like a twisted ribbon. 10 x 18 units.</summary>
    private static RgbaImage Confetti(ArtScale s, Vector4 color)
    {
        var p = s.Canvas(20, 36);
        DistanceFn strip = Sdf.BoxAt(Vector2.Zero, new Vector2(8f, 16f), 2.5f);
        Vector4 light = color.Lighten(0.3f);
        // Deepen raises channels to a power, which leaves 1 at 1, so white would only turn a flat
        // 0.88 grey. Colours whose channels add up to more than 2.9 get a fixed, slightly bluish
        // grey instead.
        Vector4 dark = color.W > 0f && color.X + color.Y + color.Z > 2.9f ? new Vector4(0.84f, 0.84f, 0.86f, 1f) : color.Deepen(0.25f, 0.12f);
        // The blend follows the slanted line y = 0.6x: at (4, 0) the value is -2.4, fully light,
        // and at (-4, 0) it is 2.4, fully dark.
        p.Fill(strip, [MethodImpl(Jit.Hot)] (q) => Mix(light, dark, SmoothStep(-2f, 2f, q.Y - (q.X * 0.6f))).WithAlpha(1f));
        return p.ToImage();
    }
}

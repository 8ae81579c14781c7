using System.Numerics;
using System.Runtime.CompilerServices;
using Torvane.Platform.Graphics;
using static Brightnook.Blocks.Art.ColorMath;

namespace Brightnook.Blocks.Art;

/// <summary>Plain shapes for the renderer to tint and stretch: card, card shadow, pill, gauge ring and track, discs, glow, white.</summary>
internal static class PanelArt
{
    public const float CardRadius = 24f;

    public static void Add(SpriteSet set)
    {
        set.Add(SpriteNames.PanelCard, s => Solid(s, 192, 192, Sdf.BoxAt(Vector2.Zero, new Vector2(96f, 96f), CardRadius)));
        set.Add(SpriteNames.PanelShadow, CardShadow);
        set.Add(SpriteNames.FocusRing, FocusRing);
        set.Add(SpriteNames.Pill, s => Solid(s, 320, 96, Sdf.BoxAt(Vector2.Zero, new Vector2(160f, 48f), 24f)));
        set.Add(SpriteNames.Ring, Ring);
        set.Add(SpriteNames.RingTrack, RingTrack);
        set.Add(SpriteNames.SoftCircle, SoftCircle);
        set.Add(SpriteNames.Circle, s => Solid(s, 128, 128, Sdf.CircleAt(Vector2.Zero, 31.5f)));
        set.Add(SpriteNames.White, s => Solid(s, 8, 8, _ => -100f));
        set.Add(SpriteNames.Glow, Glow);

        // On the page with every other sprite, so a background's two layers are one draw.
        set.Add(SpriteNames.Gradient, 1f, Ramp);
    }

    /// <summary>A white ramp from opaque at the top to clear at the bottom, 4 x 256 of the kit's pixels.</summary>
    private static RgbaImage Ramp(ArtScale s)
    {
        var image = new RgbaImage(s.Pixels(4), s.Pixels(256));
        int h = image.Height;
        for (int y = 0; y < h; y++)
        {
            // Smoothstep keeps the blend free of a visible band at either end.
            float t = y / (float)(h - 1);
            float a = 1f - (t * t * (3f - (2f * t)));
            for (int x = 0; x < image.Width; x++)
            {
                image.SetPixel(x, y, 255, 255, 255, (byte)MathF.Round(a * 255f));
            }
        }

        return s.Made(image, 4, 256);
    }

    private static RgbaImage Solid(ArtScale s, int w, int h, DistanceFn shape)
    {
        var p = s.Canvas(w, h);
        p.Fill(shape, White);
        return p.ToImage();
    }

    private static RgbaImage FocusRing(ArtScale s)
    {
        var p = s.Canvas(192, 192);
        DistanceFn box = Sdf.BoxAt(Vector2.Zero, new Vector2(80f, 80f), 20f);
        DistanceFn line = [MethodImpl(Jit.Hot)] (q) => MathF.Abs(box(q)) - 2.5f;
        p.Fill(line, White.WithAlpha(0.45f), soft: 6f);
        p.Fill(line, White);
        return p.ToImage();
    }

    private static RgbaImage CardShadow(ArtScale s)
    {
        var p = s.Canvas(256, 256);
        p.Fill(Sdf.BoxAt(Vector2.Zero, new Vector2(96f, 96f), CardRadius), Black.WithAlpha(0.5f), soft: 14f);
        return p.ToImage();
    }

    /// <summary>The gauge ring: a rounded tube in white and light greys (lit at the top-left), for radial filling.</summary>
    private static RgbaImage Ring(ArtScale s)
    {
        var p = s.Canvas(192, 192);
        const float r = 40f, half = 6f;
        p.Layer(Sdf.RingAt(Vector2.Zero, r, half), p.HalfPixel, [MethodImpl(Jit.Hot)] (q, d) =>
        {
            float len = q.Length();

            // across the tube: -1 inner edge .. 1 outer edge; the tube's normal leans with it
            float u = Math.Clamp((len - r) / half, -1f, 1f);
            Vector2 radial = len > 1e-4f ? q / len : Vector2.Zero;
            float lit = Vector2.Dot(radial * u, BlockStyle.TopLeft);
            float tone = 0.9f + (0.1f * (1f - (u * u))) + (0.08f * lit);
            var c = new Vector4(tone, tone, MathF.Min(1f, tone + 0.01f), 1f);
            return c.WithAlpha(p.Coverage(d));
        });
        return p.ToImage();
    }

    /// <summary>The ring's groove: dark and translucent, darker along its upper inner edge.</summary>
    private static RgbaImage RingTrack(ArtScale s)
    {
        var p = s.Canvas(192, 192);
        const float r = 40f, half = 8f;
        DistanceFn groove = [MethodImpl(Jit.Hot)] (q) => MathF.Abs(q.Length() - r) - half;
        p.Layer(groove, p.HalfPixel, [MethodImpl(Jit.Hot)] (q, d) =>
        {
            float inner = SmoothStep(-3f, 2f, groove(q - new Vector2(1.5f, -2f)));
            return Black.WithAlpha(p.Coverage(d) * (0.3f + (0.18f * inner)));
        });
        return p.ToImage();
    }

    private static RgbaImage SoftCircle(ArtScale s)
    {
        var p = s.Canvas(128, 128);
        p.Paint([MethodImpl(Jit.Hot)] (q) =>
        {
            float t = Math.Clamp(q.Length() / 32f, 0f, 1f);
            float a = 1f - (t * t);
            return White.WithAlpha(a * a);
        });
        return p.ToImage();
    }

    private static RgbaImage Glow(ArtScale s)
    {
        var p = s.Canvas(256, 256);
        p.Paint([MethodImpl(Jit.Hot)] (q) =>
        {
            float t = q.Length() / 64f;
            if (t >= 1f)
            {
                return Clear;
            }

            float a = MathF.Exp(-t * t * 5f) * (1f - SmoothStep(0.7f, 1f, t));
            return White.WithAlpha(a);
        });
        return p.ToImage();
    }
}

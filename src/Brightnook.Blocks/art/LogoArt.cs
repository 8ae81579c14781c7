/*
 * Draws a pyramid of six blocks with a gold star and two twinkles, either as the kit's logo sprite
 * or over a gradient tile as a window icon. Both routes end in DrawPyramid, which tints one block
 * template per colour and stamps the results. Painter.DrawImage copies pixels without resizing, so
 * the template handed to DrawPyramid has to come from BlockFor with the same scale and pixel
 * density as the picture.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Torvane.Platform.Graphics;
using static Brightnook.Blocks.Art.ColorMath;

namespace Brightnook.Blocks.Art;

/// <summary>The intro emblem (a little pyramid of glossy blocks) and the window icon made from it.</summary>
internal static class LogoArt
{
    private const float Block = 66f;
    /// <summary>
    /// Distance between block centres: 69 against a 66-unit block leaves a 3-unit gap.
    /// </summary>
    private const float Step = 69f;

    /// <summary>
    /// Offsets from the pyramid's centre, y up, with rows at -62, 7 and 76. Color indexes
    /// Palette.ForColor, and 9 also makes DrawPyramid add the star.
    /// </summary>
    private static readonly (Vector2 At, int Color)[] Blocks =
    [
        (new Vector2(-Step, -62f), 2), (new Vector2(0f, -62f), 1), (new Vector2(Step, -62f), 0),
        (new Vector2(-Step / 2f, -62f + Step), 8), (new Vector2(Step / 2f, -62f + Step), 5),
        (new Vector2(0f, -62f + (2f * Step)), 9),
    ];

    public static void Add(SpriteSet set)
    {
        Shared<BlockTemplate> block = set.Template(s => BlockFor(s, ArtKit.PixelsPerUnit, 1f), weight: 4);
        set.AddAfterShared(SpriteNames.LogoMark, s =>
        {
            var p = s.Canvas(480, 480);
            DrawPyramid(p, Vector2.Zero, 1f, block.Value);
            return p.ToImage();
        });
    }

    /// <summary>The window icon: the pyramid on a rounded indigo tile, <paramref name="size"/> pixels square.</summary>
    public static RgbaImage WindowIcon(int size)
    {
        // The picture spans 240 units at any size, so 480 pixels give 2 per unit; zero or a
        // negative size throws in the constructor.
        var p = new Painter(size, size, size / 240f);
        // The lobby gradient is used upside down: its Bottom colour lands at q.Y = 118, where the
        // mix is 1.
        Vector4 top = Of(Palette.Lobby.Bottom);
        Vector4 bottom = Of(Palette.Lobby.Top);
        p.Fill(Sdf.BoxAt(Vector2.Zero, new Vector2(236f, 236f), 56f), [MethodImpl(Jit.Hot)] (q) => Mix(bottom, top, Math.Clamp(0.5f + (q.Y / 236f), 0f, 1f)));
        p.Fill(Sdf.CircleAt(new Vector2(0f, 20f), 90f), White.WithAlpha(0.12f), 60f);
        DrawPyramid(p, new Vector2(0f, 4f), 0.98f, BlockFor(new ArtScale(1f), p.Ppu, 0.98f));
        return p.ToImage();
    }

    /// <summary>The template of one block of the pyramid, for a picture of <paramref name="ppu"/> pixels per unit.</summary>
    private static BlockTemplate BlockFor(ArtScale s, float ppu, float scale)
    {
        float side = Block * scale;
        // Leaves 3 units around the block, rounded up to whole pixels: at scale 1 and 2 pixels per
        // unit, 72 units become 144 pixels.
        int px = (int)MathF.Ceiling((side + 6f) * ppu);
        DistanceFn shape = Sdf.BoxAt(Vector2.Zero, new Vector2(side, side), BlockStyle.CellRadius * scale * 1.05f);
        return BlockTemplate.Create(s, px, px, ppu, shape, BlockStyle.Square);
    }

    private static void DrawPyramid(Painter p, Vector2 centre, float scale, BlockTemplate template)
    {
        p.Fill(Sdf.EllipseAt(centre + (new Vector2(4f, -100f) * scale), new Vector2(112f, 12f) * scale), Black.WithAlpha(0.22f), 8f * scale);
        float half = Block * scale * 0.5f;
        foreach (var (at, color) in Blocks)
        {
            RgbaImage img = template.Tint(Palette.ForColor(color));
            p.DrawImage(img, centre + (at * scale));
            if (color == 9)
            {
                DistanceFn star = Sdf.StarAt(centre + (at * scale) + (new Vector2(0f, -1f) * scale), 16f * scale, 5, 2.7f).Grow(2f * scale);
                Vector4 gold = Of(Palette.Special);
                p.Fill(star.Move(new Vector2(0.8f, -1.2f) * scale), gold.Deepen(0.8f, 0.25f).WithAlpha(0.5f), 0.6f * scale);
                // The gradient is centred on the block: at scale 1 it runs from lightest 14.85
                // units above to deepest 14.85 below.
                p.Fill(star, [MethodImpl(Jit.Hot)] (q) => Mix(gold.Lighten(0.55f), gold.Lighten(0.1f), Math.Clamp(0.5f - ((q.Y - (centre.Y + (at.Y * scale))) / (half * 0.9f)), 0f, 1f)));
            }
        }

        EffectArt.Twinkle(p, centre + (new Vector2(62f, 100f) * scale), 14f * scale);
        EffectArt.Twinkle(p, centre + (new Vector2(-70f, 62f) * scale), 9f * scale);
    }
}

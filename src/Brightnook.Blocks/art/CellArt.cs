using System.Numerics;
using System.Runtime.CompilerServices;
using Torvane.Platform.Graphics;
using static Brightnook.Blocks.Art.ColorMath;

namespace Brightnook.Blocks.Art;

/// <summary>The square board's cells: empty, filled per colour (and grey), the previews and the rotation hint.</summary>
internal static class CellArt
{
    public const int Size = 124; // 62 units at 2 px per unit
    private const float Half = 31f - BlockStyle.CellInset;

    public static DistanceFn Shape => Sdf.BoxAt(Vector2.Zero, new Vector2(Half * 2f, Half * 2f), BlockStyle.CellRadius);

    public static void Add(SpriteSet set)
    {
        Shared<BlockTemplate> template = set.Template(s => BlockTemplate.Create(s, Size, Size, ArtKit.PixelsPerUnit, Shape, BlockStyle.Square), weight: 4);
        for (int c = 0; c < Palette.ColorCount - 1; c++)
        {
            set.Add(SpriteNames.Cell(c), template, Palette.ForColor(c));
        }

        set.AddAfterShared(SpriteNames.Cell(9), s => SpecialCell(s, template.Value));
        set.Add(SpriteNames.CellGrey, template, Palette.Grey);
        set.Add(SpriteNames.CellEmpty, s => Empty(s, Shape, Size, Size, new Vector2(2.5f, -2.5f)));
        set.Add(SpriteNames.CellHighlight, s => Highlight(s, Shape, Size, Size, strong: false));
        set.Add(SpriteNames.CellLineHighlight, s => Highlight(s, Shape, Size, Size, strong: true));
        set.Add(SpriteNames.CellHint, s => Hint(s, Shape, Size, Size));
    }

    /// <summary>A recessed well: a faint white fill, an inner shadow on the side of the light and a faint lit rim opposite.</summary>
    public static RgbaImage Empty(ArtScale s, DistanceFn shape, int width, int height, Vector2 shadowOffset)
    {
        var p = s.Canvas(width, height);
        p.Fill(shape, White.WithAlpha(0.14f));
        p.Layer(shape, p.HalfPixel, [MethodImpl(Jit.Hot)] (q, d) =>
        {
            float inside = p.Coverage(d);
            float shadow = SmoothStep(-2.5f, 3f, shape(q - shadowOffset)) * 0.34f;
            float rim = SmoothStep(-1.5f, 1.5f, shape(q + (shadowOffset * 0.6f))) * 0.16f;
            return shadow >= rim ? Black.WithAlpha(shadow * inside) : White.WithAlpha(rim * inside);
        });
        return p.ToImage();
    }

    /// <summary>The white glow of a preview: soft outside, brighter at the rim, translucent in the middle.</summary>
    public static RgbaImage Highlight(ArtScale s, DistanceFn shape, int width, int height, bool strong)
    {
        var p = s.Canvas(width, height);
        p.Fill(shape.Grow(0.5f), White.WithAlpha(strong ? 0.55f : 0.3f), soft: 2f);
        p.Layer(shape, p.HalfPixel, [MethodImpl(Jit.Hot)] (q, d) =>
        {
            float inner = 1f - SmoothStep(0f, strong ? 9f : 7f, -d);
            float a = (strong ? 0.42f : 0.22f) + (inner * (strong ? 0.5f : 0.42f));
            return White.WithAlpha(a * p.Coverage(d));
        });
        p.Fill(shape.Grow(-1f).Stroke(1f), White.WithAlpha(strong ? 1f : 0.85f));
        return p.ToImage();
    }

    /// <summary>A white rounded outline with a soft glow both sides (the renderer pulses its alpha).</summary>
    public static RgbaImage Hint(ArtScale s, DistanceFn shape, int width, int height)
    {
        var p = s.Canvas(width, height);
        DistanceFn line = shape.Grow(-2f).Stroke(1.6f);
        p.Fill(line.Grow(1.5f), White.WithAlpha(0.35f), soft: 2f);
        p.Fill(line, White);
        return p.ToImage();
    }

    private static RgbaImage SpecialCell(ArtScale s, BlockTemplate template)
    {
        Painter p = s.From(template.Tint(Palette.Special));
        DistanceFn star = Sdf.StarAt(new Vector2(0f, -1f), 13.5f, 5, 2.7f).Grow(1.5f);
        Vector4 gold = Of(Palette.Special);
        p.Fill(star.Move(new Vector2(0.8f, -1.2f)), gold.Deepen(0.8f, 0.2f).WithAlpha(0.55f), soft: 0.6f);
        p.Fill(star.Move(new Vector2(-0.6f, 0.8f)), White.WithAlpha(0.55f), soft: 0.6f);
        p.Fill(star, [MethodImpl(Jit.Hot)] (q) => Mix(gold.Lighten(0.45f), gold.Lighten(0.05f), Math.Clamp(0.5f - (q.Y / 28f), 0f, 1f)));
        return p.ToImage();
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brightnook.Blocks.Art;

/// <summary>
/// Bricks of the falling-bricks game: whole-shape sprites for the 16 shapes of the table (one rounded piece each,
/// at 1 pixel per unit because the game halves their native size), and one-cell pieces (single, left, middle,
/// right) that make a rounded horizontal bar of any width. Colours of the palette and a grey variant.
/// </summary>
internal static class BrickArt
{
    private const float Cell = 62f;
    private const float Half = 31f - BlockStyle.CellInset;

    /// <summary>Bricks keep the block look but shade by height only, so pieces and shapes join without seams.</summary>
    public static readonly BlockStyle Style = BlockStyle.Square with
    {
        GlossSkew = 0f,
        Gradient = [MethodImpl(Jit.Hot)] (p) => Math.Clamp(0.5f - (p.Y * 0.62f / 62f), 0f, 1f),
    };

    public static void Add(SpriteSet set)
    {
        foreach (BrickPiece piece in Enum.GetValues<BrickPiece>())
        {
            BrickPiece kind = piece;
            Shared<BlockTemplate> t = set.Template(() => BlockTemplate.Create(CellArt.Size, CellArt.Size, ArtKit.PixelsPerUnit, PieceShape(kind), Style), weight: 4);
            for (int c = 0; c < Palette.ColorCount; c++)
            {
                set.Add(SpriteNames.Brick(c, piece), t, Palette.ForColor(c));
            }

            set.Add(SpriteNames.BrickGrey(piece), t, Palette.Grey);
        }

        for (int s = 0; s < SpriteNames.BrickShapeCount; s++)
        {
            int shapeIndex = s;
            var (rows, cols) = BrickShapes.Size(s);
            Shared<BlockTemplate> t = set.Template(() => ShapeTemplate(shapeIndex), weight: rows * cols * 4);
            for (int c = 0; c < Palette.ColorCount; c++)
            {
                set.Add(SpriteNames.BrickShape(s, c), t, Palette.ForColor(c), pixelsPerUnit: 1f);
            }

            set.Add(SpriteNames.BrickShapeGrey(s), t, Palette.Grey, pixelsPerUnit: 1f);
        }
    }

    /// <summary>A whole brick: its cells' outline moved in by the inset, corners rounded by the cell radius.</summary>
    private static BlockTemplate ShapeTemplate(int shapeIndex)
    {
        var (rows, cols) = BrickShapes.Size(shapeIndex);
        Vector2[] outline = BrickShapes.Outline(shapeIndex, Cell);
        var polygon = new PolygonShape(BrickShapes.Inset(outline, BlockStyle.CellInset + BlockStyle.CellRadius));
        DistanceFn shape = [MethodImpl(Jit.Hot)] (q) => polygon.Distance(q) - BlockStyle.CellRadius;
        return BlockTemplate.Create(cols * CellArt.Size, rows * CellArt.Size, ArtKit.PixelsPerUnit, shape, Style);
    }

    private static DistanceFn PieceShape(BrickPiece piece)
    {
        // open ends run well past the sprite's edge, so neighbouring pieces meet in the plain body of the bar
        const float far = 120f;
        float left = piece is BrickPiece.Single or BrickPiece.Left ? -Half : -far;
        float right = piece is BrickPiece.Single or BrickPiece.Right ? Half : far;
        var centre = new Vector2((left + right) * 0.5f, 0f);
        var size = new Vector2(right - left, Half * 2f);
        return Sdf.BoxAt(centre, size, BlockStyle.CellRadius);
    }
}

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
            Shared<BlockTemplate> t = set.Template(s => BlockTemplate.Create(s, CellArt.Size, CellArt.Size, ArtKit.PixelsPerUnit, PieceShape(kind), Style), weight: 4);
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
            Shared<BlockTemplate> t = set.Template(scale => ShapeTemplate(scale, shapeIndex), weight: rows * cols * 4);
            for (int c = 0; c < Palette.ColorCount; c++)
            {
                set.Add(SpriteNames.BrickShape(s, c), t, Palette.ForColor(c), pixelsPerUnit: WholeBrickPixelsPerUnit);
            }

            set.Add(SpriteNames.BrickShapeGrey(s), t, Palette.Grey, pixelsPerUnit: WholeBrickPixelsPerUnit);
        }
    }

    /// <summary>The radius of the fillets in a brick's inner (concave) corners.</summary>
    private const float InnerRadius = 6f;

    /// <summary>
    /// A whole brick: its cells' outline moved in by the inset, outer corners rounded by the cell radius (the
    /// distance to the outline moved in by inset + radius, less the radius) and inner corners filleted.
    /// </summary>
    /// <summary>
    /// Whole bricks are the bulk of the kit (144 sprites), so they are drawn at 1.5 pixels per shown unit rather
    /// than 2; the game shows them at half their native size, hence the half here.
    /// </summary>
    private const float WholeBrickPixelsPerUnit = 0.75f;

    private static BlockTemplate ShapeTemplate(ArtScale s, int shapeIndex)
    {
        var (rows, cols) = BrickShapes.Size(shapeIndex);
        Vector2[] outline = BrickShapes.Outline(shapeIndex, Cell);
        var polygon = new PolygonShape(BrickShapes.Inset(outline, BlockStyle.CellInset + BlockStyle.CellRadius));
        var fillets = BrickShapes.InnerCorners(BrickShapes.Inset(outline, BlockStyle.CellInset));
        DistanceFn shape = [MethodImpl(Jit.Hot)] (q) =>
        {
            float d = polygon.Distance(q) - BlockStyle.CellRadius;
            foreach (var (corner, e1, e2) in fillets)
            {
                d = MathF.Min(d, Fillet(q - corner, e1, e2));
            }

            return d;
        };
        const float ppu = WholeBrickPixelsPerUnit * 2f;
        return BlockTemplate.Create(s, (int)(cols * Cell * ppu), (int)(rows * Cell * ppu), ppu, shape, Style);
    }

    /// <summary>
    /// Near an inner corner (the outside being the quarter plane spanned by <paramref name="e1"/> and
    /// <paramref name="e2"/>), the distance to the shape with that corner filleted; elsewhere a large value. Outside
    /// a square around the corner the fillet changes nothing near the edge, so the two fields meet there.
    /// </summary>
    private static float Fillet(Vector2 rel, Vector2 e1, Vector2 e2)
    {
        const float zone = 20f;
        float a = Vector2.Dot(rel, e1);
        float b = Vector2.Dot(rel, e2);
        if (MathF.Abs(a) > zone || MathF.Abs(b) > zone)
        {
            return float.MaxValue;
        }

        // the outside is the quarter plane, its corner rounded: a quarter plane moved out by the radius, grown by it
        float x = a - InnerRadius, y = b - InnerRadius;
        float toQuarter = x >= 0f && y >= 0f ? -MathF.Min(x, y) : MathF.Sqrt((MathF.Max(-x, 0f) * MathF.Max(-x, 0f)) + (MathF.Max(-y, 0f) * MathF.Max(-y, 0f)));
        return InnerRadius - toQuarter;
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

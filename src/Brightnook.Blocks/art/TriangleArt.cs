using System.Numerics;
using Torvane.Platform.Graphics;

namespace Brightnook.Blocks.Art;

/// <summary>
/// The triangle board's cells, pointing up: side 62, height 53.5 (124 x 107 pixels). The board mirrors them with a
/// negative y scale for the down cells, so their light comes from the left, which a vertical mirror keeps.
/// </summary>
internal static class TriangleArt
{
    public const int Width = 124;
    public const int Height = 107; // 53.5 units
    public const float HalfHeight = 26.75f;

    /// <summary>The centre of the triangle's inscribed circle, in units from the sprite's centre.</summary>
    public static readonly Vector2 Centroid = new(0f, -HalfHeight + (53.5f / 3f));

    public static DistanceFn Shape => MakeShape();

    public static void Add(SpriteSet set)
    {
        Shared<BlockTemplate> template = set.Template(s => BlockTemplate.Create(s, Width, Height, ArtKit.PixelsPerUnit, Shape, BlockStyle.Triangle), weight: 4);
        for (int c = 0; c < Palette.ColorCount; c++)
        {
            int color = c;
            set.Add(SpriteNames.Triangle(c), template, Palette.ForColor(c));
            set.Add(SpriteNames.TriangleFlower(c), s => FlowerArt.TriangleFlower(s, color), weight: 2);
        }

        set.Add(SpriteNames.TriangleGrey, template, Palette.Grey);
        set.Add(SpriteNames.TriangleEmpty, s => CellArt.Empty(s, Shape, Width, Height, new Vector2(2.6f, 0f)));
        set.Add(SpriteNames.TriangleHighlight, s => CellArt.Highlight(s, Shape, Width, Height, strong: false));
        set.Add(SpriteNames.TriangleLineHighlight, s => CellArt.Highlight(s, Shape, Width, Height, strong: true));
        set.Add(SpriteNames.TriangleHint, s => CellArt.Hint(s, Shape, Width, Height));
    }

    /// <summary>The up triangle's corners.</summary>
    public static Vector2[] Corners() => [new(-31f, -HalfHeight), new(31f, -HalfHeight), new(0f, HalfHeight)];

    private static DistanceFn MakeShape()
    {
        Vector2[] inset = Sdf.InsetConvex(Corners(), BlockStyle.CellInset);
        return Sdf.RoundedConvex(inset, BlockStyle.TriangleRadius);
    }
}

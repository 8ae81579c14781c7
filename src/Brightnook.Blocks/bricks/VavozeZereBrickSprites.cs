using Brightnook.Blocks.Art;
using Torvane.Platform;
using Torvane.Platform.Graphics;
using static Brightnook.Blocks.VavozeZereGameController;

namespace Brightnook.Blocks;

/// <summary>
/// The brick sprite families of the art kit: every shape has a whole-brick sprite of its own, lit from the
/// top-left, so each family serves one shape without rotation. Every family lists the same colour variants.
/// </summary>
public static class VavozeZereBrickSprites
{
    /// <summary>The colour variants of the bricks: the bright colours of the palette, not white or gold.</summary>
    public static readonly GridColor[] Colors =
    [
        GridColor.Red, GridColor.Green, GridColor.Blue, GridColor.Yellow,
        GridColor.Pink, GridColor.Orange, GridColor.DarkBlue, GridColor.Purple,
    ];

    /// <summary>The families, with sprites taken from the runtime's resources.</summary>
    public static List<BrickSpritesData> Create() => Create(Runtime.Current.Resources.GetSprite);

    /// <summary>The families, with sprites looked up by name (a missing sprite stays null).</summary>
    public static List<BrickSpritesData> Create(Func<string, Sprite?> getSprite)
    {
        var families = new List<BrickSpritesData>(SpriteNames.BrickShapeCount);
        for (int shape = 0; shape < SpriteNames.BrickShapeCount; shape++)
        {
            var family = new BrickSpritesData();
            for (int c = 0; c < Colors.Length; c++)
            {
                GridColor color = Colors[c];
                family.m_pieces.Add(new GridPieceData(color, getSprite(SpriteNames.BrickShape(shape, (int)color))));
            }

            family.m_itemDataIndex.Add(new ItemDataIndex(shape, 0));
            families.Add(family);
        }

        return families;
    }
}

using Torvane.Platform.Graphics;

namespace Brightnook.Blocks;

/// <summary>One palette entry: a colour and the picture of a filled cell in it. Shared, never copied.</summary>
public class GridPieceData
{
    public GridColor Color;
    public Sprite? Sprite;

    public GridPieceData()
    {
    }

    public GridPieceData(GridColor color, Sprite? sprite)
    {
        Color = color;
        Sprite = sprite;
    }
}

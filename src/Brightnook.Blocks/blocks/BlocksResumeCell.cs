namespace Brightnook.Blocks;

/// <summary>A filled board cell of a kept block game: its row, column and palette colour.</summary>
public class BlocksResumeCell
{
    public int r;
    public int c;
    public int color;
}

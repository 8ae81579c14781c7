namespace Brightnook.Blocks;

/// <summary>A tray slot of a kept block game: the piece's table entry, orientation and colour, or used up.</summary>
public class BlocksResumePiece
{
    /// <summary>The entry of the game's piece table.</summary>
    public int piece;

    /// <summary>The orientation: an index into the entry's orientations.</summary>
    public int rotation;

    public int color;

    /// <summary>The piece of this slot has been placed.</summary>
    public bool used;
}

namespace Brightnook.Blocks;

/// <summary>A brick of a kept bricks game: which brick, its shape and colour, where it lies, and whether it is a candidate.</summary>
public class BricksResumeBrick
{
    /// <summary>The brick's number in the pool.</summary>
    public int index;

    /// <summary>The shape: an entry of the bricks shape table.</summary>
    public int form;

    /// <summary>The colour variant.</summary>
    public int color;

    /// <summary>The board row of the shape's top-left cell.</summary>
    public int row;

    /// <summary>The board column of the shape's top-left cell.</summary>
    public int col;

    /// <summary>One of this turn's new bricks, not yet settled.</summary>
    public bool candidate;
}

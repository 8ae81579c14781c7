namespace Brightnook.Blocks.Art;

/// <summary>A one-cell piece of a horizontal brick bar: laid side by side, Left + Middle* + Right read as one rounded bar.</summary>
public enum BrickPiece
{
    /// <summary>A brick one cell wide, rounded all round.</summary>
    Single,

    /// <summary>The left end: rounded on the left, open on the right.</summary>
    Left,

    /// <summary>A body piece, open on both sides.</summary>
    Middle,

    /// <summary>The right end: open on the left, rounded on the right.</summary>
    Right,
}

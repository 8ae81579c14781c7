using Brightnook.Blocks.Art;

namespace Brightnook.Blocks;

/// <summary>How cleared cells leave the board.</summary>
public enum BlockGameBreak
{
    /// <summary>Each cell opens into a bloom and scatters petals of its colour.</summary>
    Bloom,

    /// <summary>Each cell swells and pops with sparks.</summary>
    Pop,
}

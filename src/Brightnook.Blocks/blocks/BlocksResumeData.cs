using System.Text.Json.Serialization.Metadata;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// A block game in progress, kept in "resume_&lt;game index&gt;.txt" when the player leaves it: everything the
/// rules read from here on, so the game goes on exactly where it was.
/// </summary>
public class BlocksResumeData : IJsonRecord<BlocksResumeData>
{
    public static JsonTypeInfo<BlocksResumeData> JsonInfo => BlocksResumeJson.Records.BlocksResumeData;

    /// <summary>The game index the record belongs to.</summary>
    public int game = -1;

    public int score;

    /// <summary>The game's score has reached the best.</summary>
    public bool newBest;

    /// <summary>The one continue has been offered already.</summary>
    public bool continueUsed;

    /// <summary>Every filled cell of the board.</summary>
    public List<BlocksResumeCell> board = new();

    /// <summary>The tray's slots in order; a used slot's piece has already been placed.</summary>
    public List<BlocksResumePiece> tray = new();

    /// <summary>Rotations held on the gauge.</summary>
    public int rotations;

    /// <summary>The gauge's fill towards the next rotation (more than 1 while a credit is still rising).</summary>
    public float gauge;

    /// <summary>A rotation was spent and the pieces may be turned until the next placement.</summary>
    public bool rotateMode;

    /// <summary>Bombs left.</summary>
    public int bombs;

    /// <summary>The bomb is in the tray in place of the pieces.</summary>
    public bool bombMode;

    /// <summary>Placements counted towards the next difficulty level.</summary>
    public int placed;

    /// <summary>The hardest level the tray draws from now.</summary>
    public int maxLevel;
}

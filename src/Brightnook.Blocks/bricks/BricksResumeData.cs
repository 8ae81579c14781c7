using System.Text.Json.Serialization.Metadata;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// The bricks game in progress, kept in "resume_&lt;game index&gt;.txt" when the player leaves it, as it stood
/// when the player could last move: the board with this turn's candidates, the spawner and the score.
/// </summary>
public class BricksResumeData : IJsonRecord<BricksResumeData>
{
    public static JsonTypeInfo<BricksResumeData> JsonInfo => BricksResumeJson.Records.BricksResumeData;

    /// <summary>The game index the record belongs to.</summary>
    public int game = -1;

    public int score;

    /// <summary>The game's score has reached the best.</summary>
    public bool newBest;

    /// <summary>The one continue is behind the game (taken, or let go).</summary>
    public bool continueUsed;

    /// <summary>Every brick on the board, in the order the board took them.</summary>
    public List<BricksResumeBrick> bricks = new();

    /// <summary>The spawner's turn counter.</summary>
    public int move;

    /// <summary>The hardest spawn level open now.</summary>
    public int maxLevel;

    /// <summary>The column the spawner's fallback single last went to.</summary>
    public int fallbackColumn;

    /// <summary>The game's last turn ended it: it comes back at its game over, with the continue still to be had.</summary>
    public bool over;

    /// <summary>
    /// The continue was taken and its break had not settled yet: the game comes back over the board it was taken
    /// on, and taking the game up plays the continue's break. Older files leave it out (false).
    /// </summary>
    public bool continuing;
}

using System.Collections;

namespace Brightnook.Blocks;

/// <summary>Game-wide names and numbers: sound names, the saved file, the games and scenes, screens.</summary>
public static class Constants
{
    public const string SfxButton = "button";
    public const string SfxDrop = "drop";
    public const string SfxSparkle = "sparkle";
    public const string SfxVictory = "victory";
    public const string SfxScoring = "scoring";
    public const string SfxEndScore = "end_score";
    public const string SfxNewHighScore = "big_win";
    public const string SfxObtainCrown = "rotate_upgrade";
    public const string SfxButtonRotate = "button_rotate";
    public const string SfxBlockRotate = "block_rotate";
    public const string SfxLineComplete = "line_complete";
    public const string SfxSnapBack = "snap_back";
    public const string SfxGaugeRotateFull = "gauge_rotate";
    public const string SfxGameOver = "game_over";
    public const string SfxPickUp = "pick_up";
    public const string SfxBombArm = "bomb_arm";
    public const string SfxBoom = "boom";
    public const string SfxNewBest = "new_best";

    /// <summary>The soft knock of a press that cannot be taken.</summary>
    public const string SfxRefuse = "refuse";

    /// <summary>The saved-data file in the persistent data folder.</summary>
    public const string SavedFileName = "blocksdata.txt";

    /// <summary>The file a game in progress is kept in, by game index.</summary>
    public const string KeptFileName = "resume_{0}.txt";

    /// <summary>
    /// The games by index: each is also its scene's name and keys its best score and tutorial flag in the
    /// saved record, so the order never changes.
    /// </summary>
    public static readonly NameList GameName = new("VaraveDavezi", "Diza", "Varidod", "VuruziDure", "VavozeZere");

    public const string SceneLobby = "Lobby";

    /// <summary>Points per cleared line unit.</summary>
    public const int GridLineScore = 10;

    public const string ScreenGameOver = "end";
    public const string ScreenGameContinue = "continue";
}

/// <summary>
/// A fixed list of names. Its own small type rather than an immutable array, which would load a whole library
/// (about 0.8 MB of the running program) for five names.
/// </summary>
public sealed class NameList : IReadOnlyList<string>
{
    private readonly string[] m_names;

    public NameList(params string[] names)
    {
        m_names = (string[])names.Clone();
    }

    public int Length => m_names.Length;

    public int Count => m_names.Length;

    public string this[int index] => m_names[index];

    /// <summary>The index of <paramref name="name"/>, or -1.</summary>
    public int IndexOf(string name) => Array.IndexOf(m_names, name);

    public IEnumerator<string> GetEnumerator() => ((IEnumerable<string>)m_names).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

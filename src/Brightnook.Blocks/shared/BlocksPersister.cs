using Torvane.Platform;
using Torvane.Serialization;

namespace Brightnook.Blocks;

/// <summary>
/// Owns the game's record: best scores and tutorial flags per game, and the two sound switches. Setters
/// change the record in memory only; the file is written by <see cref="Save"/> (through
/// <c>GamePersisters.SaveAll</c>) and once during start-up.
/// </summary>
public class BlocksPersister : Component, IPersister<GameData>
{
    public GameData m_data = new();

    /// <summary>The game that <see cref="HighScore"/> and <see cref="NeedTutorial"/> refer to; not saved.</summary>
    public int GameIndex { get; set; }

    public int HighScore
    {
        get => IsGame(m_data.high) ? m_data.high[GameIndex] : 0;
        set
        {
            if (IsGame(m_data.high, "best score"))
            {
                m_data.high[GameIndex] = value;
            }
        }
    }

    public bool NeedTutorial
    {
        get => !IsGame(m_data.needTutorial) || m_data.needTutorial[GameIndex];
        set
        {
            if (IsGame(m_data.needTutorial, "tutorial flag"))
            {
                m_data.needTutorial[GameIndex] = value;
            }
        }
    }

    public bool SfxOn
    {
        get => m_data.sfx;
        set => m_data.sfx = value;
    }

    public bool BgmOn
    {
        get => m_data.bgm;
        set => m_data.bgm = value;
    }

    public static string GetPath() => DataFolder.Combine(Constants.SavedFileName);

    public void Init(IDataSerializer serializer)
    {
        GameIndex = 0;
        GameData? loaded = serializer.Load<GameData>(GetPath());
        if (loaded == null)
        {
            Log.Info("data doesnt exist, create new");
            Reset(serializer);
            return;
        }

        m_data = loaded;
        CheckGameModeData(serializer);
    }

    public void Reset(IDataSerializer serializer)
    {
        m_data = new GameData();
        for (int i = 0; i < Constants.GameName.Length; i++)
        {
            m_data.high.Add(0);
            m_data.needTutorial.Add(true);
        }

        Save(serializer);
    }

    /// <summary>
    /// Brings a record from a version with fewer games up to date and writes it back. Existing entries are
    /// kept as they are.
    /// </summary>
    public void CheckGameModeData(IDataSerializer serializer)
    {
        // A stored null list counts as an empty one.
        m_data.high ??= new List<int>();
        m_data.needTutorial ??= new List<bool>();

        // Each list is padded on its own: padding the flags only in step with the scores would leave a record
        // whose flag list is shorter than its score list, and reading a missing flag would fail.
        while (m_data.high.Count < Constants.GameName.Length)
        {
            m_data.high.Add(0);
        }

        while (m_data.needTutorial.Count < Constants.GameName.Length)
        {
            m_data.needTutorial.Add(true);
        }

        Save(serializer);
    }

    public void Save(IDataSerializer serializer) => serializer.Save(m_data, GetPath());

    public void StartPersister(GamePersisters persisters)
    {
    }

    private bool IsGame<T>(List<T>? list) => list != null && GameIndex >= 0 && GameIndex < list.Count;

    private bool IsGame<T>(List<T>? list, string what)
    {
        if (IsGame(list))
        {
            return true;
        }

        Log.Error("the " + what + " of game index " + GameIndex + " was not kept: there is no such game");
        return false;
    }
}

/*
 * Keeps the rate prompt's count and stop flag between runs: Init loads or creates the record, and
 * the properties then read and write straight through to it.
 */
using Torvane.Platform;
using Torvane.Serialization;

namespace RateGameSystem;

/// <summary>
/// Owns "ratedata.txt". Changes stay in memory until the next save of all records
/// (<c>GamePersisters.SaveAll</c>), which writes it.
/// </summary>
public class RatePersister : Component, IPersister<RatePersisterData>
{
    public const string filename = "ratedata.txt";

    /// <summary>
    /// Init replaces this object, so a reference taken earlier no longer sees later changes.
    /// </summary>
    public RatePersisterData m_data = new();

    public bool StopRateGame
    {
        get => m_data.m_stopRateGame;
        set => m_data.m_stopRateGame = value;
    }

    public int RateGameCount
    {
        get => m_data.m_counter;
        set => m_data.m_counter = value;
    }

    public static string GetPath() => DataFolder.Combine(filename);

    public void Init(IDataSerializer serializer)
    {
        RatePersisterData? loaded = serializer.Load<RatePersisterData>(GetPath());
        // A null result gives a fresh record, count 0 and not stopped, which is written at once
        // instead of waiting for SaveAll.
        if (loaded == null)
        {
            Log.Info("ptd data doesnt exist, create new");
            m_data = new RatePersisterData();
            Save(serializer);
            return;
        }

        m_data = loaded;
    }

    public void Save(IDataSerializer serializer) => serializer.Save(m_data, GetPath());

    public void Reset(IDataSerializer serializer)
    {
    }

    public void StartPersister(GamePersisters persisters)
    {
    }

    /// <summary>Back to a new record, in memory only.</summary>
    public void FlushSaveObjects()
    {
        // Clears the fields in place, so references to m_data stay current.
        m_data.m_stopRateGame = false;
        m_data.m_counter = 0;
    }
}

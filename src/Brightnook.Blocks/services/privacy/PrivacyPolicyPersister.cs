using Torvane.Platform;
using Torvane.Serialization;

namespace PrivacyPolicy;

/// <summary>
/// Owns "privacypolicy.txt". It is written when it is created and when the prompt is accepted
/// (<see cref="Save()"/>), never by a save of all records.
/// </summary>
public class PrivacyPolicyPersister : Component, IPersister<PrivacyPolicyPersisterData>
{
    public const string filename = "privacypolicy.txt";

    public PrivacyPolicyPersisterData m_data = new();

    private IDataSerializer? m_dataSerializer;

    public bool FirstStart
    {
        get => m_data.m_firstStart;
        set => m_data.m_firstStart = value;
    }

    public static string GetPath() => DataFolder.Combine(filename);

    public void Init(IDataSerializer serializer)
    {
        m_dataSerializer = serializer;
        PrivacyPolicyPersisterData? loaded = serializer.Load<PrivacyPolicyPersisterData>(GetPath());
        if (loaded == null)
        {
            m_data = new PrivacyPolicyPersisterData();
            Save();
            return;
        }

        m_data = loaded;
    }

    /// <summary>Writes the record now.</summary>
    public void Save()
    {
        if (m_dataSerializer == null)
        {
            Log.Error("privacy prompt: the record was never loaded, so it cannot be saved");
            return;
        }

        m_dataSerializer.Save(m_data, GetPath());
    }

    public void Save(IDataSerializer serializer)
    {
    }

    public void Reset(IDataSerializer serializer)
    {
    }

    public void StartPersister(GamePersisters persisters)
    {
    }
}

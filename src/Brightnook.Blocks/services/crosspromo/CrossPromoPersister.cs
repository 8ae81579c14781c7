using System.Text.Json;
using Torvane.Platform;
using Torvane.Serialization;
using IconData = CrossPromo.CrossPromoPersisterData.IconData;

namespace CrossPromo;

/// <summary>
/// Keeps the promotion list last accepted ("crosspromo.txt") and the one being downloaded, and the time of
/// the last accepted request. The file is written only when it is created and when a changed list is
/// accepted; saving all records leaves it alone.
/// </summary>
public class CrossPromoPersister : Component, IPersister<CrossPromoPersisterData>
{
    public const string filename = "crosspromo.txt";

    /// <summary>Longer lists are refused: every entry may download an image that is never deleted.</summary>
    public const int MaxIconsPerList = 50;

    private CrossPromoPersisterData? m_storedData;
    private CrossPromoPersisterData m_downloadedData = new();
    private IDataSerializer? m_dataSerializer;

    // Unix seconds; 0 lets the next request through at once.
    private long m_lastTimeLoad;

    public static string GetPath() => DataFolder.Combine(filename);

    public void Init(IDataSerializer serializer)
    {
        m_dataSerializer = serializer;
        m_storedData = serializer.Load<CrossPromoPersisterData>(GetPath())?.Normalize();
        m_downloadedData = new CrossPromoPersisterData();
        m_lastTimeLoad = 0;
        CheckStoredDataExist();
    }

    public void CheckStoredDataExist()
    {
        if (m_storedData != null)
        {
            return;
        }

        Log.Info(CrossPromoManager.LogPrefix + "cross promo doesnt exist, create new");
        m_storedData = new CrossPromoPersisterData();
        m_dataSerializer?.Save(m_storedData, GetPath());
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

    /// <summary>True, and the time is taken, when at least <paramref name="interval"/> seconds passed since the last accepted request.</summary>
    public bool IsIntervalValid(int interval)
    {
        long now = CrossPromoUtils.GetCurrentSecond();
        if (now - m_lastTimeLoad < interval)
        {
            return false;
        }

        m_lastTimeLoad = now;
        return true;
    }

    /// <summary>Reads a downloaded list; on text that is no such list the previous one stays and false is returned.</summary>
    public bool SetDownloadedData(string json)
    {
        CrossPromoPersisterData? data;
        try
        {
            data = RecordJson.Deserialize<CrossPromoPersisterData>(json);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Warning(CrossPromoManager.LogPrefix + "the downloaded list is not a promotion list: " + e.Message);
            return false;
        }

        if (data == null)
        {
            Log.Warning(CrossPromoManager.LogPrefix + "the downloaded list is empty (null)");
            return false;
        }

        data.Normalize();
        if (data.banners.Count > MaxIconsPerList || data.popups.Count > MaxIconsPerList)
        {
            Log.Warning(CrossPromoManager.LogPrefix + "the downloaded list has more than " + MaxIconsPerList + " banners or popups; it is not used");
            return false;
        }

        m_downloadedData = data;
        return true;
    }

    /// <summary>The downloaded list becomes the stored one, on disk and in memory.</summary>
    public void OnLoadSuccess()
    {
        m_dataSerializer?.Save(m_downloadedData, GetPath());
        RefreshStoredData();
    }

    public void RefreshStoredData()
    {
        CrossPromoPersisterData? loaded = m_dataSerializer?.Load<CrossPromoPersisterData>(GetPath())?.Normalize();
        if (loaded == null)
        {
            // The file could not be read back; the list is still the one just accepted.
            Log.Warning(CrossPromoManager.LogPrefix + "could not read " + filename + " back; keeping the accepted list in memory");
            loaded = RecordJson.Deserialize<CrossPromoPersisterData>(RecordJson.Serialize(m_downloadedData))!.Normalize();
        }

        m_storedData = loaded;
    }

    public void OnLoadFailed() => m_lastTimeLoad = 0;

    public void CleanDownloadedData() => m_downloadedData = new CrossPromoPersisterData();

    public CrossPromoPersisterData DownloadedData() => m_downloadedData;

    public CrossPromoPersisterData StoredData() => m_storedData ??= new CrossPromoPersisterData();

    public static bool IsIconsEqual(IconData a, IconData b) =>
        string.Equals(a.img, b.img, StringComparison.Ordinal) && string.Equals(a.url, b.url, StringComparison.Ordinal);

    public static bool IsTotalDataSimilar(List<IconData> stored, List<IconData> downloaded) => stored.Count == downloaded.Count;

    /// <summary>With a valid index, whether that stored entry equals the icon; otherwise whether any does.</summary>
    public static bool IsInStoredData(List<IconData> stored, IconData icon, int iconIndex)
    {
        if (iconIndex >= 0 && iconIndex < stored.Count)
        {
            return IsIconsEqual(stored[iconIndex], icon);
        }

        for (int i = 0; i < stored.Count; i++)
        {
            if (IsIconsEqual(stored[i], icon))
            {
                return true;
            }
        }

        return false;
    }
}

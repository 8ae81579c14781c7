namespace Torvane.Audio;

/// <summary>The playlist of one scene.</summary>
[Serializable]
public struct BgmLevelsData
{
    public BgmLevelData[] m_bgmLevels;

    public BgmLevelsData(params BgmLevelData[] levels)
    {
        m_bgmLevels = levels;
    }
}

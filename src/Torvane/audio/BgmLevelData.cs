namespace Torvane.Audio;

/// <summary>One music track of a scene's playlist.</summary>
[Serializable]
public struct BgmLevelData
{
    public string m_name;

    /// <summary>How many times the clip is started; negative repeats without end; 0 never plays.</summary>
    public int m_loopCount;

    public bool m_isFadeOnStart;

    /// <summary>Despite the name, the seconds to wait before the track starts.</summary>
    public float m_fadeSpeed;

    public BgmLevelData(string name, int loopCount, bool isFadeOnStart = false, float fadeSpeed = 0f)
    {
        m_name = name;
        m_loopCount = loopCount;
        m_isFadeOnStart = isFadeOnStart;
        m_fadeSpeed = fadeSpeed;
    }
}

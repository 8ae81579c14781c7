namespace Torvane.Audio;

/// <summary>How game code asks for a sound effect: which clip, how often, when, and whether to stop it instead.</summary>
[Serializable]
public struct SfxData
{
    public string m_sfxName;

    /// <summary>Extra repetitions after the first play; negative repeats without end.</summary>
    public int m_loopCount;

    /// <summary>Start silent and fade in.</summary>
    public bool m_isFadeOnPlay;

    /// <summary>Seconds before the sound starts.</summary>
    public float m_delay;

    /// <summary>Do not start it while a player already holds this clip.</summary>
    public bool m_shouldUnique;

    /// <summary>The request stops the clip instead of playing it.</summary>
    public bool m_shouldStop;

    public SfxData(string name)
    {
        m_sfxName = name;
        m_loopCount = 0;
        m_isFadeOnPlay = false;
        m_delay = 0f;
        m_shouldUnique = false;
        m_shouldStop = false;
    }
}

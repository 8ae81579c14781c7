using Torvane.Audio;

namespace Torvane.UI;

/// <summary>Which view a navigator switches, on or off, and the sound it makes when it does.</summary>
[Serializable]
public struct ViewNavigatorData
{
    public string m_viewId;
    public bool m_flag;
    public SfxData m_sfx;

    public ViewNavigatorData(string viewId, bool flag, SfxData sfx = default)
    {
        m_viewId = viewId;
        m_flag = flag;
        m_sfx = sfx;
    }
}

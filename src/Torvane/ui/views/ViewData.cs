namespace Torvane.UI;

/// <summary>A view's name, and whether it is shown when the scene starts.</summary>
[Serializable]
public struct ViewData
{
    public string m_viewId;
    public bool m_isDefault;

    public ViewData(string viewId, bool isDefault = false)
    {
        m_viewId = viewId;
        m_isDefault = isDefault;
    }
}

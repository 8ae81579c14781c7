using Torvane.Platform;

namespace Torvane.Locale;

/// <summary>Fills a text element with the text of <see cref="m_textId"/> in the current language.</summary>
public class LocaleText : Component, ILocaleText
{
    /// <summary>The element to fill; when left empty, the text element on this object.</summary>
    public Text? m_text;
    public string m_textId = string.Empty;

    private bool m_reportedMissing;

    public string LocId => m_textId;

    public string LocText
    {
        set
        {
            m_text ??= SceneObject.GetComponent<Text>();
            if (m_text != null)
            {
                m_text.Value = value;
                return;
            }

            if (!m_reportedMissing)
            {
                m_reportedMissing = true;
                Log.Warning("locale : " + SceneObject.Path + " has no text element for \"" + m_textId + "\"");
            }
        }
    }
}

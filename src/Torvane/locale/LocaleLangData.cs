namespace Torvane.Locale;

/// <summary>One shipped language, as the localization system's template lists them.</summary>
[Serializable]
public struct LocaleLangData
{
    public LocaleCode m_code;

    public LocaleLangData(LocaleCode code)
    {
        m_code = code;
    }

    /// <summary>The language id: the code's name.</summary>
    public readonly string Id => m_code.ToString();
}

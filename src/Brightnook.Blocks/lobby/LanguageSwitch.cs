using Torvane.Core;
using Torvane.Locale;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>The settings' language choice: each tap moves to the next language and shows its name.</summary>
public class LanguageSwitch : Component
{
    public Text? m_label;

    /// <summary>Each language by its own name, as a player looks for it.</summary>
    private static readonly Dictionary<string, string> s_names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = "English",
        ["es"] = "Español",
        ["it"] = "Italiano",
        ["nl"] = "Nederlands",
        ["de"] = "Deutsch",
        ["ch"] = "中文",
        ["jp"] = "日本語",
        ["fr"] = "Français",
        ["ru"] = "Русский",
        ["pt"] = "Português",
        ["sv"] = "Svenska",
        ["ar"] = "العربية",
    };

    public void Next()
    {
        LocalizationManager? locale = TorvaneEngine.Instance?.GetSystem<LocalizationManager>();
        if (locale == null)
        {
            return;
        }

        // Setting the language refills every text of the scene and the systems, and keeps the choice.
        locale.Lang = locale.NextLanguage();
        Render(locale);
    }

    protected override void Start()
    {
        LocalizationManager? locale = TorvaneEngine.Instance?.GetSystem<LocalizationManager>();
        if (locale != null)
        {
            Render(locale);
        }
    }

    private void Render(LocalizationManager locale)
    {
        if (m_label == null)
        {
            return;
        }

        string name = s_names.TryGetValue(locale.Lang, out string? known) ? known : locale.Lang;

        // A language's own name is joined like every other text in that script, whatever language is current;
        // the text's layout puts it in display order.
        m_label.Value = ArabicShaper.JoinLetters(name);
    }
}

namespace Torvane.Locale;

/// <summary>Told when the current language changes.</summary>
public interface ILocaleListener
{
    void OnChangeLanguage(string langId);
}

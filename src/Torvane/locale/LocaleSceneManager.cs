/*
 * Connects a scene's text elements to the LocalizationManager system. StartSceneController looks
 * the system up, registers as its one listener, gathers the texts and fills them; a later language
 * change arrives through OnChangeLanguage and refills the same list. Without that system the
 * reference stays null, and Show and SetLocaleTexts do nothing.
 */
using Torvane.Core;
using Torvane.Platform;

namespace Torvane.Locale;

/// <summary>
/// Fills the scene's localized texts when the scene starts and again whenever the language changes.
/// </summary>
public class LocaleSceneManager : Component, ISceneController, ILocaleListener
{
    /// <summary>The object whose subtree holds the scene's localized texts; when left empty, the whole scene.</summary>
    public SceneObject? m_root;

    private LocalizationManager? m_localeManager;
    private readonly List<ILocaleText> m_localeTexts = new();

    public IReadOnlyList<ILocaleText> LocaleTexts => m_localeTexts;

    public void InitSceneController(ISceneStarter sceneStarter)
    {
    }

    public void StartSceneController(ISceneStarter sceneStarter)
    {
        m_localeManager = sceneStarter.Engine.GetSystem<LocalizationManager>();
        if (m_localeManager == null)
        {
            Log.Error(LocalizationManager.LogPrefix + "there is no localization system; the texts of " + SceneObject.Scene.Name + " stay as built");
            return;
        }

        m_localeManager.Listener = this;
        CollectTexts();
        SetLocaleTexts();
    }

    public void UpdateSceneController(float dt)
    {
    }

    public void OnChangeLanguage(string langId) => SetLocaleTexts();

    public void Show(bool flag) => m_localeManager?.Show(flag);

    public void SetLocaleTexts() => m_localeManager?.FillTexts(m_localeTexts);

    /// <summary>
    /// Runs once per scene start, so a text created later is not in the list and language changes
    /// do not reach it through here. Inactive objects are included so that a panel opened later
    /// already shows the current language.
    /// </summary>
    private void CollectTexts()
    {
        m_localeTexts.Clear();
        if (m_root != null)
        {
            m_root.GetComponentsInChildren(includeInactive: true, m_localeTexts);
            return;
        }

        IReadOnlyList<SceneObject> roots = SceneObject.Scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(includeInactive: true, m_localeTexts);
        }
    }
}

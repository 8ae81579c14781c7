using Torvane.Core;
using Torvane.Locale;
using Torvane.Platform;
using Torvane.Platform.Hosting;

namespace Torvane.Tests.Locale;

/// <summary>
/// A headless app with the localization system as its one system (with one text of its own) and a scene
/// whose localized texts sit under one canvas, some of them inactive.
/// </summary>
internal sealed class LocaleRig : IDisposable
{
    public LocaleRig(string? dataFolder = null)
    {
        Host = new HeadlessHost(dataFolder: dataFolder);
        Host.Runtime.RethrowErrors = true;
        Log.ToConsole = false;
        Log.ClearMemory();
    }

    public HeadlessHost Host { get; }

    public List<Text> Texts { get; } = new();

    public LocalizationManager Manager => TorvaneEngine.Instance!.GetSystem<LocalizationManager>()!;

    /// <summary>A text of the system itself (id "b"), as a prompt kept across scenes would have.</summary>
    public Text SystemText => TorvaneEngine.Instance!.SceneObject.FindDeep("Prompt")!.GetComponent<Text>()!;

    public static LocaleLangData[] Langs(params LocaleCode[] codes) => codes.Select(static c => new LocaleLangData(c)).ToArray();

    /// <summary>Registers a table under its resource path; null leaves it out.</summary>
    public LocaleRig Table(LocaleCode lang, string? json)
    {
        if (json != null)
        {
            Host.Runtime.Resources.RegisterText("locale/locale_" + lang, json);
        }

        return this;
    }

    /// <summary>Starts the app; each text is (text id, active), filled with "unset" before localization.</summary>
    public LocalizationManager Start(Action<LocalizationManager>? configure, params (string Id, bool Active)[] texts)
    {
        Host.Runtime.Scenes.Add("Menu", scene => Build(configure, texts));
        Host.Runtime.Scenes.Add("Other", static _ => new SceneObject("Empty"));
        Host.Runtime.Scenes.LoadSceneNow("Menu");
        Host.Step();
        return Manager;
    }

    public void Dispose() => Host.Dispose();

    private void Build(Action<LocalizationManager>? configure, (string Id, bool Active)[] texts)
    {
        var templates = new SceneObject("Templates");
        templates.SetActive(false);
        var system = new SceneObject("Localization", templates);
        LocalizationManager manager = system.AddComponent<LocalizationManager>();
        configure?.Invoke(manager);
        var prompt = new SceneObject("Prompt", system);
        prompt.AddComponent<Text>();
        prompt.AddComponent<LocaleText>().m_textId = "b";
        new SceneObject("Root").AddComponent<TorvaneEngine>().m_systemTemplates = [system];

        var canvas = new SceneObject("Canvas");
        foreach ((string id, bool active) in texts)
        {
            var obj = new SceneObject("Label " + Texts.Count, canvas);
            Text text = obj.AddComponent<Text>();
            text.Value = "unset";
            LocaleText locale = obj.AddComponent<LocaleText>();
            locale.m_text = text;
            locale.m_textId = id;
            obj.SetActive(active);
            Texts.Add(text);
        }

        var controller = new SceneObject("Locale");
        controller.AddComponent<LocaleSceneManager>().m_root = canvas;
        new SceneObject("Starter").AddComponent<SceneStarter>().m_sceneControllerObjs = [controller];
    }
}

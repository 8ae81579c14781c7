using Brightnook.Blocks.Sound;
using CrossPromo;
using PrivacyPolicy;
using RateGameSystem;
using StbImageWriteSharp;
using Torvane.Core;
using Torvane.Platform;
using Torvane.Platform.Audio;
using Torvane.Platform.Hosting;

namespace Brightnook.Blocks.Tests.Services;

/// <summary>
/// The app's real root and system templates on the headless host, in a first scene "Lobby" (index 0), with
/// an empty scene "Second" (1) and a scene "Game" (2) holding a game controller. The data folder outlives
/// <see cref="Restart"/>, as a player's does between two runs of the app.
/// </summary>
public sealed class ServiceRig : IDisposable
{
    public const string Lobby = "Lobby";
    public const string Second = "Second";
    public const string Game = "Game";

    private readonly string m_settings;
    private readonly Action<TorvaneEngine>? m_tweak;
    private readonly string m_dataFolder;

    private ServiceRig(string settings, Action<TorvaneEngine>? tweak)
    {
        m_settings = settings;
        m_tweak = tweak;
        m_dataFolder = Path.Combine(Path.GetTempPath(), "brightnook-services-" + Guid.NewGuid().ToString("N")[..12]);
        Host = null!;
    }

    public HeadlessHost Host { get; private set; }

    public string DataFolderPath => m_dataFolder;

    public TorvaneEngine Engine => TorvaneEngine.Instance!;

    public CrossPromoManager Promo => Engine.GetSystem<CrossPromoManager>()!;

    public RateGameManager Rate => Engine.GetSystem<RateGameManager>()!;

    public PrivacyPolicyManager Privacy => Engine.GetSystem<PrivacyPolicyManager>()!;

    public string CacheFolder => Path.Combine(m_dataFolder, CrossPromoManager.m_folderName);

    public static ServiceRig Start(string settingsJson, Action<TorvaneEngine>? tweak = null, Action<string>? beforeStart = null)
    {
        var rig = new ServiceRig(settingsJson, tweak);
        Directory.CreateDirectory(rig.m_dataFolder);
        beforeStart?.Invoke(rig.m_dataFolder);
        rig.Boot();
        return rig;
    }

    /// <summary>Settings with cross promotion on, pointed at a list address.</summary>
    public static string PromoSettings(string listUrl, int interval = 0, string extra = "") =>
        "{\"crossPromo\":{\"active\":true,\"jsonUrlAndroid\":\"" + listUrl + "\",\"loadJsonInterval\":" + interval
        + ",\"indexSceneBanner\":[0],\"indexScenePopup\":[0],\"bannerSlots\":4" + extra + "}}";

    /// <summary>A small opaque PNG of one colour.</summary>
    public static byte[] Png(byte shade, int width = 8, int height = 8)
    {
        byte[] pixels = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = shade;
            pixels[i + 1] = (byte)(255 - shade);
            pixels[i + 2] = 128;
            pixels[i + 3] = 255;
        }

        using var stream = new MemoryStream();
        new ImageWriter().WritePng(pixels, width, height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>Ends this run of the app and starts the next one on the same data folder.</summary>
    public void Restart()
    {
        Host.Dispose();
        Boot();
    }

    public void Load(string scene)
    {
        Host.Runtime.Scenes.LoadSceneNow(scene);
        Host.Step();
    }

    /// <summary>Runs frames until the promotion has finished its download (or the wall-clock limit passed).</summary>
    public bool WaitForPromo(double seconds = 10) =>
        Host.StepUntilReal(() => !Promo.IsDownloading, TimeSpan.FromSeconds(seconds));

    /// <summary>Every file of the data folder outside the icon cache, with its contents.</summary>
    public Dictionary<string, string> FilesOutsideCache()
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(m_dataFolder, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(m_dataFolder, file);
            if (!relative.StartsWith(CrossPromoManager.m_folderName + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                files[relative] = Convert.ToBase64String(File.ReadAllBytes(file));
            }
        }

        return files;
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(m_dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Boot()
    {
        Host = TestBoot.Host(seed: 5, dataFolder: m_dataFolder);
        BuildSettings settings = BuildSettings.Parse(m_settings, "test settings");

        // The services on their own: a first scene with only the app's root, an empty scene and a bare game.
        TestBoot.Start(Host, settings: settings, scenes:
        [
            (Lobby, _ =>
            {
                TorvaneEngine engine = SystemTemplates.Build(settings);
                m_tweak?.Invoke(engine);
            }),
            (Second, static _ => new SceneObject("Empty").SetActive(true)),
            (Game, _ => new SceneObject("Game").AddComponent<IdleGame>()),
        ]);
        Host.Step();
    }

    /// <summary>The template of a system, for settings the build file does not carry.</summary>
    public static T Template<T>(TorvaneEngine engine)
        where T : Component
    {
        foreach (SceneObject template in engine.m_systemTemplates)
        {
            if (template.GetComponent<T>() is T t)
            {
                return t;
            }
        }

        throw new InvalidOperationException("no template with " + typeof(T).Name);
    }
}

/// <summary>A game controller that plays nothing; tests end its game by hand.</summary>
public sealed class IdleGame : GameController
{
    public override void InitScene(ISceneStarter sceneStarter)
    {
    }

    public override void UpdateScene(float dt)
    {
    }

    public override void ResetScene()
    {
    }
}

using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>What the program was started with; the window host and the game read the parts they need.</summary>
public sealed record AppOptions
{
    /// <summary>Where the game keeps its files instead of the usual per-user folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>Fixes every random generator so a run replays exactly.</summary>
    public int? Seed { get; init; }

    /// <summary>The scene to start in (by name); null starts in the first of <see cref="SceneList"/>.</summary>
    public string? Scene { get; init; }

    /// <summary>Saves one frame to this file and exits.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Seconds of game time before the screenshot is taken.</summary>
    public float After { get; init; } = 1f;

    /// <summary>Exits after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>The build settings file instead of the one beside the program.</summary>
    public string? Settings { get; init; }

    /// <summary>The window's size in logical pixels; null keeps the portrait default.</summary>
    public int? WindowWidth { get; init; }

    public int? WindowHeight { get; init; }

    /// <summary>The interface language (a code such as "en" or "ru"); null follows the saved choice.</summary>
    public string? Lang { get; init; }

    /// <summary>The game plays itself (demos, smoke runs).</summary>
    public bool Autoplay { get; init; }

    /// <summary>The TrueType font for text; null picks an installed one.</summary>
    public string? FontPath { get; init; }

    /// <summary>A moment a block game plays up to and holds, for screenshots (see <see cref="StagedMoment"/>).</summary>
    public string? Stage { get; init; }
}

/// <summary>Every scene of the game in build order; the first is where a plain start begins.</summary>
public static class SceneList
{
    /// <summary>The lobby at index 0, then the games in game-index order, then the art bench.</summary>
    public static readonly IReadOnlyList<(string Name, Action<Scene> Build)> All = Make();

    /// <summary>Adds every scene to a runtime's scene list.</summary>
    public static void Register(Runtime runtime)
    {
        foreach ((string name, Action<Scene> build) in All)
        {
            runtime.Scenes.Add(name, build);
        }
    }

    private static List<(string, Action<Scene>)> Make()
    {
        var list = new List<(string, Action<Scene>)> { (LobbyScene.Name, LobbyScene.Build) };
        list.AddRange(BlockGameScene.All);
        list.Add((VavozeZereScene.Name, VavozeZereScene.Build));
        list.Add((GalleryScene.Name, GalleryScene.Build));
        return list;
    }
}

/// <summary>Sets a runtime up as the game: the art, the sounds, the scene list, then the first scene.</summary>
public static class GameBoot
{
    private static AppOptions s_options = new();

    private static BuildSettings? s_settings;

    /// <summary>The options of the running game (defaults until <see cref="Configure"/>).</summary>
    public static AppOptions Options => s_options;

    /// <summary>
    /// The build's settings: the file named on the command line or the one shipped beside the program. Code
    /// that runs without <see cref="Configure"/> (tests) gets the defaults, with every outside feature off.
    /// </summary>
    public static BuildSettings Settings => s_settings ??= new BuildSettings();

    public static void Configure(Runtime runtime, AppOptions options)
    {
        s_options = options;
        s_settings = BuildSettings.Load(options.Settings ?? BuildSettings.DefaultPath);
        if (options.DataDir != null)
        {
            DataFolder.Override(options.DataDir);
        }

        if (options.Seed is int seed)
        {
            RandomSource.Seed(seed);
        }

        GameAssets.Register(runtime.Resources);
        SceneList.Register(runtime);

        string first = SceneList.All[0].Name;
        string start = options.Scene ?? first;
        if (runtime.Scenes.IndexOf(start) < 0)
        {
            Log.Warning("scene " + start + " is not in the scene list; starting in " + first);
            start = first;
        }

        // The first scene holds the app's root and systems, so a game started directly passes through it; the
        // gallery is a bench of its own and runs without them.
        if (start != first && start != GalleryScene.Name)
        {
            runtime.Scenes.LoadSceneNow(first);
        }

        runtime.Scenes.LoadSceneNow(start);
    }
}

using Torvane.Platform;

namespace Brightnook.Blocks;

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

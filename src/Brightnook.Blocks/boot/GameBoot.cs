using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>Sets a runtime up as the game: the art, the sounds, the scene list, then the first scene.</summary>
public static class GameBoot
{
    /// <summary>Boots the game: the settings file named in the options (or the shipped one), every scene.</summary>
    public static void Configure(Runtime runtime, AppOptions options) =>
        Configure(runtime, options, BuildSettings.Load(options.Settings ?? BuildSettings.DefaultPath), SceneList.All);

    /// <summary>
    /// The same boot with the settings and the scene list given: tests run the real start with settings of their
    /// own and stand-ins for scenes they do not look at. The first scene of the list holds the app's root.
    /// </summary>
    public static void Configure(Runtime runtime, AppOptions options, BuildSettings settings, IReadOnlyList<(string Name, Action<Scene> Build)> scenes)
    {
        GameRun run = GameRun.Of(runtime);
        run.Options = options;
        run.Settings = settings;
        if (options.DataDir != null)
        {
            runtime.Context.DataFolderOverride = options.DataDir;
        }

        if (options.Seed is int seed)
        {
            runtime.Context.Random.Seed(seed);
        }

        GameAssets.Register(runtime.Resources);
        runtime.Collections.At(MemoryMoment.AssetsMade);
        foreach ((string name, Action<Scene> build) in scenes)
        {
            runtime.Scenes.Add(name, build);
        }

        string first = scenes[0].Name;
        string start = options.Scene ?? first;
        if (runtime.Scenes.IndexOf(start) < 0)
        {
            runtime.Context.Log.Write("scene " + start + " is not in the scene list; starting in " + first);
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

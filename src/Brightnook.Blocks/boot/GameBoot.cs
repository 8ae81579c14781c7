using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>Sets a runtime up as the game: the art, the sounds, the scene list, then the first scene.</summary>
public static class GameBoot
{
    public static void Configure(Runtime runtime, AppOptions options)
    {
        GameRun run = GameRun.Of(runtime);
        run.Options = options;
        run.Settings = BuildSettings.Load(options.Settings ?? BuildSettings.DefaultPath);
        if (options.DataDir != null)
        {
            runtime.Context.DataFolderOverride = options.DataDir;
        }

        if (options.Seed is int seed)
        {
            runtime.Context.Random.Seed(seed);
        }

        GameAssets.Register(runtime.Resources);
        SceneList.Register(runtime);

        string first = SceneList.All[0].Name;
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

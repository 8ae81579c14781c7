using Torvane.Platform;
using Torvane.Platform.Hosting;

namespace Brightnook.Blocks.Tests;

/// <summary>
/// The one way scene tests start the game: a headless host, then the program's own boot (art, sounds, the
/// scene list, the first scene holding the app's root). Tests that write saved files do so between
/// <see cref="Host"/> and <see cref="Start"/>, as a player's files are there before the game starts.
/// </summary>
public static class TestBoot
{
    /// <summary>The scene list of the game with the named scenes swapped for stand-ins.</summary>
    public static IReadOnlyList<(string Name, Action<Scene> Build)> Scenes(params (string Name, Action<Scene> Build)[] standIns)
    {
        var list = new List<(string Name, Action<Scene> Build)>(SceneList.All);
        foreach ((string name, Action<Scene> build) in standIns)
        {
            int i = list.FindIndex(s => s.Name == name);
            if (i >= 0)
            {
                list[i] = (name, build);
            }
            else
            {
                list.Add((name, build));
            }
        }

        return list;
    }

    /// <summary>A quiet headless host whose components' errors fail the test.</summary>
    public static HeadlessHost Host(int width = 720, int height = 1280, int? seed = null, string? dataFolder = null)
    {
        var host = new HeadlessHost(width, height, seed: seed, dataFolder: dataFolder);
        host.Runtime.RethrowErrors = true;
        Log.ToConsole = false;
        return host;
    }

    /// <summary>Boots the game on the host exactly as the program starts: these options, the shipped settings, every scene.</summary>
    public static void Start(HeadlessHost host, AppOptions options) => GameBoot.Configure(host.Runtime, options);

    /// <summary>
    /// Boots the game on the host into <paramref name="scene"/> (the first scene when null). Without
    /// <paramref name="settings"/> every outside feature is off, as in a build without a settings file.
    /// </summary>
    public static void Start(HeadlessHost host, string? scene = null, BuildSettings? settings = null, IReadOnlyList<(string Name, Action<Scene> Build)>? scenes = null, bool autoplay = false) =>
        GameBoot.Configure(host.Runtime, new AppOptions { Scene = scene, Autoplay = autoplay }, settings ?? new BuildSettings(), scenes ?? SceneList.All);
}

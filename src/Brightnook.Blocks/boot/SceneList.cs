using Torvane.Platform;

namespace Brightnook.Blocks;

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

using SceneTransition;
using Torvane.Core;
using Torvane.Platform;
using Torvane.Platform.Hosting;
using Torvane.Serialization;

namespace Brightnook.Blocks.Tests.Scenes;

/// <summary>The whole game booted through its own boot path on the headless host, every scene in its list.</summary>
internal sealed class GameRig : IDisposable
{
    public const int Seed = 777;

    private GameRig(HeadlessHost host)
    {
        Host = host;
    }

    public HeadlessHost Host { get; }

    public static SceneTransitionManager Transition => TorvaneEngine.Instance!.GetSystem<SceneTransitionManager>()!;

    public static BlocksPersister Persister => TorvaneEngine.Instance!.GetSystem<GamePersisters>()!.GetPersister<BlocksPersister>()!;

    /// <summary>
    /// Boots into the lobby with the shipped settings and waits for the intro to end. Unless told otherwise the
    /// privacy prompt counts as answered and no tutorial is pending, so the scenes open as a returning player
    /// sees them.
    /// </summary>
    public static GameRig Boot(bool privacyAnswered = true, bool tutorials = false, int width = 720, int height = 1280, string? dataFolder = null, AppOptions? options = null)
    {
        HeadlessHost host = TestBoot.Host(width, height, seed: Seed, dataFolder: dataFolder);
        if (!File.Exists(DataFolder.Combine(Constants.SavedFileName)))
        {
            var data = new GameData();
            for (int i = 0; i < Constants.GameName.Length; i++)
            {
                data.high.Add(0);
                data.needTutorial.Add(tutorials);
            }

            AtomicFile.WriteAllText(DataFolder.Combine(Constants.SavedFileName), RecordJson.Serialize(data));
        }

        if (privacyAnswered)
        {
            AtomicFile.WriteAllText(DataFolder.Combine("privacypolicy.txt"), "{\"m_firstStart\":false}");
        }

        TestBoot.Start(host, options ?? new AppOptions());
        host.StepSeconds(3.5f);
        return new GameRig(host);
    }

    /// <summary>Goes to a scene through the curtain, as the lobby does, and waits until it has opened and settled.</summary>
    public void OpenGame(string scene)
    {
        int index = Constants.GameName.IndexOf(scene);
        if (index >= 0)
        {
            Persister.GameIndex = index;
        }

        Transition.ToScene(scene);
        Assert.True(Host.StepUntil(() => Host.Runtime.Scenes.ActiveScene.Name == scene && !Transition.IsTransitioning, 8f), scene + " did not open");
        Host.StepSeconds(1.5f);
    }

    public void Dispose() => Host.Dispose();
}

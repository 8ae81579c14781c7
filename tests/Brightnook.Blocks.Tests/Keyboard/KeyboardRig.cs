using SceneTransition;
using Torvane.Core;
using Torvane.Platform;
using Torvane.Platform.Hosting;

namespace Brightnook.Blocks.Tests.Keyboard;

/// <summary>The whole program on the headless host, with every scene, played by actions instead of the pointer.</summary>
public sealed class KeyboardRig : IDisposable
{
    private KeyboardRig(HeadlessHost host)
    {
        Host = host;
    }

    public HeadlessHost Host { get; }

    public string Scene => Host.Runtime.Scenes.ActiveScene.Name;

    public KeyboardNavigator Navigator => TorvaneEngine.Instance!.GetSystem<KeyboardNavigator>()!;

    public SceneTransitionManager Transition => TorvaneEngine.Instance!.GetSystem<SceneTransitionManager>()!;

    /// <summary>Boots into the lobby with every tutorial done and the privacy prompt answered.</summary>
    public static KeyboardRig Boot(int seed = 77, int width = 720, int height = 1280, bool tutorials = false)
    {
        HeadlessHost host = TestBoot.Host(width, height, seed);
        string flags = string.Join(",", Enumerable.Repeat(tutorials ? "true" : "false", Constants.GameName.Length));
        AtomicFile.WriteAllText(DataFolder.Combine(Constants.SavedFileName), "{\"high\":[0,0,0,0,0],\"sfx\":true,\"bgm\":true,\"needTutorial\":[" + flags + "]}");
        AtomicFile.WriteAllText(DataFolder.Combine("privacypolicy.txt"), "{\"m_firstStart\":false}");
        TestBoot.Start(host);
        host.StepSeconds(3.5f);
        return new KeyboardRig(host);
    }

    public void Key(InputAction action, int framesAfter = 1)
    {
        Host.PressAction(action);
        Host.Step(framesAfter);
    }

    /// <summary>Waits until a scene is loaded and its curtain is open.</summary>
    public bool WaitForScene(string name, float seconds = 6f) =>
        Host.StepUntil(() => Scene == name && !Transition.IsTransitioning, seconds);

    public void Dispose() => Host.Dispose();
}

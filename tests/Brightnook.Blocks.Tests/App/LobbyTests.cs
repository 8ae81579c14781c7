/*
 * Drives the lobby through a headless host, from the intro to a game scene and back, by tapping
 * scene objects and stepping simulated time. Boot replaces the games with scenes whose controller
 * reports ready at once, so the curtain's timing depends on the transition manager and not on a
 * game's loading. The tests then look at the active scene, the sounds played, the persistent roots
 * and the saved file. Systems are reached through TorvaneEngine.Instance, which is only read after
 * Boot has run.
 */
using System.Numerics;
using SceneTransition;
using Torvane.Audio;
using Torvane.Core;
using Torvane.Platform;
using Torvane.Platform.Hosting;
using Torvane.Serialization;

namespace Brightnook.Blocks.Tests.App;

public class LobbyTests
{
    /// <summary>A stand-in game scene that reports ready at its start, as a game controller does.</summary>
    public sealed class ReadyController : Component, ISceneController
    {
        public void InitSceneController(ISceneStarter sceneStarter)
        {
        }

        /// <summary>
        /// Reporting ready here, in the start call, leaves the transition nothing to wait for in
        /// the scene, so the minimum curtain time can be measured alone.
        /// </summary>
        public void StartSceneController(ISceneStarter sceneStarter) => sceneStarter.Engine.GetSystem<SceneTransitionManager>()!.OnSceneReady();

        public void UpdateSceneController(float dt)
        {
        }
    }

    /// <summary>
    /// Steps 3.5 seconds before returning, by which time the intro is hidden and the lobby can be
    /// tapped. A shorter wait could leave a test's first tap landing during the intro.
    /// </summary>
    private static HeadlessHost Boot(int width = 720, int height = 1280)
    {
        HeadlessHost host = TestBoot.Host(width, height);

        // The games are stand-ins that only report ready: these tests look at the lobby and the way into a game.
        TestBoot.Start(host, scenes: TestBoot.Scenes([.. Constants.GameName.Select(static game => (game, (Action<Scene>)StandIn))]));
        host.StepSeconds(3.5f);
        return host;
    }

    /// <summary>
    /// Builds the least a game scene needs here: one object carrying the controller, and a starter
    /// that is handed that object in its array.
    /// </summary>
    private static void StandIn(Scene scene)
    {
        var obj = new SceneObject("Controllers");
        obj.AddComponent<ReadyController>();
        new SceneObject("SceneStarter").AddComponent<SceneStarter>().m_sceneControllerObjs = new[] { obj };
    }

    [Fact]
    public void Starting_creates_the_systems_once_and_shows_the_lobby_after_the_intro()
    {
        using HeadlessHost host = Boot();
        TorvaneEngine engine = TorvaneEngine.Instance!;
        Assert.NotNull(engine.GetSystem<GamePersisters>());
        Assert.NotNull(engine.GetSystem<AudioSystem>());
        Assert.NotNull(engine.GetSystem<SceneTransitionManager>());
        // A single root in the persistent scene means that the systems were created once.
        Assert.Single(host.Runtime.Scenes.PersistentScene.Roots);
        Assert.True(File.Exists(DataFolder.Combine("blocksdata.txt")));
        Assert.False(host.Get("Canvas/Intro").ActiveSelf);
        Assert.Contains("select_game", host.Audio.Played);
        Assert.Equal(0, host.Runtime.ErrorCount);
    }

    /// <summary>The card is pressed a little later each time, so the load begins at different fractions of a second.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(0.55f)]
    [InlineData(0.8f)]
    public void A_game_card_records_the_game_and_moves_behind_the_curtain_for_at_least_a_second(float later)
    {
        using HeadlessHost host = Boot();
        host.StepSeconds(later);
        SceneTransitionManager transition = TorvaneEngine.Instance!.GetSystem<SceneTransitionManager>()!;
        BlocksPersister persister = TorvaneEngine.Instance.GetSystem<GamePersisters>()!.GetPersister<BlocksPersister>()!;
        // Booting has already played sounds, so the list is emptied to make sure the button sound
        // comes from this tap.
        host.Audio.Played.Clear();

        host.Tap(host.Get("Canvas/Main/Game 2"));
        Assert.Contains("button", host.Audio.Played);
        Assert.Equal(2, persister.GameIndex);
        Assert.True(transition.IsTransitioning);

        Assert.True(host.StepUntil(() => host.Runtime.Scenes.ActiveScene.Name == "Varidod", 3f));
        // Read as soon as the new scene is seen to be active, so the interval below is measured
        // from the load and not from the tap.
        double loadedAt = Clock.UnixSeconds;
        SceneObject curtain = host.Get("Torvane/SceneTransitionManager/Curtain");
        AlphaGroup view = host.Get("Torvane/SceneTransitionManager/Curtain/View").GetComponent<AlphaGroup>()!;

        // The scene is ready at once; the curtain starts to open one second after the load began, to the frame.
        Assert.True(host.StepUntil(() => view.Alpha < 1f, 4f));
        // The lower bound is the full second the curtain must stay closed. The upper bound allows
        // two and a half frames, because time advances in whole frames and both moments are
        // noticed only after a step.
        Assert.InRange(Clock.UnixSeconds - loadedAt, 1.0, 1.0 + (2.5 * host.FrameStep));
        Assert.True(host.StepUntil(() => !curtain.ActiveInHierarchy, 2f));
        Assert.False(transition.IsTransitioning);

        // Home again: the new root removes itself, one set of systems remains.
        transition.ToScene(LobbyScene.Name);
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.ActiveScene.Name == LobbyScene.Name && !transition.IsTransitioning, 5f));
        // The lobby scene brings its own root again; these two frames let the duplicate go before
        // the roots are counted.
        host.Step(2);
        Assert.Single(host.Runtime.Scenes.PersistentScene.Roots);
        Assert.Equal(1, CountComponents<SceneTransitionManager>(host));
        Assert.Null(host.Find("Canvas/Intro"));
    }

    [Fact]
    public void The_music_switch_changes_volume_and_mark_and_reaches_the_file_at_the_next_save()
    {
        using HeadlessHost host = Boot();
        BgmManager bgm = TorvaneEngine.Instance!.GetSystem<AudioSystem>()!.GetManager<BgmManager>()!;
        host.Tap(host.Get("Canvas/Main/SettingsButton"));
        host.StepSeconds(0.5f);
        SceneObject mark = host.Get("Canvas/Screens/settings/Card/Bgm/Off");
        Assert.Equal(1f, bgm.Volume);
        Assert.False(mark.ActiveSelf);

        host.Tap(host.Get("Canvas/Screens/settings/Card/Bgm"));
        Assert.Equal(0f, bgm.Volume);
        Assert.True(mark.ActiveSelf);
        // The switch acts on the volume and the mark at once, but the file still holds the old
        // value until SaveAll runs.
        Assert.Contains("\"bgm\":true", File.ReadAllText(DataFolder.Combine("blocksdata.txt")), StringComparison.Ordinal);

        TorvaneEngine.Instance.GetSystem<GamePersisters>()!.SaveAll();
        Assert.Contains("\"bgm\":false", File.ReadAllText(DataFolder.Combine("blocksdata.txt")), StringComparison.Ordinal);
    }

    /// <summary>
    /// The first size has a width to height ratio of 0.75 and expands; the second, at 0.5625, keeps
    /// the matching mode.
    /// </summary>
    [Theory]
    [InlineData(768, 1024, CanvasMatchMode.Expand)]
    [InlineData(1080, 1920, CanvasMatchMode.MatchWidthOrHeight)]
    public void The_lobby_canvas_expands_on_squarish_screens(int width, int height, CanvasMatchMode expected)
    {
        using HeadlessHost host = Boot(width, height);
        Assert.Equal(expected, host.Get("Canvas").GetComponent<Canvas>()!.MatchMode);
    }

    /// <summary>
    /// Searches below each persistent root with inactive objects included, so a switched-off
    /// duplicate would be counted too.
    /// </summary>
    private static int CountComponents<T>(HeadlessHost host)
        where T : class
    {
        int n = 0;
        foreach (SceneObject root in host.Runtime.Scenes.PersistentScene.Roots)
        {
            n += root.GetComponentsInChildren<T>(includeInactive: true).Count;
        }

        return n;
    }
}

/*
 * Runs screen managers on a test stage and checks which views are visible, how many count as
 * showing, what listeners hear and whether a switch is accepted. Most tests build a Screens
 * fixture, which sets up a manager with fading or plain views, lets a starter object launch it
 * during one frame and only then attaches the recorder. An animated default view is still fading
 * in at that point, so a test that needs a quiet manager calls Settle first. The navigator test
 * loads a whole scene instead, with audio and a button to tap.
 */
using Torvane.Audio;
using Torvane.Core;
using Torvane.Platform;
using Torvane.Platform.Audio;
using Torvane.Tests.Tween;
using Torvane.Tween;
using Torvane.UI;

namespace Torvane.Tests.UI;

public class ViewManagerTests
{
    private sealed class Recorder : IViewListener
    {
        public List<string> Events { get; } = new();

        public void OnChangeVisibility(string viewId, ViewState state) => Events.Add(viewId + ":" + state);
    }

    /// <summary>A scene with a screen manager over the given views, started by the scene's starter.</summary>
    private sealed class Screens
    {
        /// <summary>
        /// Order matters here: the manager's settings, its views and the starter must be in place
        /// before the first step, as that step starts the manager. The recorder joins after it, so
        /// the opening announcement of a default view is not recorded.
        /// </summary>
        public Screens(Stage stage, TweenerType type, bool stackable, params (string Id, bool IsDefault, bool Animated)[] views)
        {
            var managerObj = new SceneObject("Screens", stage.Canvas);
            Manager = managerObj.AddComponent<CScreenManager>();
            Manager.m_transitionType = type;
            Manager.m_isStackable = stackable;
            var components = new List<ViewComponent>();
            foreach ((string id, bool isDefault, bool animated) in views)
            {
                SceneObject panel = stage.Box(id, managerObj);
                CScreen screen = panel.AddComponent<CScreen>();
                screen.m_data = new ViewData(id, isDefault);
                if (animated)
                {
                    // A view without these fades has nothing to wait for, so its switches complete
                    // inside the call. The two trigger names differ in letter case, yet both fades
                    // run, as the alpha checks of the step by step test show.
                    TweenPresets.AddFade(panel, "onshowscreen", 0f, 1f, 0.25f);
                    TweenPresets.AddFade(panel, "OnHideScreen", 1f, 0f, 0.25f);
                }

                Views[id] = screen;
                components.Add(screen);
            }

            Manager.m_viewComponents = components.ToArray();
            new SceneObject("Starter").AddComponent<SceneStarter>().m_sceneControllerObjs = [managerObj];
            Host = stage.Host;
            Host.Step();
            Manager.AddScreenListener(Recorder);
        }

        public CScreenManager Manager { get; }

        public CViewManager ViewManager => Manager.ViewManager!;

        public Dictionary<string, CScreen> Views { get; } = new();

        public Recorder Recorder { get; } = new();

        private Torvane.Platform.Hosting.HeadlessHost Host { get; }

        public float Alpha(string id) => Views[id].SceneObject.GetComponent<AlphaGroup>()?.Alpha ?? 1f;

        /// <summary>
        /// Fails the test when the transition has not ended within the limit, so a stuck manager
        /// cannot go unnoticed.
        /// </summary>
        public void Settle() => Assert.True(Host.StepUntil(() => !ViewManager.IsTransitioning, 5f));
    }

    [Fact]
    public void The_default_view_starts_shown_animated_and_stacked_and_the_others_hidden()
    {
        using var stage = new Stage();
        var screens = new Screens(stage, TweenerType.Simultaneous, false, ("game", true, true), ("end", false, true), ("continue", false, false));

        // One frame is far shorter than the 0.25 second fade, so the opening transition is still
        // running, yet the view already counts as top, showing and visible.
        Assert.True(screens.ViewManager.IsTransitioning);
        Assert.Same(screens.Views["game"], screens.ViewManager.Top);
        Assert.Equal(1, screens.ViewManager.ShowingCount);
        Assert.True(screens.Views["game"].Visible);
        Assert.False(screens.Views["end"].Visible);
        Assert.False(screens.Views["continue"].Visible);

        screens.Settle();
        Assert.Equal(1f, screens.Alpha("game"));
    }

    [Fact]
    public void Step_by_step_showing_a_view_hides_the_top_one_first_and_then_animates_in()
    {
        using var stage = new Stage();
        var screens = new Screens(stage, TweenerType.StepByStep, false, ("end", true, true), ("continue", false, true));
        screens.Settle();
        screens.Recorder.Events.Clear();

        screens.Manager.ShowScreen("continue", true);

        // Both views are announced and visible at once, although the second has to wait its turn.
        // Its alpha keeps it unseen: it is still 0 when the first has fully disappeared.
        Assert.Equal(new[] { "end:WillDisappear", "continue:WillAppear" }, screens.Recorder.Events);
        Assert.True(screens.Views["end"].Visible);
        Assert.True(screens.Views["continue"].Visible);
        Assert.True(stage.Host.StepUntil(() => screens.Recorder.Events.Contains("end:DidDisappear")));
        Assert.Equal(0f, screens.Alpha("end"));
        Assert.Equal(0f, screens.Alpha("continue"));
        Assert.False(screens.Views["end"].Visible);

        screens.Settle();
        Assert.Equal("continue:DidAppear", screens.Recorder.Events[^1]);
        Assert.Equal(1f, screens.Alpha("continue"));
        Assert.Same(screens.Views["continue"], screens.ViewManager.Top);
        Assert.Equal(1, screens.ViewManager.ShowingCount);
    }

    [Fact]
    public void A_request_during_a_transition_of_a_single_view_manager_is_dropped()
    {
        using var stage = new Stage();
        var screens = new Screens(stage, TweenerType.Simultaneous, false, ("end", true, true), ("continue", false, true));

        // No Settle comes first, so the default view is still fading in and the request is
        // refused. It is not queued either: after settling, the same call returns true, which
        // means the view was still hidden.
        Assert.False(screens.ViewManager.SwitchView("continue", true));

        Assert.False(screens.Views["continue"].Visible);
        Assert.Empty(screens.Recorder.Events);
        screens.Settle();
        Assert.True(screens.ViewManager.SwitchView("continue", true));
    }

    /// <summary>
    /// The view starts hidden, so only a request to show it under its exact id changes anything.
    /// Hiding a hidden view, an unknown id and an id in other letter case each return false. The
    /// expected result can therefore double as the expected visibility.
    /// </summary>
    [Theory]
    [InlineData("settings", true, true)]
    [InlineData("settings", false, false)]
    [InlineData("missing", true, false)]
    [InlineData("SETTINGS", true, false)]
    public void Switching_reports_whether_anything_changed(string id, bool flag, bool changed)
    {
        using var stage = new Stage();
        var screens = new Screens(stage, TweenerType.Simultaneous, true, ("settings", false, false));

        Assert.Equal(changed, screens.ViewManager.SwitchView(id, flag));
        Assert.Equal(changed, screens.Views["settings"].Visible);
    }

    [Fact]
    public void A_view_without_animations_switches_at_once_and_silently()
    {
        using var stage = new Stage();
        var screens = new Screens(stage, TweenerType.Simultaneous, false, ("pause", false, false));

        Assert.True(screens.ViewManager.SwitchView("pause", true));
        Assert.True(screens.Views["pause"].Visible);
        Assert.False(screens.ViewManager.IsTransitioning);
        Assert.True(screens.ViewManager.SwitchView("pause", false));
        Assert.False(screens.Views["pause"].Visible);
        // With no animation to run, the listener hears nothing in either direction, so code that
        // waits for DidAppear would wait in vain for such a view.
        Assert.Empty(screens.Recorder.Events);
        Assert.Equal(0, screens.ViewManager.ShowingCount);
    }

    [Fact]
    public void A_stacking_manager_keeps_several_views_up_and_counts_them()
    {
        using var stage = new Stage();
        var screens = new Screens(stage, TweenerType.Simultaneous, true, ("game", true, true), ("settings", false, true), ("help", false, true));

        // Both requests arrive while the default view is still fading in. A stacking manager
        // accepts them, unlike one that shows a single view.
        Assert.True(screens.ViewManager.SwitchView("settings", true));
        Assert.True(screens.ViewManager.SwitchView("help", true));
        screens.Settle();

        Assert.True(screens.Views["game"].Visible);
        Assert.True(screens.Views["settings"].Visible);
        Assert.Equal(3, screens.ViewManager.ShowingCount);
        Assert.True(screens.ViewManager.SwitchView("settings", false));
        screens.Settle();
        Assert.False(screens.Views["settings"].Visible);
        Assert.Equal(2, screens.ViewManager.ShowingCount);
    }

    [Fact]
    public void Hiding_a_view_that_was_shown_from_outside_the_manager_is_safe()
    {
        using var stage = new Stage();
        var screens = new Screens(stage, TweenerType.Simultaneous, false, ("tip", false, false));
        // Setting Visible directly bypasses the manager, so its count stays 0. Hiding goes by the
        // view's own state and still returns true, and the count must not drop to -1.
        screens.Views["tip"].Visible = true;

        Assert.True(screens.ViewManager.SwitchView("tip", false));

        Assert.False(screens.Views["tip"].Visible);
        Assert.Equal(0, screens.ViewManager.ShowingCount);
    }

    [Fact]
    public void A_navigator_switches_its_view_shows_its_listeners_and_sounds_only_on_a_change()
    {
        using var stage = new Stage();
        stage.Host.Runtime.Resources.RegisterAudio("sfx", [new AudioClip("click", 8000, 1, new float[800])]);
        stage.Host.Runtime.Scenes.Add("Menu", _ => BuildMenu());
        stage.Host.Runtime.Scenes.LoadSceneNow("Menu");
        stage.Host.Step(2);
        SceneObject open = stage.Host.Get("Canvas/Open");
        SceneObject badge = stage.Host.Get("Canvas/Badge");
        CScreen settings = stage.Host.Get("Canvas/Screens/settings").GetComponent<CScreen>()!;
        Assert.False(badge.ActiveSelf);

        stage.Host.Tap(open);
        Assert.True(settings.Visible);
        Assert.True(badge.ActiveSelf);
        stage.Host.Step(2);
        Assert.Equal(new[] { "click" }, stage.Host.Audio.Played);

        // One second outlasts the 0.2 second scale, so the second tap meets a settled manager and
        // changes nothing because the view is already showing. The wait after it gives a wrong
        // extra sound time to play.
        stage.Host.StepSeconds(1f);
        stage.Host.Tap(open);
        stage.Host.StepSeconds(1f);
        Assert.Equal(new[] { "click" }, stage.Host.Audio.Played);
    }

    private static void BuildMenu()
    {
        var templates = new SceneObject("Templates");
        // The audio objects hang under an inactive parent, so they are not active where they
        // stand; the engine component receives them as a system template.
        templates.SetActive(false);
        var audio = new SceneObject("Audio", templates);
        audio.AddComponent<AudioSystem>();
        SfxManager sfx = audio.AddComponent<SfxManager>();
        sfx.m_path = "sfx";
        sfx.m_sources = [new SceneObject("Player", audio).AddComponent<CSound>()];
        new SceneObject("Root").AddComponent<TorvaneEngine>().m_systemTemplates = [audio];

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var managerObj = new SceneObject("Screens", canvas);
        CScreenManager manager = managerObj.AddComponent<CScreenManager>();
        var panel = new SceneObject("settings", managerObj);
        CScreen screen = panel.AddComponent<CScreen>();
        screen.m_data = new ViewData("settings");
        TweenPresets.AddScale(panel, "onshowscreen", System.Numerics.Vector2.One, 0.2f);
        var badge = new SceneObject("Badge", canvas);
        badge.SetActive(false);
        var open = new SceneObject("Open", canvas);
        open.AddComponent<Image>();
        ScreenNavigator navigator = open.AddComponent<ScreenNavigator>();
        navigator.m_data = new ViewNavigatorData("settings", true, new SfxData("click"));
        navigator.m_listeners = [badge];
        // The navigator goes into the same list as the screen it opens, which ties the button to
        // this manager.
        manager.m_viewComponents = [screen, navigator];
        new SceneObject("Starter").AddComponent<SceneStarter>().m_sceneControllerObjs = [managerObj];
    }
}

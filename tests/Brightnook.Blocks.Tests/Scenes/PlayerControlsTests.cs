/*
 * Drives the booted app through taps, key events, pauses and quits, then checks what the scene,
 * the saved file and the audio hold. Fades, countdowns and tweens move on as the host is stepped,
 * so the tests mix input with stretches of simulated time, and many of those lengths decide which
 * moment is being tested. Objects are looked up by scene path, so renaming one in a scene breaks
 * the lookups here. The managers come from the static TorvaneEngine.Instance, and the tests that
 * boot twice dispose of the first rig before starting the second.
 */
using System.Numerics;
using RateGameSystem;
using Torvane.Audio;
using Torvane.Core;
using Torvane.Locale;
using Torvane.Platform;
using Torvane.Platform.Audio;
using Torvane.Platform.Hosting;
using Torvane.Serialization;

namespace Brightnook.Blocks.Tests.Scenes;

/// <summary>What a player does around the games, on the whole game booted as the program boots it.</summary>
public class PlayerControlsTests
{
    /// <summary>
    /// Looked up on each use, so after a second boot it gives the manager of the engine running
    /// then, not one held from the first.
    /// </summary>
    private static LocalizationManager Locale => TorvaneEngine.Instance!.GetSystem<LocalizationManager>()!;

    private static List<LocaleText> ShownTexts(HeadlessHost host)
    {
        var texts = new List<LocaleText>();
        foreach (SceneObject root in host.Runtime.Scenes.ActiveScene.Roots)
        {
            // The systems' templates are only ever cloned, never shown.
            if (root.Name == "SystemTemplates")
            {
                continue;
            }

            root.GetComponentsInChildren(includeInactive: true, texts);
        }

        return texts;
    }

    /// <summary>
    /// Expects the lobby with nothing over its settings button. The wait lets the screen finish
    /// coming in before the caller taps anything on its card.
    /// </summary>
    private static void OpenSettings(HeadlessHost host)
    {
        host.Tap(host.Get("Canvas/Main/SettingsButton"));
        host.StepSeconds(0.6f);
    }

    [Fact]
    public void The_language_button_steps_through_the_languages_changes_every_text_at_once_and_is_kept()
    {
        // Both boots below share this folder, which is how the second can find what the first
        // saved; the random suffix keeps separate runs apart.
        string folder = Path.Combine(Path.GetTempPath(), "brightnook-lang-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            using (GameRig rig = GameRig.Boot(dataFolder: folder))
            {
                HeadlessHost host = rig.Host;
                OpenSettings(host);
                SceneObject button = host.Get("Canvas/Screens/settings/Card/Language");
                Text name = host.Get("Canvas/Screens/settings/Card/Language/Current").GetComponent<Text>()!;
                Assert.Equal("en", Locale.Lang);
                Assert.Equal("English", name.Value);

                // The taps pin the order en, es, it here and sv, ar further down, so a language
                // put between any of these changes the expected codes.
                host.Tap(button);
                Assert.Equal("es", Locale.Lang);
                Assert.Equal("Español", name.Value);
                host.Tap(button);
                Assert.Equal("it", Locale.Lang);
                Assert.Equal("Italiano", name.Value);

                // Every localized text of the scene already shows the new language, hidden ones too.
                List<LocaleText> texts = ShownTexts(host);
                // Assert.All passes on an empty list, so this makes sure there are texts to check.
                Assert.True(texts.Count > 20);
                Assert.All(texts, t => Assert.Equal(Locale.GetDisplayText(t.LocId), t.m_text!.Value));
                Text title = host.Get("Canvas/Screens/settings/Card/Title").GetComponentInChildren<Text>()!;
                Assert.Equal(Locale.GetDisplayText(TextKeys.Settings), title.Value);
                // The equality above compares two readings of the same key and would hold even if
                // both were still English; this rules that out.
                Assert.NotEqual("Settings", title.Value);
                Assert.Contains(Constants.SfxButton, host.Audio.Played);
            }

            using (GameRig again = GameRig.Boot(dataFolder: folder))
            {
                // The first rig was disposed of without a quit request, so the choice must have
                // reached the folder without one.
                Assert.Equal("it", Locale.Lang);

                // The Arabic name is shaped like every Arabic text.
                Locale.Lang = "sv";
                OpenSettings(again.Host);
                // Starting from sv puts Arabic one tap away, with no need to step through the
                // languages before it.
                again.Host.Tap(again.Host.Get("Canvas/Screens/settings/Card/Language"));
                Assert.Equal("ar", Locale.Lang);
                Text name = again.Host.Get("Canvas/Screens/settings/Card/Language/Current").GetComponent<Text>()!;
                Assert.Equal(ArabicShaper.JoinLetters("العربية"), name.Value);
                // Shows that joining changes this word; otherwise the check above would pass for a
                // button that set the plain name.
                Assert.NotEqual("العربية", name.Value);

                // ...and drawn in display order by its layout.
                TextLayout layout = name.Layout(again.Host.Runtime.TextMeasure, 26f, new System.Numerics.Vector2(300f, 40f));
                // Turns every glyph's codepoint back into text in the order the layout holds them,
                // so the comparison covers the drawing order as well as the letter forms.
                Assert.Equal(ArabicShaper.Shape("العربية"), string.Concat(layout.Glyphs.ToArray().Select(static g => char.ConvertFromUtf32(g.Codepoint))));
            }
        }
        finally
        {
            // Runs after both using blocks have ended, so neither rig is still alive when its
            // folder goes.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Closing_the_window_in_the_middle_of_a_game_keeps_its_new_best()
    {
        using GameRig rig = GameRig.Boot();
        HeadlessHost host = rig.Host;
        rig.OpenGame("VaraveDavezi");
        // Scores 57 points by calling the handler, which gives a new best over the zero that the
        // boot wrote without playing a move.
        host.Get("Controllers/Game").GetComponent<GameController>()!.OnScored(57, Vector2.Zero, false);
        host.Step();
        // The file does not have the new best after a frame of play, so finding it there below is
        // the work of the quit.
        Assert.DoesNotContain("57", File.ReadAllText(DataFolder.Combine(Constants.SavedFileName)), StringComparison.Ordinal);

        host.Runtime.RequestQuit();
        // The bracket and the comma pin the whole first entry: 570, or 57 in another game's place,
        // would not match.
        Assert.Contains("\"high\":[57,", File.ReadAllText(DataFolder.Combine(Constants.SavedFileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void Quitting_from_the_escape_prompt_saves_what_changed()
    {
        using GameRig rig = GameRig.Boot();
        HeadlessHost host = rig.Host;
        OpenSettings(host);
        host.Tap(host.Get("Canvas/Screens/settings/Card/Sfx"));
        host.Tap(host.Get("Canvas/Screens/settings/Card/Close"));
        host.StepSeconds(0.5f);
        // The switch was tapped off, yet the file still says true after the settings close. That
        // makes the false found at the end the result of quitting.
        Assert.Contains("\"sfx\":true", File.ReadAllText(DataFolder.Combine(Constants.SavedFileName)), StringComparison.Ordinal);

        HostEvents.RaiseBack();
        host.StepSeconds(0.6f);
        host.Tap(host.Get("Canvas/Screens/quit/Card/Yes"));
        // Nothing is stepped between the tap and these checks, so the save cannot be left to a
        // later frame.
        Assert.True(host.Runtime.QuitWanted);
        Assert.Contains("\"sfx\":false", File.ReadAllText(DataFolder.Combine(Constants.SavedFileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void Losing_the_focus_stops_the_game_time_countdown_tweens_and_music_and_coming_back_goes_on()
    {
        using GameRig rig = GameRig.Boot();
        HeadlessHost host = rig.Host;
        rig.OpenGame("Diza");
        GameController game = host.Get("Controllers/Game").GetComponent<GameController>()!;
        // Puts the game in its ended state and reports the grid animation as done, which brings
        // the continue offer without a game being played out.
        game.IsGameOver = true;
        game.GameoverGridAnimationDone();
        host.StepSeconds(1.6f);
        Text seconds = host.Get("Canvas/Screens/continue/Card/Countdown/Seconds").GetComponent<Text>()!;
        Image ring = host.Get("Canvas/Screens/continue/Card/Countdown/Gauge").GetComponent<Image>()!;
        AudioSource music = host.Get("Torvane/AudioSystem/Bgm/Music").GetComponent<AudioSource>()!;
        SfxManager sfx = TorvaneEngine.Instance!.GetSystem<AudioSystem>()!.GetManager<SfxManager>()!;
        SceneObject noThanks = host.Get("Canvas/Screens/continue/Card/NoThanks");
        // These values are taken while the countdown and the music are running; after the pause
        // they must be found unchanged, down to the exact fraction.
        string shown = seconds.Value;
        float fill = ring.FillAmount;
        float heard = music.Time;
        float noThanksAlpha = noThanks.GetComponent<AlphaGroup>()!.Alpha;
        double time = host.Runtime.Time;

        host.Runtime.SetPaused(true);
        // Six seconds would visibly move the countdown, the ring and the music if the pause let
        // any of them through.
        host.StepSeconds(6f);
        Assert.Equal(shown, seconds.Value);
        Assert.Equal(fill, ring.FillAmount);
        Assert.Equal(heard, music.Time);
        Assert.Equal(noThanksAlpha, noThanks.GetComponent<AlphaGroup>()!.Alpha);
        Assert.Equal(time, host.Runtime.Time);
        // Paused must not mean stopped: the clock sound still counts as playing and the countdown
        // as running, so both can go on afterwards.
        Assert.True(sfx.IsSoundPlaying(BlocksGameSfxController.SfxClock));
        Assert.True(game.m_UIController.IsContinueRunning);

        host.Runtime.SetPaused(false);
        host.StepSeconds(1.05f);
        // A little over one second has passed since the pause ended, so the number must have
        // dropped by exactly one: a card that showed 8 must now show 7. A countdown that had
        // caught up on the six paused seconds would fail here.
        Assert.Equal((int.Parse(shown, System.Globalization.CultureInfo.InvariantCulture) - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), seconds.Value);
        Assert.True(music.Time > heard);
    }

    [Fact]
    public void The_countdown_clock_ticks_through_every_second_and_stops_with_the_countdown()
    {
        using GameRig rig = GameRig.Boot();
        HeadlessHost host = rig.Host;
        rig.OpenGame("VavozeZere");
        GameController game = host.Get("Controllers/Game").GetComponent<GameController>()!;
        SfxManager sfx = TorvaneEngine.Instance!.GetSystem<AudioSystem>()!.GetManager<SfxManager>()!;
        game.IsGameOver = true;
        game.GameoverGridAnimationDone();
        // Shifts the checks off the whole seconds: they fall at about 0.3, 1.3 and so on up to 8.3
        // seconds, so a gap between two ticks would be noticed without testing right on a tick.
        host.StepSeconds(0.3f);
        for (int second = 0; second < 9; second++)
        {
            Assert.True(sfx.IsSoundPlaying(BlocksGameSfxController.SfxClock), "silent at second " + second);
            host.StepSeconds(1f);
        }

        Assert.True(host.StepUntil(() => !game.m_UIController.IsContinueRunning, 2f));
        // Allows one more frame after the countdown ends for the sound to be stopped.
        host.Step();
        Assert.False(sfx.IsSoundPlaying(BlocksGameSfxController.SfxClock));
    }

    [Fact]
    public void Escape_closes_the_rate_prompt_and_nothing_under_it_and_leaves_the_privacy_prompt_waiting()
    {
        using (GameRig rig = GameRig.Boot())
        {
            HeadlessHost host = rig.Host;
            RateGameManager rate = TorvaneEngine.Instance!.GetSystem<RateGameManager>()!;
            rate.Show(false);
            host.StepSeconds(0.5f);
            HostEvents.RaiseBack();
            host.StepSeconds(0.6f);
            Assert.False(rate.IsShown);
            // One press of Back must be used up by the topmost prompt; were it passed on, the quit
            // prompt would be open here.
            Assert.False(host.Get("Canvas/Screens/quit").ActiveSelf);

            // With nothing over the lobby, Escape asks before quitting.
            HostEvents.RaiseBack();
            host.StepSeconds(0.6f);
            Assert.True(host.Get("Canvas/Screens/quit").ActiveSelf);
        }

        using (GameRig first = GameRig.Boot(privacyAnswered: false))
        {
            HeadlessHost host = first.Host;
            SceneObject prompt = host.Get("Torvane/PrivacyPolicyManager");
            // This boot leaves the privacy question unanswered, and the prompt may take a moment
            // to come up, so the key is sent only once it shows.
            Assert.True(host.StepUntil(() => prompt.ActiveInHierarchy, 3f));
            HostEvents.RaiseBack();
            host.StepSeconds(0.6f);
            Assert.True(prompt.ActiveInHierarchy);
            Assert.False(host.Get("Canvas/Screens/quit").ActiveSelf);
        }
    }

    [Fact]
    public void The_curtain_covers_the_promotion_bar_and_takes_every_press_while_it_is_up()
    {
        using GameRig rig = GameRig.Boot();
        HeadlessHost host = rig.Host;
        SceneObject banner = host.Get("Torvane/CrossPromoManager/Banner");
        banner.SetActive(true);
        host.Step();
        // Both points are measured before the curtain rises, so the probes aim at where a player
        // saw the controls.
        Vector2 onBar = host.ScreenPointOf(banner);
        Vector2 onCard = host.ScreenPointOf(host.Get("Canvas/Main/Game 1"));

        // Neither the bar nor what lies under the curtain can be pressed while it fades in, covers and waits.
        GameRig.Transition.ToScene("Diza");
        host.StepSeconds(0.15f);
        // With the 0.15 seconds already stepped, the probes fall at about 0.15, 0.45 and 0.85
        // seconds into the transition.
        foreach (float wait in (float[])[0f, 0.3f, 0.4f])
        {
            host.StepSeconds(wait);
            Assert.True(GameRig.Transition.IsTransitioning);
            foreach (Vector2 point in (Vector2[])[onBar, onCard])
            {
                // Asks what would take a press at this point without making one, so a probe cannot
                // open anything and disturb the next.
                SceneObject? hit = host.Runtime.Events.Raycast(point);
                Assert.NotNull(hit);
                Assert.StartsWith("Torvane/SceneTransitionManager/Curtain", hit.Path, StringComparison.Ordinal);
            }
        }

        // Drawn over the bar too: the curtain's pictures come after every one of the bar's.
        var list = new Torvane.Platform.Rendering.DisplayList();
        Torvane.Platform.Rendering.DisplayListBuilder.Build(host.Runtime, list);
        int lastBar = -1;
        int firstCurtain = int.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            string path = list[i].Source.SceneObject.Path;
            if (path.StartsWith("Torvane/CrossPromoManager/Banner", StringComparison.Ordinal))
            {
                lastBar = i;
            }
            else if (path.StartsWith("Torvane/SceneTransitionManager/Curtain", StringComparison.Ordinal))
            {
                firstCurtain = Math.Min(firstCurtain, i);
            }
        }

        // Compares the bar's last item with the curtain's first. If the bar's items ended at index
        // 43, the curtain could not begin before 44. A lastBar of -1 means the bar drew nothing,
        // and the test fails, as there would be nothing to cover.
        Assert.True(lastBar >= 0 && firstCurtain > lastBar);
    }

    /// <summary>
    /// A screen fading in or out (the intro going, the settings coming, the continue card coming and going) keeps
    /// a press from the control under it: no game opens, no restart is asked for.
    /// </summary>
    [Theory]
    [InlineData("intro going")]
    [InlineData("settings coming")]
    [InlineData("continue coming")]
    [InlineData("continue going")]
    public void A_press_during_a_screens_fade_does_not_reach_the_control_under_it(string moment)
    {
        HeadlessHost host;
        // Stays null in the intro case, because GameRig.Boot returns only after its wait for the
        // intro. The finally block uses this to decide whether the rig or the bare host has to be
        // disposed of.
        GameRig? rig = null;
        string under;
        if (moment == "intro going")
        {
            host = TestBoot.Host(seed: GameRig.Seed);
            // Written before the start, as GameRig.Boot does, so that the privacy prompt counts as
            // answered and does not come into this test.
            AtomicFile.WriteAllText(DataFolder.Combine("privacypolicy.txt"), "{\"m_firstStart\":false}");
            TestBoot.Start(host, new AppOptions());
            AlphaGroup intro = host.Get("Canvas/Intro").GetComponent<AlphaGroup>()!;
            // Stops in the middle of the fade: the intro is still on the screen but already on its
            // way out, which is when a press might slip through.
            Assert.True(host.StepUntil(() => intro.Alpha is > 0.2f and < 0.8f, 4f), "the intro fades away");
            under = "Canvas/Main/Game 0";
        }
        else
        {
            rig = GameRig.Boot();
            host = rig.Host;
            if (moment == "settings coming")
            {
                host.Tap(host.Get("Canvas/Main/SettingsButton"));
                under = "Canvas/Main/Game 4";
            }
            else
            {
                rig.OpenGame("VaraveDavezi");
                under = "Canvas/Main/PlayArea/TopBar/Restart";
                GameController game = host.Get("Controllers/Game").GetComponent<GameController>()!;
                SceneObject offer = host.Get("Canvas/Screens/continue");
                game.IsGameOver = true;
                game.GameoverGridAnimationDone();
                Assert.True(host.StepUntil(() => offer.ActiveSelf, 2f), "the continue is offered");
                if (moment == "continue going")
                {
                    // The card must be fully in before its button is tapped; that tap then starts
                    // the fade out which this case is about.
                    host.StepSeconds(2f);
                    host.Tap(host.Get("Canvas/Screens/continue/Card/Continue"));
                }
            }

            // A few frames are enough to be inside the fade and far too few to finish it.
            host.Step(3);
        }

        try
        {
            host.Tap(host.Get(under));
            host.StepSeconds(0.4f);
            Assert.False(GameRig.Transition.IsTransitioning, moment + ": the press reached " + under);
            // A press that got through would show in one of two ways: a lobby card starts a
            // transition, and Restart opens the leave prompt. Find is used because a scene may
            // lack that prompt, and a missing one counts as not shown.
            Assert.False(host.Find("Canvas/Screens/leave")?.ActiveSelf ?? false, moment + ": the press reached " + under);
        }
        finally
        {
            if (rig != null)
            {
                rig.Dispose();
            }
            else
            {
                host.Dispose();
            }
        }
    }

    [Fact]
    public void Home_asked_for_while_the_curtain_opens_is_taken_once_it_is_open()
    {
        using GameRig rig = GameRig.Boot();
        HeadlessHost host = rig.Host;
        GameRig.Transition.ToScene("Varidod");
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.ActiveScene.Name == "Varidod", 3f));
        // The new scene is active, but the curtain has hardly begun to open, so the key press
        // below falls inside the transition.
        host.Step(2);
        Assert.True(GameRig.Transition.IsTransitioning);

        // The back key goes home (saving) while the curtain is still up.
        HostEvents.RaiseBack();
        // The request is held in the queue while the first transition runs, neither dropped nor
        // started on top of it.
        Assert.Equal(LobbyScene.Name, GameRig.Transition.QueuedScene);
        // Waits for the transition too, since the scene's name changes while the curtain is still
        // up.
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.ActiveScene.Name == LobbyScene.Name && !GameRig.Transition.IsTransitioning, 8f));
    }

    [Fact]
    public void The_mute_key_turns_both_switches_off_with_a_notice_and_back_as_they_were()
    {
        using GameRig rig = GameRig.Boot();
        HeadlessHost host = rig.Host;
        BlocksPersister saved = GameRig.Persister;
        OpenSettings(host);
        // Makes the two switches differ before muting. With both on, an unmute that simply turned
        // everything on could not be told from one that remembers.
        host.Tap(host.Get("Canvas/Screens/settings/Card/Bgm"));
        Assert.False(saved.BgmOn);

        HostEvents.RaiseMuteToggle();
        host.Step();
        Assert.False(saved.SfxOn);
        Assert.False(saved.BgmOn);
        Assert.True(host.Get("Canvas/Screens/settings/Card/Sfx/Off").ActiveSelf);
        Assert.True(host.Get("Canvas/Screens/settings/Card/Bgm/Off").ActiveSelf);
        SceneObject notice = host.Get("Torvane/BlocksSystem/MuteNotice");
        Assert.True(notice.ActiveSelf);
        Assert.True(host.Get("Torvane/BlocksSystem/MuteNotice/Off").ActiveSelf);
        // Nothing is pressed during this wait, so the notice has to go away by itself.
        host.StepSeconds(2f);
        Assert.False(notice.ActiveSelf);

        // Unmuting restores what the switches were: sound on, music still off as the player left it.
        HostEvents.RaiseMuteToggle();
        host.Step();
        Assert.True(saved.SfxOn);
        Assert.False(saved.BgmOn);
        Assert.False(host.Get("Canvas/Screens/settings/Card/Sfx/Off").ActiveSelf);
        Assert.True(notice.ActiveSelf);
        Assert.False(host.Get("Torvane/BlocksSystem/MuteNotice/Off").ActiveSelf);
        // Checks the manager that plays the sounds as well, since the saved switch could be right
        // while the volume stayed at zero.
        Assert.Equal(1f, TorvaneEngine.Instance!.GetSystem<AudioSystem>()!.GetManager<SfxManager>()!.Volume);
    }

    [Fact]
    public void The_tutorial_hand_steps_aside_while_a_piece_is_held()
    {
        using GameRig rig = GameRig.Boot(tutorials: true);
        HeadlessHost host = rig.Host;
        rig.OpenGame("VaraveDavezi");
        BlocksGameController game = host.Get("Controllers/Game").GetComponent<BlocksGameController>()!;
        Image hand = game.m_tutorialController!.m_tutorialHand!.SceneObject.GetComponent<Image>()!;
        Assert.True(hand.IsActiveAndEnabled);

        BlocksSelectItem piece = game.m_selection.Actives[0];
        Vector2 from = host.ScreenPointOf(piece.SceneObject);
        host.Press(from);
        host.Step();
        // Moves the pointer in four steps of 30, a frame for each, so the press becomes a drag; it
        // ends 120 from the start, where the release below happens.
        for (int i = 1; i <= 4; i++)
        {
            host.Move(from + new Vector2(0f, 30f * i));
            host.Step();
        }

        Assert.True(piece.IsDragging);
        // Taken during the drag and compared half a second later: the hand must hold still while
        // hidden, not go on with its motion unseen.
        Vector2 held = hand.Rect.AnchoredPosition;
        host.StepSeconds(0.5f);
        Assert.False(hand.Enabled);
        Assert.Equal(held, hand.Rect.AnchoredPosition);

        host.Release(from + new Vector2(0f, 120f));
        host.StepSeconds(0.5f);
        Assert.True(hand.IsActiveAndEnabled);
    }
}

/*
 * Drives the game's interface through the controller and BlocksUIController, steps the headless
 * host by set times and reads the texts, screens, particles and played sounds. Many checks come in
 * pairs just before and just after a moment, which pins down a delay without depending on an exact
 * frame. A game over leads to the continue offer and its countdown, and from there to the end
 * screen or, once, back into play. Sounds are counted from a mark taken in the test, so start-up
 * sounds don't matter.
 */
using System.Globalization;
using System.Numerics;
using Brightnook.Blocks.Tests.Blocks;
using Torvane.Platform;
using Torvane.Tween;
using Torvane.UI;

namespace Brightnook.Blocks.Tests.Presentation;

/// <summary>The in-game interface of a block game as the program boots it: scores, the one continue, the end screen's count-up and the new-best celebration.</summary>
public class GameUiTests
{
    [Fact]
    public void Start_shows_the_stored_best_and_zero_scores()
    {
        using BlocksFixture f = Start(best: 42);

        Assert.Equal("42", f.Ui.m_txtHighScore.text);
        Assert.Equal("0", f.Ui.m_txtScore.text);
        Assert.Equal("0", f.Ui.m_txtEndScore.text);
        // The gauge rests full before any offer, and the countdown drains it to zero.
        Assert.Equal(1f, f.Ui.m_loadingGauge.FillAmount);
        Assert.False(f.Ui.m_highScoreAnimation.ActiveSelf);
    }

    [Fact]
    public void A_score_change_without_lines_counts_up_silently_and_shows_no_label()
    {
        using BlocksFixture f = Start(best: 100);

        // The last argument tells whether lines were completed. With false the score still counts
        // up, but the label stays empty and neither chime nor praise is played.
        f.Controller.OnScored(5, new Vector2(10f, 20f), false);
        f.Host.StepSeconds(0.6f);

        Assert.Equal("5", f.Ui.m_txtScore.text);
        Assert.Equal("5", f.Ui.m_txtScore.m_shadow.Value);
        Assert.Equal(string.Empty, f.Ui.m_txtLineCompleteScore.Value);
        Assert.Equal(0, f.CountPlayed(Constants.SfxLineComplete));
        Assert.DoesNotContain(f.Played, BlocksGameSfxController.PraiseVoices.Contains);
        Assert.Equal("100", f.Ui.m_txtHighScore.text);
    }

    [Fact]
    public void Completed_lines_pop_the_points_at_the_board_position_with_a_chime_and_praise()
    {
        using BlocksFixture f = Start(best: 100);
        int mark = f.Played.Count;

        // The first score puts 4 points on the board, so the label must show only the 20 of the
        // second call and not the sum of 24. Both stay below the best of 100, which keeps the new
        // best out of this test.
        f.Controller.OnScored(4, Vector2.Zero, false);
        f.Controller.OnScored(20, new Vector2(-93f, 124f), true);
        // Checked before any frame is stepped: the label is placed during the call itself.
        Assert.Equal(new Vector2(-93f, 124f), f.Ui.m_txtLineCompleteScore.Rect.AnchoredPosition);
        f.Host.Step(3);

        Assert.Equal("+20", f.Ui.m_txtLineCompleteScore.Value);
        Assert.True(f.Ui.m_tweenTxtLineComplete.IsPlaying);
        Assert.Equal(1, f.CountPlayed(Constants.SfxLineComplete, mark));
        Assert.Single(f.PlayedSince(mark), BlocksGameSfxController.PraiseVoices.Contains);
    }

    [Fact]
    public void A_new_best_shows_at_once_while_the_score_still_counts()
    {
        using BlocksFixture f = Start(best: 4);

        f.Controller.OnScored(6, Vector2.Zero, false);
        f.Host.Step(1);

        // After one frame the best already reads 6 while the score is still on its way there.
        Assert.Equal("6", f.Ui.m_txtHighScore.text);
        Assert.NotEqual("6", f.Ui.m_txtScore.text);
        f.Host.StepSeconds(0.6f);
        Assert.Equal("6", f.Ui.m_txtScore.text);
    }

    /// <summary>
    /// The text is the time left rounded up: after 1.05 s, 8.95 s are left and it shows 9; after
    /// 9.5 s, 0.5 s is left and it shows 1. The times avoid whole seconds, where one frame more or
    /// less would change the digit.
    /// </summary>
    [Theory]
    [InlineData(0.05f, "10")]
    [InlineData(0.95f, "10")]
    [InlineData(1.05f, "9")]
    [InlineData(4.5f, "6")]
    [InlineData(9.5f, "1")]
    public void The_continue_countdown_shows_whole_seconds_left_from_ten(float seconds, string shown)
    {
        using BlocksFixture f = Start();
        StartOffer(f);

        f.Host.StepSeconds(seconds);

        Assert.Equal(shown, f.Ui.m_txtContinueCountdown.Value);
        // The gauge follows the exact time left, not the rounded text: after 4.5 s it stands at
        // 0.55, give or take 0.01, which is a tenth of a second.
        Assert.InRange(f.Ui.m_loadingGauge.FillAmount, ((10f - seconds) / 10f) - 0.01f, ((10f - seconds) / 10f) + 0.01f);
        Assert.True(f.ContinueScreen.Visible);
    }

    [Fact]
    public void The_offer_opens_the_continue_screen_a_tenth_after_the_board_animation_with_its_sounds()
    {
        using BlocksFixture f = Start();
        int mark = f.Played.Count;
        f.Controller.OnScored(7, Vector2.Zero, false);

        // Calling the end of the board animation directly makes the delay start here: the screen
        // is still closed after 0.08 s and open after 0.13 s. The score text is already filled in
        // while the screen is closed.
        f.Controller.GameoverGridAnimationDone();
        f.Host.StepSeconds(0.08f);
        Assert.False(f.ContinueScreen.Visible);
        Assert.Equal("7", f.Ui.m_txtContinueScore.text);

        f.Host.StepSeconds(0.05f);
        Assert.True(f.ContinueScreen.Visible);
        Assert.True(f.Ui.IsContinueRunning);
        Assert.Equal("10", f.Ui.m_txtContinueCountdown.Value);
        f.Host.StepSeconds(1.1f);
        Assert.Equal(1, f.CountPlayed(Constants.SfxGameOver, mark));
        Assert.Equal(1, f.CountPlayed("play_again", mark));
        // The clock sound may play more than once during the countdown, so only its presence is
        // checked.
        Assert.True(f.CountPlayed("clock", mark) > 0);
    }

    [Fact]
    public void A_countdown_that_runs_out_shows_zero_and_ends_the_game()
    {
        using BlocksFixture f = Start();
        StartOffer(f);

        // Past the ten seconds and the continue screen's closing animation.
        f.Host.StepSeconds(BlocksUIController.m_continueCountdown + HideSeconds(f, f.ContinueScreen) + Slack);

        Assert.False(f.Ui.IsContinueRunning);
        Assert.Equal("0", f.Ui.m_txtContinueCountdown.Value);
        Assert.Equal(0f, f.Ui.m_loadingGauge.FillAmount);
        Assert.False(f.ContinueScreen.Visible);
        Assert.True(f.EndScreen.Visible);
        Assert.False(f.SfxManager.IsSoundPlaying("clock"));
    }

    [Fact]
    public void After_a_continue_the_next_game_over_goes_straight_to_the_end_screen()
    {
        using BlocksFixture f = Start();
        int mark = f.Played.Count;
        // Some cells are filled so that the empty board checked after the continue proves a reset.
        f.Fill((0, 0), (0, 1), (5, 3));
        StartOffer(f);
        // Three seconds in, about seven are left, so the continue has to stop a running countdown.
        f.Host.StepSeconds(3f);
        // Installed only now, so the set dealt at the start of the game isn't counted.
        DealCounter deals = CountDeals(f);

        f.Ui.ContinuePlaying();
        f.Host.StepSeconds(HideSeconds(f, f.ContinueScreen) + Slack);
        // The continue resets the game exactly once: the board emptied, one new set dealt, play on.
        Assert.Equal(1, deals.Deals);
        Assert.Equal(BlocksSelect.SetSize, f.Tray.Actives.Count);
        Assert.Equal(0, f.FilledCount);
        Assert.False(f.Controller.IsGameOver);
        Assert.False(f.Ui.IsContinueRunning);
        Assert.False(f.ContinueScreen.Visible);

        // The emptied board has nothing to grey, so its animation ends at once.
        f.Controller.SetGameover();
        Assert.True(f.Ui.IsGameOverPending);
        f.Host.StepSeconds(0.15f);

        Assert.True(f.EndScreen.Visible);
        Assert.False(f.ContinueScreen.Visible);
        Assert.False(f.Ui.IsContinueRunning);
        // The mark was taken before the first offer, so the one play_again belongs to that offer
        // and the second game over added none.
        Assert.Equal(1, f.CountPlayed("play_again", mark));
        Assert.Equal(1, deals.Deals);
    }

    [Fact]
    public void The_end_screen_counts_the_score_up_after_a_second_and_then_plays_its_sound()
    {
        using BlocksFixture f = Start();
        int mark = f.Played.Count;

        // The count-up waits one second: the text is 0 at 0.95 s, partway at 1.45 s and complete
        // by 2.15 s. The end sound must not come while it's still counting.
        f.Ui.ScoringAnimation(137);
        f.Host.StepSeconds(0.95f);
        Assert.Equal("0", f.Ui.m_txtEndScore.text);

        f.Host.StepSeconds(0.5f);
        int midway = int.Parse(f.Ui.m_txtEndScore.text, CultureInfo.InvariantCulture);
        Assert.InRange(midway, 1, 136);
        Assert.Equal(0, f.CountPlayed(Constants.SfxEndScore, mark));

        f.Host.StepSeconds(0.7f);
        Assert.Equal("137", f.Ui.m_txtEndScore.text);
        Assert.Equal("137", f.Ui.m_txtEndScore.m_shadow.Value);
        // Gives the closing sounds two frames to start once the final number is up.
        f.Host.Step(2);
        Assert.Equal(1, f.CountPlayed(Constants.SfxEndScore, mark));
        Assert.Equal(1, f.CountPlayed(Constants.SfxButton, mark));
        Assert.Equal(1, f.CountPlayed(Constants.SfxScoring, mark));
    }

    [Fact]
    public void The_new_best_celebration_brings_in_the_cup_then_counts_the_score()
    {
        using BlocksFixture f = Start();
        BlocksUIController ui = f.Ui;
        // Both lengths are read from the scene's tweens: the cup appears when the first ends, and
        // the cup's particles start when the second ends.
        float shown = TweenSeconds.Of(ui.m_highScoreAnimation, BlocksUIController.TweenHighScore);
        float done = TweenSeconds.Of(ui.m_highScoreAnimation, BlocksUIController.TweenHighScoreDone);
        int mark = f.Played.Count;

        ui.HighScoreAnimation(50);
        Assert.True(ui.m_highScoreAnimation.ActiveSelf);
        Assert.False(ui.m_highscoreCup.ActiveSelf);
        Assert.True(ui.m_highScoreParticle.IsAnimated);

        f.Host.StepSeconds(shown - 0.1f);
        Assert.False(ui.m_highscoreCup.ActiveSelf);
        Assert.False(ui.m_txtEndScore.IsAnimating);
        Assert.Equal(1, f.CountPlayed(Constants.SfxNewHighScore, mark));
        // Either of two voices may go with the fanfare, so their counts are added and must come to
        // one.
        Assert.Equal(1, f.CountPlayed("new_highscore", mark) + f.CountPlayed("new_highscore2", mark));

        f.Host.StepSeconds(0.1f + Slack);
        Assert.True(ui.m_highscoreCup.ActiveSelf);
        Assert.True(ui.m_txtEndScore.IsAnimating);
        // The burst loops only between the ends of the two tweens; the end of the second switches
        // the loop off.
        Assert.True(ui.m_highScoreParticle.m_isLoop);
        Assert.False(ui.m_highScoreCupParticle.IsAnimated);

        f.Host.StepSeconds(done + Slack);
        Assert.False(ui.m_highScoreParticle.m_isLoop);
        Assert.True(ui.m_highScoreCupParticle.IsAnimated);

        f.Host.StepSeconds(2f);
        Assert.Equal("50", ui.m_txtEndScore.text);
        Assert.Equal(1, f.CountPlayed(Constants.SfxEndScore, mark));
    }

    [Fact]
    public void A_celebration_without_its_tweens_still_ends_with_the_count_up()
    {
        using BlocksFixture f = Start();
        // Every scene has the celebration's tweens; take them away, so the game must go on without them.
        foreach (TweenComponent tween in f.Ui.Chainer.Tweens.OfType<TweenComponent>())
        {
            // Tweens are looked up by id, so renaming them makes the lookup return null, which the
            // two asserts below confirm before the celebration starts.
            if (tween.TweenId is BlocksUIController.TweenHighScore or BlocksUIController.TweenHighScoreDone)
            {
                tween.m_tweenData.m_id = "gone";
            }
        }

        Assert.Null(f.Ui.Chainer.GetExistingTween(BlocksUIController.TweenHighScore));
        Assert.Null(f.Ui.Chainer.GetExistingTween(BlocksUIController.TweenHighScoreDone));

        f.Ui.HighScoreAnimation(9);
        // With no tweens to wait for, 2.2 s is enough for the one-second pause and the count-up.
        f.Host.StepSeconds(2.2f);

        Assert.Equal("9", f.Ui.m_txtEndScore.text);
        Assert.True(f.Ui.m_highscoreCup.ActiveSelf);
        Assert.True(f.Ui.m_highScoreCupParticle.IsAnimated);
    }

    [Fact]
    public void A_pressed_button_dips_and_darkens_and_comes_back_on_release()
    {
        using BlocksFixture f = Start();
        BlocksButton button;
        using (f.Host.Runtime.Building())
        {
            button = PresentationPrefabs.CreateRoundButton(f.Canvas, "Restart", null, null, new Vector2(200f, -500f), new Color(0.2f, 0.6f, 1f));
        }

        button.InitButton();
        // The second call must change nothing: the press and release below have to work as after a
        // single one.
        button.InitButton();
        Vector2 at = f.Host.ScreenPointOf(button.SceneObject);

        f.Host.Press(at);
        f.Host.Step(1);
        Assert.Equal(new Color(0.6f, 0.6f, 0.6f, 1f), button.m_image!.Color);
        Assert.True(button.Rect.LocalScale.X < 1f);

        f.Host.Release(at);
        f.Host.Step(1);
        Assert.Equal(Color.White, button.m_image.Color);
        Assert.Equal(1f, button.Rect.LocalScale.X);
        // Pressing tints m_image, while the image on the button's own object keeps the colour it
        // was created with.
        Assert.Equal(new Color(0.2f, 0.6f, 1f), button.GetComponent<Image>()!.Color);
    }

    /// <summary>A tween spends a frame on each of its segments' ends besides their times.</summary>
    private const float Slack = 0.05f;

    /// <summary>How long a screen takes to close, from its own closing tweens.</summary>
    private static float HideSeconds(BlocksFixture f, CScreen screen) => TweenSeconds.Of(screen.SceneObject, f.ScreenManager.m_onHideTweenId);

    private static BlocksFixture Start(int best = 0) => BlocksFixture.Start(BoardKind.Square, best: best);

    /// <summary>The game ends the way the board ends it, and the offer starts once the board's animation is over.</summary>
    private static void StartOffer(BlocksFixture f)
    {
        // Returns in the first frame in which the countdown is seen running, so callers can
        // measure their times from here. An offer that hasn't started within two seconds fails the
        // test.
        f.Controller.SetGameover();
        Assert.True(f.Host.StepUntil(() => f.Ui.IsContinueRunning, 2f));
    }

    /// <summary>Counts the sets the tray deals from here on, animating each as the scene's own tray animator does.</summary>
    private static DealCounter CountDeals(BlocksFixture f)
    {
        // DealCounter derives from this animator, so swapping it in keeps the tray's animation
        // only if the scene uses this same kind.
        Assert.IsType<BlocksSelectAnimatorFromLeft>(f.Tray.m_animator);
        DealCounter deals = f.Tray.SceneObject.AddComponent<DealCounter>();
        // The counter gets its area and its tray before it becomes the tray's animator, so it's
        // ready for the next deal.
        deals.m_selectArea = f.Tray.m_animator.m_selectArea;
        deals.InitBlocksSelectAnimator(f.Tray);
        f.Tray.m_animator = deals;
        return deals;
    }

    private sealed class DealCounter : BlocksSelectAnimatorFromLeft
    {
        public int Deals { get; private set; }

        /// <summary>
        /// One StartAnim call counts as one dealt set; the base call then runs the usual animation,
        /// so the game goes on as it would without the counter.
        /// </summary>
        public override void StartAnim()
        {
            Deals++;
            base.StartAnim();
        }
    }
}

using System.Globalization;
using System.Numerics;
using Torvane.Chrono;
using Torvane.Core;
using Torvane.Locale;
using Torvane.Platform;
using Torvane.Tween;

namespace Brightnook.Blocks;

/// <summary>
/// The in-game interface shared by all games: score and best, the "+{0}" label, the one continue offer with
/// its countdown, the end screen's count-up and the new-best celebration. The game controller drives it.
/// Scene builder sets every public field; <see cref="m_buttons"/> may stay empty. The celebration group
/// carries tween components with the ids "tw_highscore" and "tw_highscore_done", the no-thanks object one
/// with "tw_show"; the four handlers (<see cref="ContinuePlaying"/>, <see cref="Restart"/>,
/// <see cref="Home"/>, <see cref="RateGame"/>) are bound to the buttons.
/// </summary>
public class BlocksUIController : Component
{
    public const string TweenHighScore = "tw_highscore";
    public const string TweenHighScoreDone = "tw_highscore_done";
    public const string TweenShow = "tw_show";

    /// <summary>Played on the best counter when the score passes the best during play.</summary>
    public const string TweenNewBest = "tw_new_best";

    /// <summary>How far the "+{0}" label rises while it shows, and how much it grows, in canvas units and scale.</summary>
    public const float PopupRise = 70f;
    public const float PopupGrow = 0.18f;

    /// <summary>The label's size for a clear of several lines, against one line's.</summary>
    public const float PopupBigScale = 1.35f;

    /// <summary>Seconds the label moves: as long as its fade (shown 0.6 s, then gone in 0.5 s).</summary>
    public const float PopupSeconds = 1.1f;

    private const float PopupStartScale = 0.85f;

    /// <summary>Seconds of the continue offer.</summary>
    public const int m_continueCountdown = 10;

    // The countdown text changes every frame of the offer; the few strings it can show are made once.
    // Made with the controller: as a static it was made at its first use, the first continue's countdown.
    private readonly string[] m_countdownTexts = Enumerable.Range(0, m_continueCountdown + 2)
        .Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    // The score the celebration's end counts up to, and that end, made once.
    private int m_highScoreShownScore;
    private readonly OnCompleteCallback m_onHighScoreShown;

    // The praise's text key for each spoken word, made the first time that word is heard.
    private readonly Dictionary<string, string> m_praiseKeys = new(StringComparer.Ordinal);

    public List<BlocksButton>? m_buttons;
    public BlocksText m_txtScore = null!;
    public BlocksText m_txtHighScore = null!;
    public BlocksText m_txtEndScore = null!;
    public BlocksText m_txtHighEndScore = null!;
    public BlocksText m_txtContinueScore = null!;
    public Text m_txtContinueCountdown = null!;
    public Text m_txtLineCompleteScore = null!;
    public AlphaGroup m_txtNoThanks = null!;
    public TweenFade m_tweenTxtLineComplete = null!;
    public Image m_loadingGauge = null!;
    public SceneObject m_highScoreAnimation = null!;
    public BlocksParticleController m_highScoreParticle = null!;
    public BlocksParticleController m_highScoreCupParticle = null!;
    public SceneObject m_highscoreCup = null!;

    /// <summary>Optional: the praise word shown over the points of a big clear, a child of the "+{0}" label.</summary>
    public Text? m_txtLineCompletePraise;

    /// <summary>
    /// Optional: what rises and grows while the "+{0}" label shows (the label's own rectangle, typically; it
    /// starts where the label is put). Without it the label stays where it is put.
    /// </summary>
    public UIRect? m_lineCompletePopup;

    /// <summary>Optional: sparkles at the best counter when the best is passed during play.</summary>
    public BlocksParticleController? m_newBestParticle;

    private CTweenChainer m_noThanksTextTweener = null!;
    private GameController m_controller = null!;
    private BlocksGameSfxController m_sfxController = null!;
    private BlocksPersister m_persister = null!;
    private Timer? m_timerContinue;
    private Timer? m_timerGameOver;

    // The two timers above when they run, made once: the game over and the countdown come in play.
    private readonly Timer m_continueClock = new(0f);
    private readonly Timer m_gameOverClock = new(0f);
    private CTweenChainer m_chainer = null!;
    private bool m_rewardGiven;
    private CTweenChainer? m_bestChainer;
    private LocalizationManager? m_locale;
    private int m_startBest;
    private bool m_bestPassed;
    private float m_popupAge = -1f;
    private float m_popupScale = 1f;
    private Vector2 m_popupPos;

    private readonly Action m_onTextEndScoreDone;
    private readonly OnCompleteCallback m_onHighScoreDone;

    public BlocksUIController()
    {
        // Made once: the celebration's callbacks are handed over once a game, in play.
        m_onTextEndScoreDone = OnTextEndScoreDone;
        m_onHighScoreShown = OnHighScoreShown;
        m_onHighScoreDone = OnHighScoreDone;
    }

    /// <summary>True while the continue countdown runs.</summary>
    public bool IsContinueRunning => m_timerContinue != null;

    /// <summary>True while the short wait after the board's game-over animation runs.</summary>
    public bool IsGameOverPending => m_timerGameOver != null;

    /// <summary>True once the continue has been offered in this game.</summary>
    public bool RewardGiven => m_rewardGiven;

    /// <summary>The game's one continue is behind it: offered, and taken or let go. While the offer runs it is still to be had.</summary>
    public bool ContinueSpent => m_rewardGiven && m_timerContinue == null;

    public CTweenChainer Chainer => m_chainer;

    /// <summary>The tweens of the best counter ("tw_new_best").</summary>
    public CTweenChainer? BestChainer => m_bestChainer;

    /// <summary>True once this game's score has passed the best it started with.</summary>
    public bool BestPassed => m_bestPassed;

    /// <summary>True while the "+{0}" label rises.</summary>
    public bool PopupShowing => m_popupAge >= 0f;

    public void InitUIController(GameController controller, BlocksGameSfxController sfxController, BlocksPersister persister)
    {
        m_controller = controller;
        m_sfxController = sfxController;
        m_persister = persister;

        m_txtHighScore.SetNumber(persister.HighScore);
        m_txtScore.text = "0";
        m_txtEndScore.text = "0";
        m_txtHighEndScore.text = "0";

        // The praise words' keys, so a big clear's first word of each kind makes no string.
        for (int i = 0; i < BlocksGameSfxController.PraiseVoices.Count; i++)
        {
            string voice = BlocksGameSfxController.PraiseVoices[i];
            m_praiseKeys[voice] = "praise_" + voice;
        }

        // The counts start in play, the end score's late in a game: their tweens are made now.
        m_txtScore.PrepareCount(m_scoreCountTime);
        m_txtEndScore.PrepareCount(m_endCountTime);

        m_tweenTxtLineComplete.Setup();
        m_noThanksTextTweener = new CTweenChainer();
        m_noThanksTextTweener.Add(m_txtNoThanks.SceneObject, true);
        m_noThanksTextTweener.Prepare();

        m_loadingGauge.FillAmount = 1f;
        m_rewardGiven = false;

        if (m_buttons != null)
        {
            for (int i = 0; i < m_buttons.Count; i++)
            {
                m_buttons[i].InitButton();
            }
        }

        m_highScoreAnimation.SetActive(false);
        m_chainer = new CTweenChainer();
        m_chainer.Add(m_highScoreAnimation, true);

        // The celebration and the countdown play once a game, late in it: their chunks are made now.
        m_chainer.Reserve(2, 16);
        m_chainer.Prepare();
        m_highScoreParticle.InitParticleController();
        m_highScoreCupParticle.InitParticleController();

        m_locale = TorvaneEngine.Instance?.GetSystem<LocalizationManager>();
        m_startBest = persister.HighScore;
        m_bestPassed = false;
        m_bestChainer = new CTweenChainer(TweenerType.Simultaneous);
        m_bestChainer.Add(m_txtHighScore.SceneObject, true);
        m_bestChainer.Reserve(1, 8);
        m_bestChainer.Prepare();
        m_newBestParticle?.InitParticleController();
        m_txtLineCompletePraise?.SceneObject.SetActive(false);
    }

    public void UpdateUIController(float dt)
    {
        m_txtScore.UpdateText(dt);
        m_txtEndScore.UpdateText(dt);

        m_chainer.Update(dt);
        m_highScoreParticle.UpdateParticleController(dt);
        m_highScoreCupParticle.UpdateParticleController(dt);

        if (m_timerContinue != null)
        {
            if (m_timerContinue.UpdateTimer(dt))
            {
                float left = m_timerContinue.GetDeltaTime();
                SetCountdown((int)left + 1, left / m_continueCountdown);
            }
            else
            {
                m_timerContinue = null;
                SetCountdown(0, 0f);
                m_controller.OnEnded();
            }
        }

        if (m_timerGameOver != null && !m_timerGameOver.UpdateTimer(dt))
        {
            m_timerGameOver = null;
            if (m_rewardGiven)
            {
                m_controller.OnEnded();
            }
            else
            {
                m_controller.ShowContinueScreen();
                SetContinueTimer();
                m_rewardGiven = true;
            }
        }

        m_tweenTxtLineComplete.UpdateTween(dt);
        m_noThanksTextTweener.Update(dt);
        m_bestChainer?.Update(dt);
        m_newBestParticle?.UpdateParticleController(dt);
        UpdatePopup(dt);
    }

    /// <summary>The label rises and grows a little while it fades; the praise word fades with it.</summary>
    private void UpdatePopup(float dt)
    {
        // The word follows the points' fade to its very end, which can come a frame after the rise has ended;
        // left behind there it stayed faintly over the board.
        if (m_txtLineCompletePraise != null && m_txtLineCompletePraise.SceneObject.ActiveSelf)
        {
            m_txtLineCompletePraise.Alpha = m_txtLineCompleteScore.Alpha;
        }

        if (m_popupAge < 0f)
        {
            return;
        }

        m_popupAge += dt;
        float t = Math.Min(m_popupAge / PopupSeconds, 1f);
        float eased = 1f - ((1f - t) * (1f - t) * (1f - t));
        if (m_lineCompletePopup != null)
        {
            m_lineCompletePopup.AnchoredPosition = m_popupPos + new Vector2(0f, PopupRise * eased);
            float s = m_popupScale * (PopupStartScale + ((1f - PopupStartScale + PopupGrow) * eased));
            m_lineCompletePopup.LocalScale = new Vector3(s, s, 1f);
        }

        if (t >= 1f)
        {
            m_popupAge = -1f;
        }
    }

    /// <summary>The best counter flashes, sparkles and chimes: once a game, when the score first passes the best it started with.</summary>
    private void NewBestMoment()
    {
        m_bestPassed = true;
        m_bestChainer?.PlayExistingTween(TweenNewBest);
        m_newBestParticle?.StartParticle();
        m_sfxController.PlayNewBest();
    }

    // The score's count-up time, made once: a score counts after every placement.
    private readonly TimeData m_scoreCountTime = new(0.5f);
    private readonly TimeData m_endCountTime = new(1f, 1f);

    /// <summary>Called after every score change; with <paramref name="playSfx"/> the points pop up at <paramref name="pos"/>.</summary>
    public void OnScored(float prevScore, float currentScore, bool isHighScore, bool playSfx, Vector2 pos)
    {
        m_txtScore.AnimText(prevScore, currentScore, m_scoreCountTime);
        if (isHighScore)
        {
            m_txtHighScore.SetNumber(Whole(currentScore));

            // A first game's best starts at 0, and its first points are no feat.
            if (!m_bestPassed && m_startBest > 0 && currentScore > m_startBest)
            {
                NewBestMoment();
            }
        }

        if (playSfx)
        {
            string voice = m_sfxController.PlayLineComplete();
            float points = currentScore - prevScore;
            bool big = points >= 2 * Constants.GridLineScore;
            m_txtLineCompleteScore.SetNumber(Whole(points), "+");
            m_txtLineCompleteScore.Rect.AnchoredPosition = pos;
            m_tweenTxtLineComplete.Play();
            m_popupPos = m_lineCompletePopup?.AnchoredPosition ?? pos;
            m_popupScale = big ? PopupBigScale : 1f;
            m_popupAge = 0f;
            if (m_txtLineCompletePraise != null)
            {
                m_txtLineCompletePraise.SceneObject.SetActive(big);
                if (big)
                {
                    if (!m_praiseKeys.TryGetValue(voice, out string? key))
                    {
                        key = "praise_" + voice;
                        m_praiseKeys[voice] = key;
                    }

                    m_txtLineCompletePraise.Value = m_locale?.GetDisplayText(key) ?? voice;
                }
            }

            UpdatePopup(0f);
        }
    }

    /// <summary>The board's game-over animation has ended: fill in the screens and wait <paramref name="delay"/> seconds.</summary>
    public void GameOver(float score, float delay)
    {
        m_txtContinueScore.SetNumber(Whole(score));
        m_txtHighEndScore.SetNumber(m_persister.HighScore);
        m_timerGameOver = Restart(m_gameOverClock, delay);
        m_sfxController.PlayGameover(delay);
    }

    public void SetContinueTimer()
    {
        m_timerContinue = Restart(m_continueClock, (float)m_continueCountdown);
        SetCountdown(m_continueCountdown, 1f);
        m_txtNoThanks.Alpha = 0f;
        m_noThanksTextTweener.PlayExistingTween(TweenShow);
        m_sfxController.PlayClock(true);
    }

    /// <summary>The end screen counts the score up from 0.</summary>
    public void ScoringAnimation(int score)
    {
        m_sfxController.PlayClock(false);
        m_timerContinue = null;
        m_txtEndScore.AnimText(0f, score, m_endCountTime, m_onTextEndScoreDone);
        m_sfxController.PlayButton();
        m_sfxController.PlayScoring();
    }

    /// <summary>The new-best celebration, then the end screen's count-up.</summary>
    public void HighScoreAnimation(int score)
    {
        m_sfxController.PlayClock(false);
        m_timerContinue = null;

        m_highScoreParticle.StartParticle();
        m_highscoreCup.SetActive(false);
        m_highScoreAnimation.SetActive(true);
        m_sfxController.PlayHighScore();

        // Without the scene's celebration tweens the game still goes on to the count-up.
        m_highScoreShownScore = score;
        if (!m_chainer.PlayExistingTween(TweenHighScore, m_onHighScoreShown))
        {
            OnHighScoreShown(score);
        }
    }

    private void OnHighScoreShown() => OnHighScoreShown(m_highScoreShownScore);

    public void OnTextEndScoreDone() => m_sfxController.PlayEndScore();

    /// <summary>The continue button: the game resumes at once.</summary>
    public void ContinuePlaying()
    {
        m_sfxController.PlayButton();
        m_controller.OnRewarded();
        m_timerContinue = null;
        m_sfxController.PlayClock(false);
    }

    /// <summary>A kept game taken up: its score shows at once, and what it had already had is not had again.</summary>
    public void RestoreScore(int score, bool bestPassed, bool continueUsed)
    {
        m_txtScore.SetNumber(Whole(score));
        m_txtHighScore.SetNumber(m_persister.HighScore);

        m_bestPassed = bestPassed;
        m_rewardGiven = continueUsed;
    }

    public void Restart()
    {
        m_sfxController.PlayButton();
        m_controller.OnRestart();
    }

    public void Home()
    {
        m_sfxController.PlayButton();
        m_controller.OnHome();
    }

    public void RateGame()
    {
        m_sfxController.PlayButton();
        m_controller.RateGame();
    }

    /// <summary>A score as a whole number, rounded as the "0" format rounds (half away from zero).</summary>
    private static long Whole(float value) => (long)MathF.Round(value, MidpointRounding.AwayFromZero);

    private void OnHighScoreShown(int score)
    {
        // The cup comes in with the second half of the celebration, so its sparkles have something to circle.
        m_highscoreCup.SetActive(true);
        if (!m_chainer.PlayExistingTween(TweenHighScoreDone, m_onHighScoreDone))
        {
            OnHighScoreDone();
        }

        ScoringAnimation(score);
    }

    private void OnHighScoreDone()
    {
        m_highScoreParticle.StopParticle();
        m_highScoreCupParticle.StartParticle();
    }

    /// <summary>The timer counting <paramref name="seconds"/> afresh.</summary>
    private static Timer Restart(Timer timer, float seconds)
    {
        timer.Data.Max = seconds;
        timer.Data.Multiplier = 1f;
        timer.Reset();
        return timer;
    }

    private void SetCountdown(int seconds, float fill)
    {
        m_txtContinueCountdown.Value = seconds >= 0 && seconds < m_countdownTexts.Length
            ? m_countdownTexts[seconds]
            : seconds.ToString(CultureInfo.InvariantCulture);
        m_loadingGauge.FillAmount = fill;
    }
}

using System.Collections;
using SceneTransition;
using Torvane.Core;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// What a game's autoplay does around its moves, the same in every game: answer the app's prompts, wait out the
/// curtain, take the one continue, play again from the end screen (or go home when the lobby's walk sent it, or
/// once the walk's time in this game is up). A game supplies its moves and when it is busy.
/// Scene builder sets the buttons and the end screen, and keeps the object inactive unless autoplay was asked for.
/// </summary>
public abstract class AutoplayGame : Component
{
    public const float EndSeconds = 4f;

    /// <summary>How long a game of the lobby's walk is played before going home.</summary>
    public const float TourSeconds = 25f;

    public SceneObject m_continueButton = null!;
    public SceneObject m_restartButton = null!;
    public SceneObject m_homeButton = null!;
    public SceneObject m_topHomeButton = null!;
    public SceneObject m_endScreen = null!;

    /// <summary>The game's pause, whose question before leaving a game with a score the player answers yes.</summary>
    public GamePause? m_pause;

    /// <summary>The offer of a kept game, which the player takes up.</summary>
    public GameResume? m_resume;

    private float m_played;

    protected abstract GameController Game { get; }

    /// <summary>How long the continue screen is watched before its button is pressed.</summary>
    protected abstract float ContinueDelay { get; }

    /// <summary>The pause after each move, as a player thinks.</summary>
    protected abstract float ThinkDelay { get; }

    /// <summary>Between moves: nothing held, nothing moving on the board (tools end a long game only then).</summary>
    public bool AtRest => !Busy() && SceneObject.Runtime.Input.TouchCount == 0;

    protected static bool Transitioning() =>
        TorvaneEngine.Instance?.GetSystem<SceneTransitionManager>() is { IsTransitioning: true };

    /// <summary>Nothing can be done on the board yet (an animation, a pause between tutorial steps).</summary>
    protected abstract bool Busy();

    /// <summary>One move through the pointer.</summary>
    protected abstract IEnumerator Turn();

    protected override void Start() => StartRoutine(Play());

    protected override void Update() => m_played += DeltaTime;

    private IEnumerator Play()
    {
        bool continued = false;
        while (true)
        {
            if (AutoplayPointer.PromptShown)
            {
                yield return AutoplayPointer.AnswerPrompts();
                continue;
            }

            if (Transitioning())
            {
                yield return null;
                continue;
            }

            SceneObject? goOn = m_resume is { IsOffered: true } ? m_resume.m_screen.Find("Card/Continue") : null;
            if (goOn != null)
            {
                yield return AutoplayPointer.Tap(goOn);
                continue;
            }

            // A board may stay blocked after a loss, so the screens come before the wait for the board.
            if (Game.IsGameOver)
            {
                if (m_endScreen.ActiveSelf)
                {
                    yield return new WaitForSeconds(EndSeconds);
                    yield return AutoplayPointer.Tap(GameRun.Of(SceneObject.Runtime).Tour.Active ? m_homeButton : m_restartButton);
                    yield break;
                }

                if (!continued && Game.m_UIController.IsContinueRunning)
                {
                    continued = true;
                    yield return new WaitForSeconds(ContinueDelay);
                    yield return AutoplayPointer.Tap(m_continueButton);
                }

                yield return null;
                continue;
            }

            if (Busy())
            {
                yield return null;
                continue;
            }

            if (GameRun.Of(SceneObject.Runtime).Tour.Active && m_played > TourSeconds)
            {
                yield return AutoplayPointer.Tap(m_topHomeButton);
                yield return null;
                SceneObject? yes = m_pause is { IsAsking: true } ? m_pause.m_leaveScreen.Find("Card/Yes") : null;
                if (yes != null)
                {
                    yield return AutoplayPointer.Tap(yes);
                }

                yield break;
            }

            yield return Turn();
            yield return new WaitForSeconds(ThinkDelay);
        }
    }
}

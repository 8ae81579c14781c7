using SceneTransition;
using Torvane.Core;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// The pause of a game in play: Escape (or the window losing the focus) shows the pause card and holds the
/// game's time, timers, tweens and sound; Resume lets them go. Restart, from the card or the top bar, first
/// asks whether to throw away a game that has a score; Home leaves at once, since the game is kept for next time.
/// Scene builder sets: <see cref="m_controller"/>, <see cref="m_pauseScreen"/>, <see cref="m_leaveScreen"/>
/// (both inactive, each a full-screen backdrop with its card), optionally <see cref="m_resume"/>, and binds the
/// cards' buttons to <see cref="Resume"/>, <see cref="Ask"/>, <see cref="Leave"/>, <see cref="ConfirmLeave"/> and
/// <see cref="CancelLeave"/>.
/// </summary>
public class GamePause : Component
{
    public GameController m_controller = null!;
    public SceneObject m_pauseScreen = null!;
    public SceneObject m_leaveScreen = null!;

    /// <summary>The offer of a kept game; while it shows, the game is not in play.</summary>
    public GameResume? m_resume;

    private Action? m_leave;
    private bool m_askedFromPause;

    public bool IsOpen => m_pauseScreen.ActiveSelf || m_leaveScreen.ActiveSelf;

    public bool IsAsking => m_leaveScreen.ActiveSelf;

    /// <summary>A game is in play: not over, and no curtain between scenes.</summary>
    public bool InPlay =>
        !m_controller.IsGameOver
        && !(m_resume?.IsOffered ?? false)
        && !(TorvaneEngine.Instance?.GetSystem<SceneTransitionManager>()?.IsTransitioning ?? false);

    public void Open()
    {
        if (IsOpen || !InPlay)
        {
            return;
        }

        Show(m_pauseScreen, true);
        Runtime.Current.Pause(PauseReason.Player);
    }

    public void Resume()
    {
        Show(m_pauseScreen, false);
        Show(m_leaveScreen, false);
        m_leave = null;
        Runtime.Current.Resume(PauseReason.Player);
    }

    /// <summary>Leaves by <paramref name="leave"/> at once when nothing would be lost, otherwise asks first.</summary>
    public void Ask(Action leave)
    {
        if (m_controller.Score <= 0 || m_controller.IsGameOver)
        {
            Resume();
            leave();
            return;
        }

        m_askedFromPause = m_pauseScreen.ActiveSelf;
        m_leave = leave;
        Show(m_pauseScreen, false);
        Show(m_leaveScreen, true);
        Runtime.Current.Pause(PauseReason.Player);
    }

    /// <summary>Leaves by <paramref name="leave"/> without asking: nothing is lost that way.</summary>
    public void Leave(Action leave)
    {
        Resume();
        leave();
    }

    public void ConfirmLeave()
    {
        Action? leave = m_leave;
        Resume();
        leave?.Invoke();
    }

    public void CancelLeave()
    {
        if (m_askedFromPause)
        {
            Show(m_leaveScreen, false);
            Show(m_pauseScreen, true);
            m_leave = null;
            return;
        }

        Resume();
    }

    /// <summary>Back while paused closes the topmost card; in play it pauses; true when it was taken.</summary>
    public bool Back()
    {
        if (IsAsking)
        {
            CancelLeave();
            return true;
        }

        if (m_pauseScreen.ActiveSelf)
        {
            Resume();
            return true;
        }

        if (InPlay)
        {
            Open();
            return true;
        }

        return false;
    }

    protected override void Update()
    {
        // Coming back to the window finds the game on its pause card rather than running on at once.
        if ((Runtime.Current.PausedBy & PauseReason.Background) != 0 && !IsOpen && InPlay)
        {
            Open();
        }
    }

    protected override void OnDestroy()
    {
        if (IsOpen)
        {
            Runtime.Current.Resume(PauseReason.Player);
        }
    }

    private static void Show(SceneObject screen, bool show)
    {
        // Shown at once: the game's time, which would drive a fade, stands still behind it.
        screen.SetActive(show);
        AlphaGroup? group = screen.GetComponent<AlphaGroup>();
        if (group != null)
        {
            group.Alpha = 1f;
        }

        SceneObject? card = screen.Find("Card");
        if (card != null)
        {
            card.Rect.LocalScale = System.Numerics.Vector3.One;
        }
    }
}

using SceneTransition;
using Torvane.Core;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// Offers back a game kept from last time: the kept game is laid out behind the curtain, and once it has opened
/// a card over it asks whether to go on with it; the game's time stands still until the player answers.
/// Scene builder sets: <see cref="m_controller"/> and <see cref="m_screen"/> (inactive, a full-screen backdrop
/// with its card), and binds the card's buttons to <see cref="Continue"/> and <see cref="NewGame"/>.
/// </summary>
public class GameResume : Component
{
    public GameController m_controller = null!;
    public SceneObject m_screen = null!;

    private bool m_asked;

    public bool IsOffered => m_screen.ActiveSelf;

    /// <summary>The kept game comes back.</summary>
    public void Continue()
    {
        Close();
        m_controller.TakeKeptGame();
    }

    /// <summary>The kept game is thrown away; a fresh one comes.</summary>
    public void NewGame()
    {
        Close();
        m_controller.RefuseKeptGame();
    }

    /// <summary>Back on the offer: home, with the kept game left as it was for another time; true when it was taken.</summary>
    public bool Back()
    {
        if (!IsOffered)
        {
            return false;
        }

        Close();
        m_controller.OnHome();
        return true;
    }

    protected override void Update()
    {
        if (m_asked || !m_controller.HasKeptGame)
        {
            return;
        }

        // Over the game, not over the curtain: the question waits until the scene can be seen.
        if (TorvaneEngine.Instance?.GetSystem<SceneTransitionManager>() is { IsTransitioning: true })
        {
            return;
        }

        m_asked = true;
        m_screen.SetActive(true);
        AlphaGroup? group = m_screen.GetComponent<AlphaGroup>();
        if (group != null)
        {
            // Shown at once: the game's time, which would drive a fade, stands still behind it.
            group.Alpha = 1f;
        }

        SceneObject? card = m_screen.Find("Card");
        if (card != null)
        {
            card.Rect.LocalScale = System.Numerics.Vector3.One;
        }

        Runtime.Current.Pause(PauseReason.Player);
    }

    protected override void OnDestroy()
    {
        if (IsOffered)
        {
            Runtime.Current.Resume(PauseReason.Player);
        }
    }

    private void Close()
    {
        if (!IsOffered)
        {
            return;
        }

        m_screen.SetActive(false);
        Runtime.Current.Resume(PauseReason.Player);
    }
}

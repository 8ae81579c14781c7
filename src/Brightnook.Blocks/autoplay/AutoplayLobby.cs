using System.Collections;
using System.Globalization;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// Autoplay in the lobby: once the lobby has settled, taps the card of the next game of the walk
/// (<see cref="AutoplayTour"/>); the game's own autoplay brings it back here. Scene builder sets
/// <see cref="m_lobby"/>, whose buttons start with the game cards in game order.
/// </summary>
public class AutoplayLobby : Component
{
    /// <summary>Long enough for the intro at start-up and the curtain on the way home.</summary>
    private const float SettleSeconds = 4f;

    public BlocksLobby m_lobby = null!;
    public SceneObject? m_settingsButton;
    public Torvane.UI.CScreenManager? m_screens;

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return new WaitForSeconds(SettleSeconds);

        yield return AutoplayPointer.AnswerPrompts();

        // The first time round the walk opens the settings a moment, so a watcher (or a screenshot) sees them.
        if (GameRun.Of(SceneObject.Runtime).Tour.Visited == 0 && m_settingsButton != null && m_screens != null)
        {
            yield return AutoplayPointer.Tap(m_settingsButton);
            yield return new WaitForSeconds(1.5f);
            m_screens.ShowScreen("settings", false);
            yield return new WaitForSeconds(0.6f);
        }

        AutoplayTour tour = GameRun.Of(SceneObject.Runtime).Tour;
        int game = tour.Next();
        if (game >= m_lobby.m_buttons.Count)
        {
            Log.Warning("autoplay: the lobby has no card for game " + game.ToString(CultureInfo.InvariantCulture));
            yield break;
        }

        Log.Info("autoplay: tour " + tour.Visited.ToString(CultureInfo.InvariantCulture) + " to " + Constants.GameName[game]);
        yield return AutoplayPointer.Tap(m_lobby.m_buttons[game].SceneObject);
    }
}

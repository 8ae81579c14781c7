using System.Collections;
using System.Globalization;
using PrivacyPolicy;
using RateGameSystem;
using Torvane.Core;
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

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return new WaitForSeconds(SettleSeconds);

        // A prompt over the lobby is answered the way a player in a hurry would: accept the privacy note, and
        // leave the rating for later.
        PrivacyPolicyManager? privacy = TorvaneEngine.Instance?.GetSystem<PrivacyPolicyManager>();
        while (privacy is { IsShown: true })
        {
            if (!privacy.IsLocked && !privacy.IsWaiting && privacy.m_acceptButton != null)
            {
                yield return AutoplayPointer.Tap(privacy.m_acceptButton.SceneObject);
                yield return new WaitForSeconds(1f);
            }

            yield return null;
        }

        RateGameManager? rate = TorvaneEngine.Instance?.GetSystem<RateGameManager>();
        if (rate is { IsShown: true })
        {
            rate.OnButtonPress(RateGameManager.AnswerLater);
            yield return new WaitForSeconds(1f);
        }

        int game = AutoplayTour.Next();
        if (game >= m_lobby.m_buttons.Count)
        {
            Log.Warning("autoplay: the lobby has no card for game " + game.ToString(CultureInfo.InvariantCulture));
            yield break;
        }

        Log.Info("autoplay: tour " + AutoplayTour.Visited.ToString(CultureInfo.InvariantCulture) + " to " + Constants.GameName[game]);
        yield return AutoplayPointer.Tap(m_lobby.m_buttons[game].SceneObject);
    }
}

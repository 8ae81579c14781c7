/*
 * Walks the lobby, the pause card and the settings screens with keys and checks where the focus
 * ring stands and which screen is open. Each test boots a rig in the lobby, sends actions or taps,
 * and steps enough time for screens to open or close before it looks. The navigator's Focus and
 * Targets tell what the keys can reach at that moment, and IsUnder tests whether a target belongs
 * to a given screen.
 */
using Torvane.Platform;

namespace Brightnook.Blocks.Tests.Keyboard;

public class MenuKeyboardTests
{
    [Fact]
    public void The_lobby_to_a_game_and_back_by_keyboard_alone()
    {
        using KeyboardRig rig = KeyboardRig.Boot();
        KeyboardNavigator nav = rig.Navigator;

        // The first key shows the ring without acting; the cards and the settings gear are reachable.
        rig.Key(InputAction.Down);
        Assert.NotNull(nav.Focus);
        // Six stands for the five game cards and the settings gear.
        Assert.True(nav.Targets.Count >= 6, "lobby buttons reachable: " + nav.Targets.Count);
        Assert.True(rig.Host.Get("Torvane/KeyboardNavigator/Ring").ActiveInHierarchy);
        Assert.Equal(LobbyScene.Name, rig.Scene);

        // Walk to the first game's card and press it.
        SceneObject first = rig.Host.Get("Canvas/Main/Game 0");
        // Next moves one target at a time, so as many presses as there are targets make a full
        // round and reach the card wherever the focus began.
        for (int i = 0; i < nav.Targets.Count && nav.Focus != first; i++)
        {
            rig.Key(InputAction.Next);
        }

        Assert.Same(first, nav.Focus);
        rig.Key(InputAction.Confirm, 2);
        Assert.True(rig.WaitForScene(Constants.GameName[0]), "the card opened its game");

        // Escape pauses the game; the ring stands on the pause card, and its Home leaves a game without a score.
        rig.Key(InputAction.Pause, 2);
        SceneObject pause = rig.Host.Get("Canvas/Screens/pause");
        Assert.True(pause.ActiveSelf);
        // The runtime is paused from here on, yet the keys below must still move the ring and
        // press Home.
        Assert.True(rig.Host.Runtime.IsPaused);
        SceneObject home = rig.Host.Get("Canvas/Screens/pause/Card/Home");
        rig.Key(InputAction.Down);
        for (int i = 0; i < 8 && nav.Focus != home; i++)
        {
            rig.Key(InputAction.Down);
        }

        Assert.Same(home, nav.Focus);
        rig.Key(InputAction.Confirm, 2);
        Assert.True(rig.WaitForScene(LobbyScene.Name), "home on the pause card reached the lobby");
        // Leaving through the card has to lift the pause as well, or the lobby would come up with
        // its time stopped.
        Assert.False(rig.Host.Runtime.IsPaused);
    }

    [Fact]
    public void The_mouse_hides_the_ring_and_a_screen_keeps_focus_inside_it()
    {
        using KeyboardRig rig = KeyboardRig.Boot();
        KeyboardNavigator nav = rig.Navigator;
        SceneObject ring = rig.Host.Get("Torvane/KeyboardNavigator/Ring");
        rig.Key(InputAction.Right);
        Assert.True(ring.ActiveInHierarchy);

        // Reports use of the pointer directly, without moving it, so the ring's hiding is tested
        // apart from hovering.
        rig.Host.Runtime.Actions.PointerUsed();
        rig.Host.Step();
        Assert.False(ring.ActiveInHierarchy);

        // Open the settings screen with the gear: the ring may then only stand on the screen's own buttons.
        rig.Host.Tap(rig.Host.Get("Canvas/Main/SettingsButton"));
        // The screen needs time to open before its buttons become the ones the keys can reach.
        rig.Host.StepSeconds(0.6f);
        rig.Key(InputAction.Down);
        rig.Key(InputAction.Down);
        // Assert.All passes on an empty list, so this check is what shows that the screen offered
        // something to focus.
        Assert.NotNull(nav.Focus);
        SceneObject settings = rig.Host.Get("Canvas/Screens/settings");
        Assert.All(nav.Targets, t => Assert.True(IsUnder(t, settings), t.Path + " is outside the settings screen"));
    }

    [Theory]
    [InlineData(InputAction.Next)]
    [InlineData(InputAction.Down)]
    [InlineData(InputAction.Right)]
    public void The_first_key_in_the_lobby_rings_the_first_game(InputAction key)
    {
        using KeyboardRig rig = KeyboardRig.Boot();
        // The ring is not shown yet, so the first key only places it, whichever key it is; a Down
        // or Right that also moved would land past the first game.
        rig.Key(key);
        Assert.Same(rig.Host.Get("Canvas/Main/Game 0"), rig.Navigator.Focus);

        // From there Tab walks on to the second game.
        rig.Key(InputAction.Next);
        Assert.Same(rig.Host.Get("Canvas/Main/Game 1"), rig.Navigator.Focus);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_keys_card_goes_back_to_the_settings_and_only_then_to_the_lobby(bool byEscape)
    {
        using KeyboardRig rig = KeyboardRig.Boot();
        // The screens are found while still closed, and their ActiveSelf flags are then read at
        // each stage.
        SceneObject settings = rig.Host.Get("Canvas/Screens/settings");
        SceneObject keys = rig.Host.Get("Canvas/Screens/keys");
        SceneObject quit = rig.Host.Get("Canvas/Screens/quit");
        rig.Host.Tap(rig.Host.Get("Canvas/Main/SettingsButton"));
        rig.Host.StepSeconds(0.6f);
        rig.Host.Tap(rig.Host.Get("Canvas/Screens/settings/Card/Keys"));
        rig.Host.StepSeconds(0.6f);
        Assert.True(keys.ActiveSelf);

        // Both ways of closing the card must lead to the same place, so the checks after this
        // branch are shared.
        if (byEscape)
        {
            rig.Key(InputAction.Pause);
        }
        else
        {
            rig.Host.Tap(rig.Host.Get("Canvas/Screens/keys/Card/Close"));
        }

        rig.Host.StepSeconds(0.6f);
        Assert.False(keys.ActiveSelf);
        Assert.True(settings.ActiveSelf, "the settings are back under the player's hand");

        // Escape again closes the settings, and only the settings: no quit prompt.
        rig.Key(InputAction.Pause);
        // In the lobby the same key opens the quit prompt when no screen is open, so a press
        // handled twice would show up here as an active quit screen.
        rig.Host.StepSeconds(0.6f);
        Assert.False(settings.ActiveSelf);
        Assert.False(quit.ActiveSelf);
        Assert.Equal(LobbyScene.Name, rig.Scene);
    }

    /// <summary>
    /// Climbs the parent chain until it meets the ancestor or runs out of parents. An object counts
    /// as being under itself, because the climb starts at the object and not at its parent.
    /// </summary>
    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (SceneObject? o = obj; o != null; o = o.Parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }

        return false;
    }
}

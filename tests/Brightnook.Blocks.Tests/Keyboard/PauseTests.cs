/*
 * Checks what the pause card does to game time, to focus and to a game in progress. Each test
 * opens a block game, or stays in the lobby for the quit prompt, then uses the Pause action, the
 * runtime's own pause switch or taps on the cards. The results are read from GamePause, the
 * runtime's IsPaused flag and the scene transition. Scores are given by calling OnScored directly,
 * so no piece has to be played first.
 */
using Torvane.Core;
using Torvane.Platform;
using Torvane.Serialization;

namespace Brightnook.Blocks.Tests.Keyboard;

public class PauseTests
{
    /// <summary>
    /// Sets the persister's game index and the scene from one number, then waits for the curtain
    /// before the controller is looked up.
    /// </summary>
    private static BlocksGameController Open(KeyboardRig rig, int game)
    {
        TorvaneEngine.Instance!.GetSystem<GamePersisters>()!.GetPersister<BlocksPersister>()!.GameIndex = game;
        rig.Transition.ToScene(Constants.GameName[game]);
        Assert.True(rig.WaitForScene(Constants.GameName[game]));
        return rig.Host.Get("Controllers/Game").GetComponent<BlocksGameController>()!;
    }

    [Fact]
    public void The_pause_card_stops_the_games_time_until_resume()
    {
        using KeyboardRig rig = KeyboardRig.Boot();
        BlocksGameController controller = Open(rig, 2);
        GamePause pause = controller.SceneObject.GetComponent<GamePause>()!;
        rig.Host.StepSeconds(1f);

        // A piece sent gliding home stands still while paused, and goes on after.
        rig.Key(InputAction.Piece1, 2);
        // Taken while the piece is in hand, since Held no longer gives it after Cancel.
        BlocksSelectItem piece = controller.SceneObject.GetComponent<BlocksKeyboardPlay>()!.Held!;
        // The piece must be let go first: with one in hand, the Pause action would put it back
        // instead of opening the card.
        rig.Key(InputAction.Cancel, 2);
        rig.Key(InputAction.Pause, 2);
        Assert.True(pause.IsOpen);
        Assert.True(rig.Host.Runtime.IsPaused);
        System.Numerics.Vector2 gliding = piece.GetPos();
        // Proves that the piece is still on its way. Had it already arrived, standing still during
        // the pause would show nothing.
        Assert.NotEqual(piece.GetTargetPos(), gliding);
        double time = rig.Host.Runtime.Time;
        rig.Host.StepSeconds(2f);
        Assert.Equal(gliding, piece.GetPos());
        // The host steps two seconds while the game clock may gain less than 0.1, which leaves
        // room for a frame or so around the pause.
        Assert.True(rig.Host.Runtime.Time - time < 0.1, "game time stood still");

        rig.Key(InputAction.Pause, 2);
        Assert.False(pause.IsOpen);
        Assert.False(rig.Host.Runtime.IsPaused);
        rig.Host.StepSeconds(0.5f);
        Assert.Equal(piece.GetTargetPos(), piece.GetPos());
    }

    [Fact]
    public void Losing_the_focus_in_play_leaves_the_game_on_its_pause_card()
    {
        using KeyboardRig rig = KeyboardRig.Boot();
        BlocksGameController controller = Open(rig, 0);
        GamePause pause = controller.SceneObject.GetComponent<GamePause>()!;

        // Stands for the window losing the focus; the matching false below is its return. The card
        // opened in between has to hold the pause by itself.
        rig.Host.Runtime.SetPaused(true);
        rig.Host.Step(2);
        rig.Host.Runtime.SetPaused(false);
        rig.Host.Step(2);
        Assert.True(pause.IsOpen);
        Assert.True(rig.Host.Runtime.IsPaused, "still paused for the player after the window came back");

        // Only the player's own Resume ends the pause.
        rig.Host.Tap(rig.Host.Get("Canvas/Screens/pause/Card/Resume"));
        Assert.False(rig.Host.Runtime.IsPaused);
    }

    /// <summary>On a card that can lose something, the ring starts on the choice that loses nothing.</summary>
    [Theory]
    [InlineData("quit", "Canvas/Screens/quit/Card/No")]
    [InlineData("pause", "Canvas/Screens/pause/Card/Resume")]
    [InlineData("leave", "Canvas/Screens/leave/Card/No")]
    public void The_first_key_on_a_card_rings_the_choice_that_keeps_things(string card, string expected)
    {
        using KeyboardRig rig = KeyboardRig.Boot();
        // The quit prompt belongs to the lobby, so that case opens no game. The other two need
        // one, and the score makes Restart ask before it leaves.
        if (card != "quit")
        {
            BlocksGameController controller = Open(rig, 0);
            controller.OnScored(3, default, false);
        }

        // One key serves all the cases: it opens the quit prompt in the lobby and the pause card
        // in a game.
        rig.Key(InputAction.Pause, 2);
        if (card == "leave")
        {
            rig.Host.Tap(rig.Host.Get("Canvas/Screens/pause/Card/Restart"));
        }

        rig.Host.StepSeconds(0.6f);
        rig.Key(InputAction.Down);
        Assert.Same(rig.Host.Get(expected), rig.Navigator.Focus);
    }

    [Theory]
    [InlineData(false, "Restart", false)]
    [InlineData(true, "Restart", true)]
    [InlineData(true, "Home", false)]
    public void Restarting_a_game_with_a_score_asks_first_and_home_keeps_it(bool scored, string button, bool asks)
    {
        using KeyboardRig rig = KeyboardRig.Boot();
        BlocksGameController controller = Open(rig, 0);
        GamePause pause = controller.SceneObject.GetComponent<GamePause>()!;
        if (scored)
        {
            controller.OnScored(3, default, false);
        }

        rig.Host.Tap(rig.Host.Get("Canvas/Main/PlayArea/TopBar/" + button));
        // Only Restart with a score asks. Without a score there is nothing to lose, and Home keeps
        // the game.
        Assert.Equal(asks, pause.IsAsking);
        if (asks)
        {
            // No keeps the game; yes leaves it.
            rig.Host.Tap(rig.Host.Get("Canvas/Screens/leave/Card/No"));
            Assert.False(pause.IsOpen);
            Assert.False(rig.Host.Runtime.IsPaused);
            Assert.False(rig.Transition.IsTransitioning);
            // No has closed the question and left the game running, so the button is tapped again
            // to reach Yes.
            rig.Host.Tap(rig.Host.Get("Canvas/Main/PlayArea/TopBar/" + button));
            rig.Host.Tap(rig.Host.Get("Canvas/Screens/leave/Card/Yes"));
        }

        Assert.True(rig.Transition.IsTransitioning, "the game is left");
        Assert.False(rig.Host.Runtime.IsPaused);

        // Home keeps a game with a score for next time; a restart throws it away.
        Assert.Equal(scored && button == "Home", File.Exists(GameController.KeptPath(0)));
    }
}

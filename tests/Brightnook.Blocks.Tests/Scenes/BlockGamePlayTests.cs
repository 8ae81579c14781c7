/*
 * Plays whole stretches of the block games against a booted scene: taps and drags go in through
 * the host's pointer, time moves only when the rig or host is stepped, and the outcome is read
 * from tray, board, score, screens, sounds and save file. A test boots its own rig, opens a game
 * by scene name, acts, then steps or settles before reading anything that animates or loads. Two
 * tests also read the save from disk, because that shows it was written and not merely held in
 * memory.
 */
using System.Numerics;
using Torvane.Platform;
using Torvane.Serialization;

namespace Brightnook.Blocks.Tests.Scenes;

/// <summary>The block game scenes played through the pointer, as a player would.</summary>
public class BlockGamePlayTests
{
    [Fact]
    public void A_first_game_teaches_both_steps_then_saves_that_and_deals_at_random_after_a_restart()
    {
        // The number is the game's index, the same one that `needTutorial` and `high` use in the
        // save; index 0 is the game opened here.
        using var rig = BlockSceneRig.Boot(tutorialGame: 0);
        rig.Open("VaraveDavezi");
        SceneObject hand = rig.Host.Get("Canvas/Main/PlayArea/HandLayer/Hand");

        BlocksSelectItem piece = Assert.Single(rig.Tray.Actives);
        Assert.Equal(8, piece.IndexShape);
        Assert.True(hand.ActiveSelf);
        // The board is eight cells wide: 15 filled cells plus the piece's 9 make 24, which is rows
        // 3 to 5 complete.
        Assert.Equal(15, rig.Filled);
        Vector2 slot = piece.Rect.AnchoredPosition;

        // Anywhere but the hole is refused, and the piece glides back to its slot.
        rig.Host.Audio.Played.Clear();
        // The log was cleared just before, so the snap-back sound found below can only come from
        // this refused drop.
        rig.DragTo(piece, 0, 0);
        Assert.Equal(15, rig.Filled);
        Assert.Contains(Constants.SfxSnapBack, rig.Host.Audio.Played);
        // The position is compared exactly, so the glide has to be over before it is read.
        rig.Host.StepSeconds(0.4f);
        Assert.Equal(slot, piece.Rect.AnchoredPosition);

        // Into the hole: rows 3 to 5 are full and clear.
        rig.DragTo(piece, 3, 2);
        Assert.Equal(0, rig.Filled);
        // The 9 placed cells score one each and the three cleared rows ten each, 39 in all.
        Assert.Equal(9 + 30, rig.Game.Score);

        // The second step's cells come a second later, not at once.
        rig.Host.StepSeconds(0.9f);
        Assert.Equal(0, rig.Filled);
        rig.Host.StepSeconds(0.2f);
        // Three rows and three columns of eight share 9 cells, so they cover 24 + 24 - 9 = 39; the
        // piece brings 9 of them, leaving 30 to lay out.
        Assert.Equal(30, rig.Filled);
        rig.Settle();
        piece = Assert.Single(rig.Tray.Actives);
        Assert.True(hand.ActiveSelf);

        // Three rows and three columns at once, and the tutorial is over for good.
        rig.DragTo(piece, 3, 2);
        Assert.Equal(0, rig.Filled);
        Assert.False(RecordJson.Deserialize<GameData>(File.ReadAllText(BlockSceneRig.SavePath))!.needTutorial[0]);

        BlocksGameController before = rig.Game;
        rig.Host.Tap(rig.Host.Get("Canvas/Main/PlayArea/TopBar/Restart"));

        // A game with a score asks before it is thrown away.
        Assert.True(rig.Host.Get("Canvas/Screens/leave").ActiveSelf);
        rig.Host.Tap(rig.Host.Get("Canvas/Screens/leave/Card/Yes"));
        // A restart replaces the controller, and there may be none while the scene loads, so the
        // wait ends only when one is found that is not the old object.
        Assert.True(rig.Host.StepUntil(() => rig.Host.Find("Controllers/Game")?.GetComponent<BlocksGameController>() is { } now && now != before, 3f));
        rig.Settle();
        // Three pieces mark an ordinary deal, since each tutorial step dealt just one.
        Assert.Equal(3, rig.Tray.Actives.Count);
        Assert.Equal(-1, rig.Game.m_tutorialController!.tutorialIndex);
        Assert.False(rig.Host.Get("Canvas/Main/PlayArea/HandLayer/Hand").ActiveSelf);
        Assert.Equal(0, rig.Filled);
    }

    [Fact]
    public void A_game_over_offers_one_continue_that_empties_the_board_then_ends_with_the_best_saved()
    {
        using var rig = BlockSceneRig.Boot();
        rig.Open("VaraveDavezi");

        rig.PlayToGameOver();
        Assert.True(rig.Host.StepUntil(() => rig.Ui.IsContinueRunning, 3f));
        Assert.True(rig.ContinueScreen.ActiveSelf);
        Assert.Equal("10", rig.Ui.m_txtContinueCountdown.Value);
        rig.Host.StepSeconds(1.5f);
        // Reading at 1.5 seconds falls midway between two ticks, so a frame more or less cannot
        // change the number shown.
        Assert.Equal("9", rig.Ui.m_txtContinueCountdown.Value);

        // Kept from before the continue, to show that it empties the board but leaves the points
        // alone.
        int score = rig.Game.Score;
        Assert.True(score > 0);
        rig.Host.Tap(rig.Host.Get("Canvas/Screens/continue/Card/Continue"));
        Assert.False(rig.Game.IsGameOver);
        rig.Host.StepSeconds(0.5f);
        Assert.False(rig.ContinueScreen.ActiveSelf);
        Assert.Equal(0, rig.Filled);
        Assert.Equal(score, rig.Game.Score);
        rig.Settle();
        Assert.Equal(3, rig.Tray.Actives.Count);

        rig.PlayToGameOver();
        // The second game over must lead straight to the end screen, since the one continue has
        // been used.
        Assert.True(rig.Host.StepUntil(() => rig.EndScreen.ActiveSelf, 3f));
        Assert.False(rig.ContinueScreen.ActiveSelf);
        Assert.False(rig.Ui.IsContinueRunning);

        // A first game always beats the stored best of 0, so the cup comes out.
        rig.Host.StepSeconds(3f);
        Assert.True(rig.Host.Get("Canvas/Screens/end/Card/NewBest/Cup").ActiveSelf);
        Assert.Equal(rig.Game.Score.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Ui.m_txtEndScore.text);
        GameData saved = RecordJson.Deserialize<GameData>(File.ReadAllText(BlockSceneRig.SavePath))!;
        Assert.Equal(rig.Game.Score, saved.high[0]);
    }

    [Fact]
    public void No_thanks_ends_the_offer_at_once()
    {
        using var rig = BlockSceneRig.Boot();
        rig.Open("Varidod");
        rig.PlayToGameOver();
        Assert.True(rig.Host.StepUntil(() => rig.Ui.IsContinueRunning, 3f));
        rig.Host.StepSeconds(2f);

        rig.Host.Tap(rig.Host.Get("Canvas/Screens/continue/Card/NoThanks"));
        // At most three seconds of the ten-second offer have passed by now, so the countdown
        // cannot have ended it; only the button can.
        Assert.True(rig.Host.StepUntil(() => rig.EndScreen.ActiveSelf && !rig.ContinueScreen.ActiveSelf, 1f));
        Assert.False(rig.Ui.IsContinueRunning);
    }

    [Fact]
    public void The_one_bomb_swaps_the_tray_for_itself_and_empties_what_it_lands_on()
    {
        using var rig = BlockSceneRig.Boot();
        rig.Open("Varidod");
        SceneObject bombButton = rig.Host.Get("Canvas/Main/PlayArea/Bomb");
        BlockGameBomb bomb = bombButton.GetComponent<BlockGameBomb>()!;
        for (int r = 0; r < 3; r++)
        {
            for (int c = 0; c < 3; c++)
            {
                // Fills rows 2 to 4 and columns 3 to 5, exactly the nine cells the bomb covers
                // when its first cell is dropped at row 2, column 3.
                rig.Grid.JaggedGrid(r + 2, c + 3).SetFilled(true, rig.Game.m_pieces[0].Sprite, rig.Game.m_pieces[0].Color);
            }
        }

        rig.Host.Tap(bombButton);
        Assert.True(rig.Tray.IsBombMode);
        Assert.Empty(rig.Tray.Actives);
        // The charge is spent when the bomb is armed, before it has been dropped anywhere.
        Assert.Equal("0", bomb.m_count.Value);

        rig.Host.Audio.Played.Clear();
        rig.DragTo(rig.Tray.Bomb, 2, 3);
        Assert.Equal(0, rig.Filled);
        Assert.Contains(Constants.SfxVictory, rig.Host.Audio.Played);
        Assert.False(rig.Tray.IsBombMode);
        rig.Settle();
        Assert.Equal(3, rig.Tray.Actives.Count);

        // Spent: the button dims and a tap does nothing.
        rig.Host.Step();
        Assert.True(bomb.m_group.Alpha < 1f);
        rig.Host.Tap(bombButton);
        Assert.False(rig.Tray.IsBombMode);
        Assert.Equal(3, rig.Tray.Actives.Count);
    }

    [Fact]
    public void The_bomb_waits_until_the_tutorial_is_over()
    {
        // Index 1 is this game's place in the save, so its tutorial is still due and deals a
        // single piece.
        using var rig = BlockSceneRig.Boot(tutorialGame: 1);
        rig.Open("Diza");
        rig.Host.Tap(rig.Host.Get("Canvas/Main/PlayArea/Bomb"));

        Assert.False(rig.Tray.IsBombMode);
        Assert.Single(rig.Tray.Actives);
    }

    [Fact]
    public void Back_pauses_and_home_from_the_pause_saves()
    {
        using var rig = BlockSceneRig.Boot();
        rig.Open("Diza");
        rig.DragTo(rig.Tray.Actives[0], 3, 6);
        // With the old file gone, finding one later proves that leaving through Home wrote it.
        File.Delete(BlockSceneRig.SavePath);

        // Back pauses a game in play; Home on the pause card leaves at once (the game is kept), saving on the way.
        HostEvents.RaiseBack();
        rig.Host.Step();
        Assert.True(rig.Host.Get("Canvas/Screens/pause").ActiveSelf);
        Assert.True(rig.Host.Runtime.IsPaused);
        rig.Host.Tap(rig.Host.Get("Canvas/Screens/pause/Card/Home"));
        Assert.False(rig.Host.Get("Canvas/Screens/leave").ActiveSelf);
        Assert.False(rig.Host.Runtime.IsPaused);

        Assert.True(File.Exists(BlockSceneRig.SavePath));
        Assert.True(rig.Host.StepUntil(() => rig.Host.Runtime.Scenes.ActiveScene.Name == LobbyScene.Name, 3f));
    }
}

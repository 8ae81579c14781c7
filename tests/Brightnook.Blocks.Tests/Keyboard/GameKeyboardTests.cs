/*
 * Plays the block boards and the bricks game through input actions on a headless host and checks
 * what the player would see: the held piece, the cursor, the score and the end of the game. Each
 * test boots its own rig, opens a scene, waits until the game takes input, then presses keys and
 * steps frames. The block tests share Open, Settle and FindMove: Settle waits for the tray, and
 * FindMove asks the grid where a piece fits so that the keys can carry it there. The bricks tests
 * wait on the grid's input block instead and search for a movable brick by pressing Confirm and
 * Next.
 */
using System.Numerics;
using Torvane.Core;
using Torvane.Platform;
using Torvane.Serialization;

namespace Brightnook.Blocks.Tests.Keyboard;

public class GameKeyboardTests
{
    [Theory]
    [InlineData(0)] // square board
    [InlineData(3)] // triangle board
    public void A_block_game_is_played_by_keyboard_from_the_first_placement_to_game_over(int game)
    {
        using KeyboardRig rig = KeyboardRig.Boot(seed: 5 + game);
        BlocksGameController controller = Open(rig, game);
        BlocksKeyboardPlay keys = controller.SceneObject.GetComponent<BlocksKeyboardPlay>()!;
        BlocksGrid grid = controller.m_grid;

        int placements = 0;
        // The cap of 150 turns keeps a game that does not end from looping on; the check on
        // IsGameOver after the loop then fails.
        for (int turn = 0; turn < 150 && !controller.IsGameOver; turn++)
        {
            // Settle is also true when the game is over, so false means that five seconds passed
            // with neither a usable piece nor an end.
            if (!Settle(rig, controller))
            {
                break;
            }

            (int slot, BlocksGridItem target)? move = FindMove(controller);
            // No move is acceptable only when the game ended while Settle was waiting. With the
            // game still running, a null move means the tray holds pieces that fit nowhere and the
            // end was missed.
            Assert.True(move.HasValue || controller.IsGameOver, "a piece fits, so the tray would not have ended the game");
            if (move is not (int slot, BlocksGridItem target))
            {
                break;
            }

            int scoreBefore = controller.Score;
            // Adding the slot relies on the piece actions having consecutive values: slot 0
            // presses Piece1, slot 1 presses Piece2.
            rig.Key(InputAction.Piece1 + slot, 2);
            BlocksSelectItem held = keys.Held!;
            Assert.True(held.IsDragging, "the piece lifts at once");

            // Walk the cursor to the target cell one key at a time.
            for (int step = 0; step < 40 && keys.CursorCell != target; step++)
            {
                // The distance is measured anew after each key, and the longer axis is walked
                // first. World Y grows upwards, so d = (30, -80) gives Down; a tie goes to the
                // vertical axis. If 40 keys do not reach the target, the Same check below fails.
                Vector2 d = target.Rectangle.WorldPosition - keys.CursorCell!.Rectangle.WorldPosition;
                InputAction dir = MathF.Abs(d.X) > MathF.Abs(d.Y)
                    ? (d.X > 0 ? InputAction.Right : InputAction.Left)
                    : (d.Y > 0 ? InputAction.Up : InputAction.Down);
                rig.Key(dir);
            }

            Assert.Same(target, keys.CursorCell);

            // The ghost shows under the piece exactly as in a drag.
            rig.Host.Step();
            Assert.True(grid.Grids.Any(c => c.CanFill && c.IsAvailable), "the ghost is shown");
            rig.Key(InputAction.Confirm, 2);
            Assert.True(controller.Score > scoreBefore, "the placement scored");
            placements++;
        }

        // The loop can also stop on the turn cap or a failed Settle, so the game gets three more
        // seconds before its end is demanded.
        rig.Host.StepSeconds(3f);
        Assert.True(controller.IsGameOver, "the game ended after " + placements + " placements");
        // A game that ends after a handful of moves would satisfy the check above, so a minimum of
        // real play is required too.
        Assert.True(placements >= 5);
        Assert.Equal(0, rig.Host.Runtime.ErrorCount);
    }

    [Fact]
    public void Escape_puts_a_held_piece_back_and_the_bomb_key_arms_the_bomb()
    {
        using KeyboardRig rig = KeyboardRig.Boot();
        BlocksGameController controller = Open(rig, 2);
        BlocksKeyboardPlay keys = controller.SceneObject.GetComponent<BlocksKeyboardPlay>()!;
        Settle(rig, controller);

        rig.Key(InputAction.Piece2, 2);
        // The reference is kept because keys.Held turns null once the piece is let go, while the
        // checks below still need its position.
        BlocksSelectItem held = keys.Held!;
        rig.Key(InputAction.Right);
        // With a piece in hand the Pause action lets go of the piece; the scene check below shows
        // that the player stays in the game.
        rig.Key(InputAction.Pause, 2);
        Assert.Null(keys.Held);
        Assert.False(held.IsDragging);
        Assert.Equal(Constants.GameName[2], rig.Scene);
        // The piece travels home over several frames, so its position is compared after half a
        // second and within one unit rather than exactly.
        rig.Host.StepSeconds(0.5f);
        Assert.True(Vector2.Distance(held.GetTargetPos(), held.GetPos()) < 1f, "back in its slot: " + held.GetPos() + " vs " + held.GetTargetPos());
        Assert.Equal(0, controller.Score);

        rig.Key(InputAction.Bomb, 2);
        Assert.True(controller.m_selection.IsBombMode, "B dropped the bomb into the tray");

        // The bomb is played by the keys like any piece.
        BlocksSelect tray = controller.m_selection;
        // IsBombMode is set before the bomb can be taken. A Piece1 press is only useful once the
        // tray's blocker is off and the bomb itself allows dragging.
        Assert.True(rig.Host.StepUntil(() => !tray.m_blocker.BlocksRaycasts && tray.Bomb.CanDrag(), 5f), "the bomb can be taken");
        rig.Key(InputAction.Piece1, 2);
        Assert.NotNull(keys.Held);
        rig.Key(InputAction.Left);
        rig.Host.Step();
        rig.Key(InputAction.Confirm, 2);
        // The tray leaves bomb mode some time after the key, so the blast gets a second to play
        // out.
        rig.Host.StepSeconds(1f);
        Assert.False(controller.m_selection.IsBombMode, "the bomb went off");
    }

    /// <summary>
    /// 1, 2 and 3 name the tray's holders, first on the left or on top: a used piece leaves its number unused. A piece
    /// put back goes home to its holder, never onto the board beside a standing tray.
    /// </summary>
    [Theory]
    [InlineData(720, 1280)] // the tray lies under the board
    [InlineData(1280, 720)] // the tray stands beside it
    public void The_number_keys_pick_the_piece_in_that_holder_and_a_piece_put_back_goes_home(int width, int height)
    {
        using KeyboardRig rig = KeyboardRig.Boot(seed: 5);
        // The size is set before the game is opened, so the scene comes up in this shape. Boot
        // starts at 720 by 1280, so only the second case changes the orientation.
        rig.Host.SetScreen(width, height);
        BlocksGameController controller = Open(rig, 0);
        BlocksKeyboardPlay keys = controller.SceneObject.GetComponent<BlocksKeyboardPlay>()!;
        Assert.True(Settle(rig, controller));
        // A copy, so the three dealt pieces stay at hand whatever the tray does with its own
        // collection later.
        List<BlocksSelectItem> set = [.. controller.m_selection.Actives];
        // This also proves that the copy is in holder order, which lets set[slot] stand for the
        // piece in that holder in the loop below.
        Assert.Equal([0, 1, 2], set.Select(static p => p.Slot));

        for (int slot = 0; slot < 3; slot++)
        {
            rig.Key(InputAction.Piece1 + slot, 2);
            Assert.Same(set[slot], keys.Held);
            rig.Key(InputAction.Cancel, 2);
            Assert.True(Settle(rig, controller));
            // A score still at zero shows that Cancel did not drop the piece onto the board, which
            // would have counted as a placement.
            Assert.Equal(0, controller.Score);
            Assert.Contains(set[slot], controller.m_selection.Actives);
            Assert.True(rig.Host.StepUntil(() => Vector2.Distance(set[slot].GetTargetPos(), set[slot].GetPos()) < 1f, 2f), "back in its holder");
        }

        // One piece goes onto the board; the others keep their numbers, and its number picks nothing.
        (int Slot, BlocksGridItem Target)? move = FindMove(controller);
        Assert.NotNull(move);
        rig.Key(InputAction.Piece1 + move.Value.Slot, 2);
        BlocksSelectItem placed = keys.Held!;
        for (int step = 0; step < 40 && keys.CursorCell != move.Value.Target; step++)
        {
            Vector2 d = move.Value.Target.Rectangle.WorldPosition - keys.CursorCell!.Rectangle.WorldPosition;
            rig.Key(MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? InputAction.Right : InputAction.Left) : (d.Y > 0 ? InputAction.Up : InputAction.Down));
        }

        rig.Key(InputAction.Confirm, 2);
        Assert.True(Settle(rig, controller));
        Assert.DoesNotContain(placed, controller.m_selection.Actives);
        // The used piece still knows its slot. The check relies on the tray not being refilled
        // while two pieces remain, since a new piece in that holder would be picked up here.
        rig.Key(InputAction.Piece1 + placed.Slot, 2);
        Assert.Null(keys.Held);
        foreach (BlocksSelectItem piece in controller.m_selection.Actives)
        {
            rig.Key(InputAction.Piece1 + piece.Slot, 2);
            Assert.Same(piece, keys.Held);
            rig.Key(InputAction.Cancel, 2);
            Assert.True(Settle(rig, controller));
        }
    }

    /// <summary>A piece of one cell never moves under the cursor of its own accord: Enter at once must still place it.</summary>
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void A_one_cell_piece_picked_by_its_key_goes_onto_the_board_with_the_next_enter(int width, int height)
    {
        using KeyboardRig rig = KeyboardRig.Boot(seed: 1);
        rig.Host.SetScreen(width, height);
        BlocksGameController controller = Open(rig, 0);
        Assert.True(Settle(rig, controller));
        // First throws when no such piece was dealt, so the test depends on seed 1 giving a
        // one-cell piece at both screen sizes.
        BlocksSelectItem single = controller.m_selection.Actives.First(static p => p.CurrentGridData.Length == 1);

        rig.Key(InputAction.Piece1 + single.Slot, 2);
        // No direction key is pressed in this time: the ghost must appear from the pick alone.
        rig.Host.StepSeconds(0.3f);
        // One cell in the piece means exactly one ghost cell on the grid.
        Assert.Single(controller.m_grid.Grids, static c => c.CanFill && c.IsAvailable);
        rig.Key(InputAction.Confirm, 2);
        // One cell placed on an empty board is worth one point, so 1 means placed and nothing else
        // scored.
        Assert.Equal(1, controller.Score);
        Assert.DoesNotContain(single, controller.m_selection.Actives);
    }

    /// <summary>On the triangle board the cursor starts where the piece's first triangle fits, so Enter at once places it.</summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(3, 0)]
    [InlineData(3, 1)]
    [InlineData(3, 2)]
    public void Each_piece_picked_by_its_key_fits_where_the_cursor_starts_on_an_empty_triangle_board(int game, int slot)
    {
        using KeyboardRig rig = KeyboardRig.Boot(seed: 4);
        BlocksGameController controller = Open(rig, game);
        BlocksKeyboardPlay keys = controller.SceneObject.GetComponent<BlocksKeyboardPlay>()!;
        Assert.True(Settle(rig, controller));
        BlocksSelectItem piece = controller.m_selection.Actives.First(p => p.Slot == slot);

        rig.Key(InputAction.Piece1 + slot, 2);
        Assert.Same(piece, keys.Held);
        // Triangles point one of two ways, and a triangle fits only a cell that points the same
        // way. The cursor must therefore start on a cell whose flag equals that of the piece's
        // first triangle.
        Assert.Equal(piece.CurrentGridData[0].isYScale, keys.CursorCell!.IsYScale);
        rig.Key(InputAction.Confirm, 2);
        // On an empty board the score is the number of cells placed: a piece of four triangles
        // must give 4.
        Assert.Equal(piece.CurrentGridData.Length, controller.Score);
    }

    /// <summary>
    /// Each next piece starts where it fits, not on the cells the last one just took: three keys and three Enters
    /// place a whole set, on both boards.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Pieces_picked_by_key_one_after_another_each_go_on_with_the_next_enter(int game)
    {
        using KeyboardRig rig = KeyboardRig.Boot(seed: 4);
        BlocksGameController controller = Open(rig, game);
        BlocksKeyboardPlay keys = controller.SceneObject.GetComponent<BlocksKeyboardPlay>()!;
        Assert.True(Settle(rig, controller));
        for (int slot = 0; slot < 3; slot++)
        {
            // The piece is looked up by slot on each turn, because placing the earlier ones
            // changes what Actives holds.
            BlocksSelectItem piece = controller.m_selection.Actives.First(p => p.Slot == slot);
            int before = controller.Score;
            rig.Key(InputAction.Piece1 + slot, 2);
            Assert.Same(piece, keys.Held);
            rig.Key(InputAction.Confirm, 2);
            // The cells placed are the least a placement can score; the comparison leaves room for
            // points on top of them.
            Assert.True(controller.Score >= before + piece.CurrentGridData.Length, "piece " + slot + " was refused");
            rig.Host.StepSeconds(1f);
        }
    }

    /// <summary>
    /// Opens a block game by its index and returns its controller. The persister's GameIndex and
    /// the scene name come from the same index so that they agree, and the controller is looked up
    /// only after the scene has loaded and the curtain is open.
    /// </summary>
    private static BlocksGameController Open(KeyboardRig rig, int game)
    {
        TorvaneEngine.Instance!.GetSystem<GamePersisters>()!.GetPersister<BlocksPersister>()!.GameIndex = game;
        rig.Transition.ToScene(Constants.GameName[game]);
        Assert.True(rig.WaitForScene(Constants.GameName[game]));
        return rig.Host.Get("Controllers/Game").GetComponent<BlocksGameController>()!;
    }

    /// <summary>
    /// Steps frames until the tray accepts a pick: its blocker is off and at least one visible
    /// piece can be dragged. A finished game also counts as settled, so a caller that needs a move
    /// has to check for that; false means five seconds ran out.
    /// </summary>
    private static bool Settle(KeyboardRig rig, BlocksGameController controller) =>
        rig.Host.StepUntil(() => controller.IsGameOver || (!controller.m_selection.m_blocker.BlocksRaycasts && controller.m_selection.Actives.Any(p => p.SceneObject.ActiveInHierarchy && p.CanDrag())), 5f);

    /// <summary>A tray slot (counted from the left among the pieces there) and a cell where that piece fits.</summary>
    private static (int Slot, BlocksGridItem Target)? FindMove(BlocksGameController controller)
    {
        // Pieces that are hidden or not yet draggable are left out, since their number key would
        // not lift them.
        List<BlocksSelectItem> tray = controller.m_selection.Actives
            .Where(p => p.SceneObject.ActiveInHierarchy && p.CanDrag())
            .ToList();
        foreach (BlocksSelectItem piece in tray)
        {
            foreach (BlocksGridItem origin in controller.m_grid.Grids)
            {
                // A result other than null from the grid means that every cell of the piece has a
                // place when it is laid from this origin. The first fit wins, in tray order and
                // then grid order, so the play is plain rather than clever and the board fills up.
                if (origin.Playable && controller.m_grid.GetCollidedItems(piece.CurrentGridData, origin.Rectangle, true) != null)
                {
                    // Both ways out clear the grid after the probing. Cells left marked here could
                    // pass for the ghost that the play test looks for.
                    controller.m_grid.Clear();
                    return (piece.Slot, origin);
                }
            }
        }

        controller.m_grid.Clear();
        // Null covers both an empty tray and a tray in which no piece fits.
        return null;
    }
}

/// <summary>
/// Bricks slide sideways instead of being carried to a cell: Confirm takes a brick, Left and Right
/// move it between the mover's MinMoveX and MaxMoveX, and a second Confirm lets it go and spends
/// the turn.
/// </summary>
public class BricksKeyboardTests
{
    [Fact]
    public void The_bricks_game_is_played_by_keyboard_to_game_over()
    {
        using KeyboardRig rig = KeyboardRig.Boot(seed: 11);
        TorvaneEngine.Instance!.GetSystem<GamePersisters>()!.GetPersister<BlocksPersister>()!.GameIndex = 4;
        rig.Transition.ToScene(Constants.GameName[4]);
        Assert.True(rig.WaitForScene(Constants.GameName[4]));
        VavozeZereGameController controller = rig.Host.Get("Controllers/Game").GetComponent<VavozeZereGameController>()!;
        VavozeZereKeyboardPlay keys = controller.SceneObject.GetComponent<VavozeZereKeyboardPlay>()!;

        int turns = 0;
        for (int round = 0; round < 400 && !controller.IsGameOver; round++)
        {
            // After a turn the grid blocks input while it settles. The game may end during that
            // wait, so the end is accepted here and tested again before a brick is taken.
            Assert.True(rig.Host.StepUntil(() => controller.IsGameOver || !controller.m_grid.IsBlockingInput, 10f));
            if (controller.IsGameOver)
            {
                break;
            }

            // Walk the bricks until one may move, then slide it as far as it goes one way.
            bool held = false;
            for (int tries = 0; tries < 40 && !held; tries++)
            {
                // Confirm on a brick that cannot move leaves Held null, and Next then goes on to
                // another brick.
                rig.Key(InputAction.Confirm, 2);
                held = keys.Held != null;
                if (!held)
                {
                    rig.Key(InputAction.Next);
                }
            }

            Assert.True(held, "some brick could be taken");
            VavozeZereBrickMoverSwipe mover = controller.m_brickMoverSwipe;
            // Read after the brick is taken, because the mover's column and limits are those of
            // the brick in hand.
            int startX = mover.ClosestGridX;
            // Left needs a free column on the left, and is then chosen on even rounds or when the
            // right side is shut. With start 3, minimum 1 and maximum 3, round 5 still goes left;
            // with start 0 and minimum 0, round 4 goes right.
            InputAction way = mover.MinMoveX < startX && (round % 2 == 0 || mover.MaxMoveX == startX) ? InputAction.Left : InputAction.Right;
            // Rounds 0, 1 and 2 press the key one, two and three times, then the pattern repeats.
            // Some rounds may press past the limit, so the check below asks only for a changed
            // column.
            int steps = 1 + (round % 3);
            for (int i = 0; i < steps; i++)
            {
                rig.Key(way, 2);
            }

            Assert.NotEqual(startX, controller.m_brickMoverSwipe.ClosestGridX);
            rig.Key(InputAction.Confirm, 2);
            turns++;
        }

        Assert.True(controller.IsGameOver, "the game ended after " + turns + " turns");
        Assert.Equal(0, rig.Host.Runtime.ErrorCount);
    }

    [Fact]
    public void Escape_puts_a_held_brick_back_without_a_turn()
    {
        using KeyboardRig rig = KeyboardRig.Boot(seed: 3);
        TorvaneEngine.Instance!.GetSystem<GamePersisters>()!.GetPersister<BlocksPersister>()!.GameIndex = 4;
        rig.Transition.ToScene(Constants.GameName[4]);
        Assert.True(rig.WaitForScene(Constants.GameName[4]));
        VavozeZereGameController controller = rig.Host.Get("Controllers/Game").GetComponent<VavozeZereGameController>()!;
        VavozeZereKeyboardPlay keys = controller.SceneObject.GetComponent<VavozeZereKeyboardPlay>()!;
        Assert.True(rig.Host.StepUntil(() => !controller.m_grid.IsBlockingInput, 10f));

        for (int tries = 0; tries < 40 && keys.Held == null; tries++)
        {
            rig.Key(InputAction.Confirm, 2);
            if (keys.Held == null)
            {
                rig.Key(InputAction.Next);
            }
        }

        VavozeZereBrick brick = keys.Held!;
        // The column before any move, to compare with after the brick is put back.
        int x = brick.StartX;
        // With a free column on each side these keys end one column to the right of the start, so
        // the brick has a real move to undo.
        rig.Key(InputAction.Left);
        rig.Key(InputAction.Right);
        rig.Key(InputAction.Right);
        rig.Key(InputAction.Pause, 2);
        rig.Host.Step(3);
        Assert.Null(keys.Held);
        Assert.Equal(x, brick.StartX);
        // A brick let go in a new column would set the grid to work and block input; an open grid
        // shows that the move was dropped.
        Assert.False(controller.m_grid.IsBlockingInput, "no turn was spent");
        Assert.Equal(Constants.GameName[4], rig.Scene);
    }
}

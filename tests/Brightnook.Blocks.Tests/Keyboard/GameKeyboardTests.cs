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
        for (int turn = 0; turn < 150 && !controller.IsGameOver; turn++)
        {
            if (!Settle(rig, controller))
            {
                break;
            }

            (int slot, BlocksGridItem target)? move = FindMove(controller);
            Assert.True(move.HasValue || controller.IsGameOver, "a piece fits, so the tray would not have ended the game");
            if (move is not (int slot, BlocksGridItem target))
            {
                break;
            }

            int scoreBefore = controller.Score;
            rig.Key(InputAction.Piece1 + slot, 2);
            BlocksSelectItem held = keys.Held!;
            Assert.True(held.IsDragging, "the piece lifts at once");

            // Walk the cursor to the target cell one key at a time.
            for (int step = 0; step < 40 && keys.CursorCell != target; step++)
            {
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

        rig.Host.StepSeconds(3f);
        Assert.True(controller.IsGameOver, "the game ended after " + placements + " placements");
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
        BlocksSelectItem held = keys.Held!;
        rig.Key(InputAction.Right);
        rig.Key(InputAction.Pause, 2);
        Assert.Null(keys.Held);
        Assert.False(held.IsDragging);
        Assert.Equal(Constants.GameName[2], rig.Scene);
        rig.Host.StepSeconds(0.5f);
        Assert.True(Vector2.Distance(held.GetTargetPos(), held.GetPos()) < 1f, "back in its slot: " + held.GetPos() + " vs " + held.GetTargetPos());
        Assert.Equal(0, controller.Score);

        rig.Key(InputAction.Bomb, 2);
        Assert.True(controller.m_selection.IsBombMode, "B dropped the bomb into the tray");
    }

    private static BlocksGameController Open(KeyboardRig rig, int game)
    {
        TorvaneEngine.Instance!.GetSystem<GamePersisters>()!.GetPersister<BlocksPersister>()!.GameIndex = game;
        rig.Transition.ToScene(Constants.GameName[game]);
        Assert.True(rig.WaitForScene(Constants.GameName[game]));
        return rig.Host.Get("Controllers/Game").GetComponent<BlocksGameController>()!;
    }

    private static bool Settle(KeyboardRig rig, BlocksGameController controller) =>
        rig.Host.StepUntil(() => controller.IsGameOver || (!controller.m_selection.m_blocker.BlocksRaycasts && controller.m_selection.Actives.Any(p => p.SceneObject.ActiveInHierarchy && p.CanDrag())), 5f);

    /// <summary>A tray slot (counted from the left among the pieces there) and a cell where that piece fits.</summary>
    private static (int Slot, BlocksGridItem Target)? FindMove(BlocksGameController controller)
    {
        List<BlocksSelectItem> tray = controller.m_selection.Actives
            .Where(p => p.SceneObject.ActiveInHierarchy && p.CanDrag())
            .OrderBy(p => p.GetTargetPos().X)
            .ToList();
        for (int slot = 0; slot < tray.Count; slot++)
        {
            foreach (BlocksGridItem origin in controller.m_grid.Grids)
            {
                if (origin.Playable && controller.m_grid.GetCollidedItems(tray[slot].CurrentGridData, origin.Rectangle, true) != null)
                {
                    controller.m_grid.Clear();
                    return (slot, origin);
                }
            }
        }

        controller.m_grid.Clear();
        return null;
    }
}

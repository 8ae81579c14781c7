/*
 * Checks the tray: how sets are drawn from the pool, slide in, are dragged, turned, placed or
 * returned, and what bomb mode changes. Pieces move between Pool and Actives, and a used piece
 * goes back to the pool. The host plays the part of the finger with Press, Move, Release, Drag and
 * Tap, in screen points, which ScreenOf and ScreenPointOf work out. The tray blocks input while a
 * new set enters, so tests that touch a piece first step a second. Where DropAt replaces the drag,
 * Tray.OnPlaced must follow for the tray to take note of the placement.
 */
using System.Numerics;
using Torvane.Platform;
using Torvane.Platform.Hosting;

namespace Brightnook.Blocks.Tests.Blocks;

public class TrayTests
{
    [Theory]
    [InlineData(BoardKind.Square, 9)]
    [InlineData(BoardKind.Triangle, 20)]
    public void The_tray_holds_three_copies_of_every_piece_and_offers_three(BoardKind kind, int shapes)
    {
        using BlocksFixture f = BlocksFixture.Start(kind);

        Assert.Equal(3, f.Tray.Actives.Count);
        // Drawn pieces leave the pool, so both lists together make up the full stock: 9 x 3 = 27
        // for squares, 20 x 3 = 60 for triangles. The bomb is kept outside it.
        var all = f.Tray.Pool.Concat(f.Tray.Actives).ToList();
        Assert.Equal(3 * shapes, all.Count);
        Assert.All(all.GroupBy(p => p.IndexShape), g => Assert.Equal(3, g.Count()));
        Assert.All(f.Tray.Pool, p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.Equal(99, f.Tray.Bomb.IndexShape);
    }

    [Fact]
    public void A_draw_takes_the_last_pool_piece_of_the_drawn_level_or_else_the_first()
    {
        using var host = new HeadlessHost();
        var pool = new List<BlocksSelectItem>();
        // The position in this array becomes the piece's IndexShape, so the expected numbers below
        // are positions: level 0 sits at 1 and 3.
        int[] levels = [1, 0, 2, 0, 1, 2];
        for (int i = 0; i < levels.Length; i++)
        {
            BlocksSelectItem item = new SceneObject("P" + i).AddComponent<BlocksSelectRectItem>();
            item.SelectsData = new GridSelectsData([], GridColor.Red, i, levels[i]);
            pool.Add(item);
        }

        BlocksSelectRandom random = new SceneObject("Random").AddComponent<BlocksSelectRandom>();
        random.InitBlockSelectRandom(null, pool, 3);
        foreach (int level in levels)
        {
            random.SetHardestLevel(level);
        }

        // The window is levels 0 to 0: both level-0 pieces, last first, then the first of the pool.
        List<BlocksSelectItem> set = random.GetSelectedItems();
        // Position 3 is the last of level 0, then comes 1. With no level 0 left, the third draw
        // falls back to the first piece, 0. Drawing removes the pieces from the pool and keeps the
        // order of the rest.
        Assert.Equal(new[] { 3, 1, 0 }, set.Select(p => p.SelectsData.IndexShape));
        Assert.Equal(new[] { 2, 4, 5 }, pool.Select(p => p.SelectsData.IndexShape));
    }

    [Theory]
    [InlineData(BoardKind.Square, 1, 2)]
    [InlineData(BoardKind.Triangle, 0, 0)]
    public void The_difficulty_window_takes_in_the_next_level_after_eleven_placements(BoardKind kind, int first, int later)
    {
        using BlocksFixture f = BlocksFixture.Start(kind);
        BlocksSelectRandom random = f.Tray.m_randomer;
        Assert.Equal(0, random.CurrentMin);
        Assert.Equal(first, random.CurrentMax);

        // Real placements of single cells, each handed to the tray as the end of a drag does.
        for (int i = 0; i < 11; i++)
        {
            // Checked before each placement, this shows that up to ten placements leave the window
            // alone. The eleventh widens it on the square board and sets PlacedCount back to 0; on
            // the triangle board the count restarts too, but the upper level stays 0.
            Assert.Equal(first, random.CurrentMax);
            BlocksSelectItem single = f.Loose(kind == BoardKind.Square ? 0 : 1);
            Assert.True(PlaceAnywhere(f, single), "placement " + i);
            f.Tray.OnPlaced(single);
        }

        Assert.Equal(later, random.CurrentMax);
        Assert.Equal(0, random.PlacedCount);
    }

    /// <summary>Drops a piece on the first board cell where it fits, as a player would.</summary>
    private static bool PlaceAnywhere(BlocksFixture f, BlocksSelectItem piece)
    {
        foreach (BlocksGridItem cell in f.Grid.Grids)
        {
            // A successful DropAt has already placed the piece, so the search must stop at once.
            // The tray is not told here; that is left to the caller.
            if (cell.Playable && cell.IsAvailable && f.DropAt(piece, cell.GridItemData.R, cell.GridItemData.C))
            {
                return true;
            }
        }

        return false;
    }

    [Fact]
    public void The_first_sets_of_the_square_games_hold_only_levels_zero_and_one()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square);
        var levels = new HashSet<int>();
        // Forty sets of three make 120 draws, enough for both levels to turn up and for a stray
        // higher one to show. No piece is placed in between, so the window does not widen.
        for (int i = 0; i < 40; i++)
        {
            f.Tray.Reset();
            levels.UnionWith(f.Tray.Actives.Select(p => p.SelectsData.HardestLevel));
        }

        Assert.Equal(new[] { 0, 1 }, levels.Order());
    }

    [Fact]
    public void After_a_placement_candidates_that_fit_nowhere_dim_and_when_none_fits_the_game_ends()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square, rotate: false);
        // Only the first cell, (0, 0), stays free, so of all shapes just the single cell, shape 0,
        // still fits.
        f.Fill(f.Grid.Grids.Skip(1).Select(g => (g.GridItemData.R, g.GridItemData.C)).ToArray());
        BlocksSelectItem used = f.Tray.Actives[0];

        f.Tray.OnPlaced(used);

        Assert.Equal(2, f.Tray.Actives.Count);
        Assert.Contains(used, f.Tray.Pool);
        foreach (BlocksSelectItem p in f.Tray.Actives)
        {
            bool fits = p.IndexShape == 0;
            Assert.Equal(fits, p.CanPlaceOnGridFlag);
            Assert.All(p.GetImages(), img => Assert.Equal(fits ? 1f : 0.6f, img.Alpha));
        }

        // The draw is random, so the expected result is worked out from it: the game ends only if
        // neither remaining candidate is the single cell.
        Assert.Equal(f.Tray.Actives.All(p => p.IndexShape != 0), f.Controller.IsGameOver);
    }

    [Fact]
    public void A_new_set_slides_in_from_the_right_while_the_tray_ignores_input()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square);

        // The blocker lies over the tray and takes the input itself as long as the set is moving,
        // so no piece can be grabbed before it has reached its slot.
        Assert.True(f.Tray.m_blocker.BlocksRaycasts);
        Assert.True(f.Tray.m_blocker.Interactable);
        Assert.All(f.Tray.Actives, p => Assert.True(p.GetPos().X > p.GetTargetPos().X));

        f.Host.StepSeconds(1f);

        Assert.False(f.Tray.m_blocker.BlocksRaycasts);
        Assert.False(f.Tray.m_blocker.Interactable);
        Assert.All(f.Tray.Actives, p => Assert.Equal(p.GetTargetPos(), p.GetPos()));
        float[] slots = f.Tray.Actives.Select(p => p.GetTargetPos().X).ToArray();
        Assert.Equal(new[] { -220f, 0f, 220f }, slots);
    }

    [Fact]
    public void A_piece_dragged_onto_the_board_floats_above_the_finger_and_is_placed_on_release()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square);
        f.Host.StepSeconds(1f);
        BlocksSelectItem piece = f.Tray.Actives[1];
        int cells = piece.CurrentGridData.Length;
        // A dragged piece floats 20 units right of the finger and 250 above it. Starting from the
        // board's centre and taking that off gives the finger position that puts the piece exactly
        // on the centre.
        Vector2 finger = f.Grid.Rect.WorldPosition - new Vector2(20f, 250f);

        f.Host.Press(f.Host.ScreenPointOf(piece.SceneObject));
        f.Host.Move(f.ScreenOf(finger + new Vector2(0f, 40f)));
        f.Host.Step();
        f.Host.Move(f.ScreenOf(finger));
        f.Host.Step();

        Assert.True(piece.IsDragging);
        Assert.Equal(f.Grid.Rect.WorldPosition.X, piece.Rect.WorldPosition.X, 2);
        Assert.Equal(f.Grid.Rect.WorldPosition.Y, piece.Rect.WorldPosition.Y, 2);
        // While the finger is down the cells are only candidates; they are filled on release.
        Assert.Equal(cells, f.Grid.Grids.Count(g => g.IsCandidate));

        f.Host.Release(f.ScreenOf(finger));
        f.Host.Step(2);

        Assert.Equal(cells, f.FilledCount);
        Assert.DoesNotContain(piece, f.Tray.Actives);
        Assert.Contains(Constants.SfxDrop, f.Played);
    }

    [Fact]
    public void A_piece_dropped_off_the_board_glides_back_to_its_slot()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square);
        f.Host.StepSeconds(1f);
        BlocksSelectItem piece = f.Tray.Actives[0];

        // The release point lies below the board, so no cell is near enough to snap to. One frame
        // later the piece must still be on its way, which shows that it glides and does not jump.
        f.Host.Drag(f.Host.ScreenPointOf(piece.SceneObject), f.ScreenOf(new Vector2(200f, -600f)), 6);
        f.Host.Step();
        Assert.NotEqual(piece.GetTargetPos(), piece.GetPos());

        f.Host.StepSeconds(0.4f);

        Assert.Equal(piece.GetTargetPos(), piece.GetPos());
        Assert.Same(f.Tray.m_parentActive.SceneObject, piece.SceneObject.Parent);
        Assert.Contains(piece, f.Tray.Actives);
        Assert.Equal(0, f.FilledCount);
        Assert.Contains(Constants.SfxSnapBack, f.Played);
    }

    [Fact]
    public void In_rotate_mode_a_short_drag_is_a_tap_that_turns_the_piece()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square);
        f.Host.StepSeconds(1f);
        f.Tray.Reset();
        // Selects holds the orientations of a piece, and one with a single entry has nothing to
        // turn to. New sets are drawn until at least one piece has two or more.
        while (f.Tray.Actives.All(p => p.SelectsData.Selects.Length < 2))
        {
            f.Tray.Reset();
        }

        // The last Reset started a new slide, so the set must come to rest before the piece's
        // screen position is read.
        f.Host.StepSeconds(1f);
        BlocksSelectItem piece = f.Tray.Actives.First(p => p.SelectsData.Selects.Length > 1);
        Vector2 at = f.Host.ScreenPointOf(piece.SceneObject);

        // Outside rotate mode a tap does nothing.
        f.Host.Tap(at);
        f.Host.Step(2);
        Assert.Equal(0, piece.RotationIndex);

        f.Rotator.UpdateCount(1);
        f.Host.Tap(f.Rotator.SceneObject);
        Assert.True(f.Tray.IsRotateMode);
        Assert.Equal(0, f.Rotator.Count);

        // Sixty units stay under the limit of one hundred, so the piece is not lifted, and the
        // release turns it one step, from orientation 0 to 1.
        f.Host.Drag(at, at + new Vector2(60f, 0f), 6);
        f.Host.Step(3);

        Assert.False(piece.IsDragging);
        Assert.Same(f.Tray.m_parentActive.SceneObject, piece.SceneObject.Parent);
        Assert.Equal(1, piece.RotationIndex);
        Assert.Contains(Constants.SfxBlockRotate, f.Played);
    }

    [Theory]
    [InlineData(60f, false)]
    [InlineData(150f, true)]
    public void In_rotate_mode_a_drag_lifts_the_piece_only_past_one_hundred_units(float away, bool lifted)
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square);
        f.Host.StepSeconds(1f);
        f.Rotator.UpdateCount(1);
        f.Host.Tap(f.Rotator.SceneObject);
        BlocksSelectItem piece = f.Tray.Actives[1];
        Vector2 centre = piece.Rect.WorldPosition;

        f.Host.Press(f.ScreenOf(centre));
        f.Host.Step();
        // The finger moves up in two halves, for example 75 and then 150, and is not released, so
        // the checks see the piece in mid-drag. A lifted piece hangs under the drag area and is
        // dimmed to 0.6.
        f.Host.Move(f.ScreenOf(centre + new Vector2(0f, away / 2f)));
        f.Host.Step();
        f.Host.Move(f.ScreenOf(centre + new Vector2(0f, away)));
        f.Host.Step();

        Assert.Equal(lifted, piece.IsDragging);
        Assert.Equal(lifted ? f.Tray.m_dragArea : f.Tray.m_parentActive.SceneObject, piece.SceneObject.Parent);
        Assert.All(piece.GetImages(), img => Assert.Equal(lifted ? 0.6f : 1f, img.Alpha));
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0.6f)]
    public void A_piece_gliding_back_is_bright_again_only_if_it_still_fits_somewhere(bool roomLeft, float alpha)
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square, rotate: false);
        f.Host.StepSeconds(1f);
        BlocksSelectItem piece = f.Tray.Actives[0];

        // Every cell but one filled, and that one only when the piece must still fit.
        f.Fill(f.Grid.Grids.Skip(1).Select(g => (g.GridItemData.R, g.GridItemData.C)).ToArray());
        // For a single cell with room left, the free (0, 0) is enough. Otherwise the board is
        // filled completely first, and if there must be room, the exact shape of the piece is
        // opened again, moved by three rows and columns; a 3 x 3 square frees (3, 3) to (5, 5).
        if (piece.CurrentGridData.Length > 1 || !roomLeft)
        {
            f.Fill((0, 0));
            if (roomLeft)
            {
                foreach ((int R, int C) cell in piece.CurrentGridData.Select(c => (c.R + 3, c.C + 3)))
                {
                    f.Grid.JaggedGrid(cell.R, cell.C).SetFilled(false, null, GridColor.Red);
                }
            }
        }

        f.Host.Drag(f.Host.ScreenPointOf(piece.SceneObject), f.ScreenOf(new Vector2(200f, -600f)), 6);
        // The drag itself dims the piece, so its brightness says something about the fit only once
        // it is back in its slot.
        f.Host.StepSeconds(0.5f);

        Assert.Equal(piece.GetTargetPos(), piece.GetPos());
        Assert.All(piece.GetImages(), img => Assert.Equal(alpha, img.Alpha));
    }

    [Fact]
    public void Bomb_mode_leaves_no_piece_rotatable_and_neither_does_the_set_after_the_bomb()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square);
        f.Host.StepSeconds(1f);
        Assert.True(f.Tray.OnRotate());
        Assert.All(f.Tray.Actives, p => Assert.True(p.IsRotatable));

        f.Tray.SetBombMode(true);

        // Entering bomb mode has sent the candidates back to the pool, so that is where a leftover
        // rotatable mark would be found.
        Assert.All(f.Tray.Pool, p => Assert.False(p.IsRotatable));
        Assert.False(f.Tray.Bomb.IsRotatable);
        Assert.True(f.DropAt(f.Tray.Bomb, 0, 0));
        f.Tray.OnPlaced(f.Tray.Bomb);
        Assert.All(f.Tray.Actives, p => Assert.False(p.IsRotatable));
    }

    [Fact]
    public void The_set_after_a_bomb_is_tested_for_fit_like_any_other()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square, rotate: false);
        f.Fill(f.Grid.Grids.Select(g => (g.GridItemData.R, g.GridItemData.C)).ToArray());
        f.Tray.SetBombMode(true);

        // The bomb frees a 3 x 3 corner, which every piece of the first window fits.
        Assert.True(f.DropAt(f.Tray.Bomb, 0, 0));
        f.Tray.OnPlaced(f.Tray.Bomb);

        Assert.Equal(3, f.Tray.Actives.Count);
        Assert.All(f.Tray.Actives, p => Assert.True(p.CanPlaceOnGridFlag, "shape " + p.IndexShape));
        Assert.False(f.Controller.IsGameOver);
    }

    [Fact]
    public void With_two_candidates_that_fit_the_game_goes_on()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square, rotate: false);
        f.Host.StepSeconds(1f);
        // On an empty board one placement leaves ample room. The two remaining candidates stay,
        // because a new set comes only when the tray has run out.
        BlocksSelectItem used = f.Tray.Actives[0];
        Assert.True(PlaceAnywhere(f, used));

        f.Tray.OnPlaced(used);

        Assert.Equal(2, f.Tray.Actives.Count);
        Assert.All(f.Tray.Actives, static p => Assert.True(p.CanPlaceOnGridFlag));
        Assert.False(f.Controller.IsGameOver);
    }

    [Fact]
    public void A_new_set_slides_in_one_piece_after_another()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square);
        float offRight = (f.Tray.m_parentActive.Width / 2f) + 100f;
        float[] X() => f.Tray.Actives.Select(p => p.GetPos().X).ToArray();

        // Each piece waits 0.2 s longer than the one before it, then slides for 0.2 s.
        f.Host.StepSeconds(0.12f);
        float[] early = X();
        f.Host.StepSeconds(0.2f);
        float[] middle = X();

        Assert.True(early[0] < offRight);
        // A waiting piece is not moved at all, so its position can be compared exactly with the
        // start point, 100 units beyond the right edge.
        Assert.Equal(offRight, early[1]);
        Assert.Equal(offRight, early[2]);
        Assert.True(middle[1] < offRight);
        Assert.Equal(offRight, middle[2]);
        f.Host.StepSeconds(0.5f);
        Assert.Equal(new[] { -220f, 0f, 220f }, X());
    }

    [Fact]
    public void Bomb_mode_gives_up_the_candidates_and_the_dropped_bomb_brings_a_fresh_set()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square);
        f.Fill((0, 0), (1, 1));

        f.Tray.SetBombMode(true);
        Assert.Empty(f.Tray.Actives);
        // All 9 x 3 pieces are back in the pool, the three given-up candidates among them.
        Assert.Equal(27, f.Tray.Pool.Count);
        Assert.True(f.Tray.Bomb.SceneObject.ActiveInHierarchy);
        Assert.False(f.Tray.m_parentActive.SceneObject.ActiveSelf);
        Assert.True(f.Tray.Bomb.CanPlaceOnGridFlag);
        Assert.All(f.Tray.Bomb.GetImages(), static img => Assert.Equal(1f, img.Alpha));

        Assert.True(f.DropAt(f.Tray.Bomb, 0, 0));
        f.Tray.OnPlaced(f.Tray.Bomb);

        Assert.False(f.Tray.IsBombMode);
        Assert.Equal(3, f.Tray.Actives.Count);
        Assert.False(f.Tray.Bomb.SceneObject.ActiveInHierarchy);
        // The bomb empties both filled cells and leaves none of its own behind.
        Assert.Equal(0, f.FilledCount);
    }

    [Fact]
    public void With_the_pop_in_entry_the_cells_grow_from_the_lowest_row_upward()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square, popIn: true);
        BlocksSelectItem piece = f.Loose(8);
        // The entry is run by hand for one known piece in place of the drawn set: Reset, then
        // AddBlock, then StartAnim. A nine-cell square has cells in three rows, so the order from
        // the bottom upward can be seen.
        f.Tray.m_animator.Reset();
        f.Tray.m_animator.AddBlock(piece);
        f.Tray.m_animator.StartAnim();
        List<Image> cells = piece.GetImages();

        // Cell 6 is the bottom-left one, cell 0 the top-left one, 0.3 s later in the order.
        f.Host.Step(6);
        Assert.True(cells[6].Rect.LocalScale.X > 0f);
        Assert.Equal(0f, cells[0].Rect.LocalScale.X);

        f.Host.StepSeconds(1f);
        Assert.All(cells, c => Assert.Equal(1f, c.Rect.LocalScale.X));
        // The pop-in entry must release the tray's input at its end, just as the slide does.
        Assert.False(f.Tray.m_blocker.BlocksRaycasts);
    }

    [Fact]
    public void Square_pieces_lie_on_the_board_cell_grid_centred_by_their_offsets()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square);
        Vector2[] square = f.Loose(8).GetImages().Select(i => i.Rect.AnchoredPosition).ToArray();
        Vector2[] single = f.Loose(0).GetImages().Select(i => i.Rect.AnchoredPosition).ToArray();

        // With cells 62 units apart, a 3 x 3 square centred on its holder has its first cell one
        // step left and up and its last one step right and down. A single cell sits at zero.
        Assert.Equal(new Vector2(-62f, 62f), square[0]);
        Assert.Equal(new Vector2(62f, -62f), square[8]);
        Assert.Equal(Vector2.Zero, Assert.Single(single));
    }

    [Fact]
    public void Triangle_pieces_lie_on_the_31_by_53_5_lattice_and_are_centred_in_their_holder()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Triangle);
        List<Image> cells = f.Loose(19).GetImages();
        Vector2[] at = cells.Select(i => i.Rect.AnchoredPosition).ToArray();

        // Top row (0,0)* (0,1) (0,2)*, bottom row (1,0) (1,1)* (1,2); mirrored cells sit 2 lower, upright 2 higher.
        Assert.Equal(31f, at[1].X - at[0].X, 3);
        Assert.Equal(31f, at[2].X - at[1].X, 3);
        // The rows are 53.5 apart, but cell 0 is mirrored and sits 2 lower while cell 3 is upright
        // and sits 2 higher, which brings them 4 closer: 49.5.
        Assert.Equal(53.5f - 4f, at[0].Y - at[3].Y, 3);
        Assert.Equal(-1f, cells[0].Rect.LocalScale.Y);
        Assert.Equal(1f, cells[1].Rect.LocalScale.Y);

        // Each cell reaches 31 units to either side of its centre. A piece centred in its holder
        // has edges equally far from zero, so left and right add up to 0.
        float left = at.Min(p => p.X) - 31f;
        float right = at.Max(p => p.X) + 31f;
        float top = at.Max(p => p.Y) + 31f;
        float bottom = at.Min(p => p.Y) - 31f;
        Assert.Equal(0f, left + right, 3);

        // Vertically only up to the 2-unit lift of the triangles, which the board's cells share.
        Assert.InRange(top + bottom, -4.01f, 4.01f);
    }
}

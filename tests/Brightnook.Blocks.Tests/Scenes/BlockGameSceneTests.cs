/*
 * Checks how the block game scenes are assembled and laid out: tween ids, sprites, optional
 * features, triangle orientation, board and tray at many window sizes, hint marks and allocations
 * per frame. Each test boots its own rig, at a chosen window size where layout matters, opens a
 * game and then inspects the live objects or drives them with the pointer. The helpers at the
 * bottom and between the tests turn objects into comparable values, such as sizes in world units,
 * bounds in window pixels, previewed cells and pixel counts. Layout and animation advance only
 * with stepped frames, so the number of steps before a check is part of what is checked.
 */
using System.Numerics;
using Torvane.Platform;
using Torvane.Platform.Graphics;
using Torvane.Platform.Hosting;
using Torvane.Tween;
using Torvane.UI;

namespace Brightnook.Blocks.Tests.Scenes;

/// <summary>How each block game scene is put together: what the code plays and reads must be there.</summary>
public class BlockGameSceneTests
{
    public static TheoryData<string> Games => ["VaraveDavezi", "Diza", "Varidod", "VuruziDure"];

    [Theory]
    [MemberData(nameof(Games))]
    public void Every_tween_id_the_code_plays_is_defined_where_it_is_played(string game)
    {
        using var rig = BlockSceneRig.Boot();
        rig.Open(game);
        BlocksUIController ui = rig.Ui;
        CScreenManager screens = rig.Host.Get("Controllers/Screens").GetComponent<CScreenManager>()!;

        AssertIds(ui.m_highScoreAnimation, BlocksUIController.TweenHighScore, BlocksUIController.TweenHighScoreDone);
        AssertIds(ui.m_txtNoThanks.SceneObject, BlocksUIController.TweenShow);
        AssertIds(ui.m_txtHighScore.SceneObject, BlocksUIController.TweenNewBest);
        AssertIds(rig.Game.m_gamePetController!.m_pet, BlocksPetController.TweenIdle, BlocksPetController.TweenHappy, BlocksPetController.TweenSuperHappy, BlocksPetController.TweenReset);
        // Asserted before the loop, because a loop over an empty array would pass without checking
        // anything.
        Assert.Equal(2, screens.m_viewComponents.Length);
        foreach (ViewComponent view in screens.m_viewComponents)
        {
            AssertIds(view.SceneObject, screens.m_onShowTweenId, screens.m_onHideTweenId);
        }

        foreach (SceneObject root in rig.Host.Runtime.Scenes.ActiveScene.Roots)
        {
            // Inactive objects are included, so the chainers of hidden screens are checked before
            // anything has shown them.
            foreach (TweenChainer chainer in root.GetComponentsInChildren<TweenChainer>(true))
            {
                AssertIds(chainer.SceneObject, chainer.m_playOnAwake);
            }
        }

        // The mascot's idle loop really plays, rather than finding nothing to start.
        Assert.True(rig.Game.m_gamePetController.Tweener.IsTweenPlaying(BlocksPetController.TweenIdle));
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void A_scene_builds_and_plays_its_first_seconds_without_a_missing_sprite_or_an_error(string game)
    {
        using var rig = BlockSceneRig.Boot();
        // Drops what was logged up to and including the boot, so the lines searched below belong
        // to this game's scene.
        Log.ClearMemory();
        rig.Open(game);
        rig.DragTo(rig.Tray.Actives[0], 4, 4);
        rig.Host.StepSeconds(2f);

        // A missing sprite is looked for in the log text as well as in the error count, since a
        // logged line need not count as an error.
        Assert.DoesNotContain(Log.Lines, static l => l.Contains("is missing", StringComparison.Ordinal));
        Assert.Equal(0, rig.Host.Runtime.ErrorCount);
        Assert.All(rig.Game.m_pieces, static p => Assert.NotNull(p.Sprite));
    }

    [Theory]
    [InlineData("VaraveDavezi", false)]
    [InlineData("Diza", true)]
    [InlineData("Varidod", true)]
    [InlineData("VuruziDure", false)]
    public void The_rotation_gauge_and_the_bomb_are_in_the_games_that_have_them(string game, bool extras)
    {
        using var rig = BlockSceneRig.Boot();
        rig.Open(game);

        Assert.Equal(extras, rig.Game.m_haveRotateFeature);
        // The rotator object exists in all four games and is merely inactive where it is not
        // offered, whereas the bomb button is not in the scene at all there, hence the two
        // different checks.
        Assert.Equal(extras, rig.Tray.m_rotator.SceneObject.ActiveInHierarchy);
        Assert.Equal(extras, rig.Host.Find("Canvas/Main/PlayArea/Bomb") != null);
    }

    [Theory]
    [InlineData("Diza")]
    [InlineData("VuruziDure")]
    public void On_the_triangle_board_an_unmirrored_cell_points_down_and_a_mirrored_one_up(string game)
    {
        using var rig = BlockSceneRig.Boot();
        rig.Open(game);

        // Row 0 of the hexagon starts with an upward triangle, whose flat side lies along the board's edge.
        BlocksGridItem first = rig.Grid.JaggedGrid(0, 3);
        BlocksGridItem second = rig.Grid.JaggedGrid(0, 4);
        // `IsYScale` marks the mirrored cell. Neighbours in a row alternate, so column 3 points up
        // and column 4 points down.
        Assert.True(first.IsYScale);
        Assert.False(second.IsYScale);
        foreach (GridPieceData look in rig.Game.m_pieces)
        {
            (int top, int bottom) = EdgeWidths(look.Sprite!);
            // An ideal downward triangle is five sixths of its width near the top and one sixth
            // near the bottom, a ratio of 5; a square gives 1 and an upward triangle a fifth, so a
            // factor of 2 tells them apart with room for rounded corners.
            Assert.True(top > 2 * bottom, look.Sprite!.Name + " should be wide at the top and pointed at the bottom");
        }

        // This cell is mirrored on the board, but the pixels are measured without the cell's
        // scale, so the sprite itself must still point down.
        Sprite empty = first.SceneObject.GetComponent<Image>()!.Sprite!;
        Assert.True(EdgeWidths(empty).Top > 2 * EdgeWidths(empty).Bottom);
    }

    [Theory]
    [InlineData(720, 1280, 1f, 1f)]
    [InlineData(1080, 1920, 1f, 1f)]
    [InlineData(1536, 2048, 1f, 1f)]
    [InlineData(450, 975, 0.85f, 0.95f)]
    [InlineData(1000, 800, 1.2f, 1.6f)]
    [InlineData(1920, 1080, 1.2f, 1.6f)]
    public void The_board_keeps_to_the_reference_width_in_portrait_and_grows_beside_a_standing_tray_in_landscape(int width, int height, float min, float max)
    {
        using var rig = BlockSceneRig.Boot(width: width, height: height);
        rig.Open("Varidod");
        // The ratio is applied to the sizes of both board and tray below, because their own width
        // and height do not include it.
        float scale = rig.Game.GetGridRatio();

        Assert.InRange(scale, min, max);
        UIRect board = rig.Host.Get("Canvas/Main/PlayArea/BoardArea").Rect;
        UIRect tray = rig.Tray.Rect;
        if (width > height)
        {
            // World positions are taken as centres, so half the scaled width leads to the edge.
            float boardRight = board.WorldPosition.X + (board.Width * scale / 2f);
            Assert.True(tray.WorldPosition.X - (tray.Width * scale / 2f) > boardRight, "the tray is not beside the board");
            Assert.True(tray.Height > tray.Width, "the tray does not stand");
            return;
        }

        // World Y grows upwards: the board's lower edge must lie above the tray's upper edge.
        float boardBottom = board.WorldPosition.Y - (board.Height * scale / 2f);
        Assert.True(boardBottom > tray.WorldPosition.Y + (tray.Height * scale / 2f), "the board reaches into the tray");
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void On_a_narrow_window_every_cell_of_the_tray_stays_inside_and_a_dragged_piece_matches_the_board(string game)
    {
        using var rig = BlockSceneRig.Boot(width: 240, height: 900);
        rig.Open(game);

        Assert.Equal(3, rig.Tray.Actives.Count);
        foreach (BlocksSelectItem piece in rig.Tray.Actives)
        {
            foreach (Image cell in piece.GetImages())
            {
                // A piece can hold more cell images than its shape uses; the unused ones are
                // inactive and may lie anywhere.
                if (!cell.SceneObject.ActiveSelf)
                {
                    continue;
                }

                (Vector2 min, Vector2 max) = ScreenBounds(cell.Rect);
                Assert.True(min.X >= 0f && max.X <= 240f && min.Y >= 0f && max.Y <= 900f, game + ": " + cell.SceneObject.Path + " reaches out of the window at " + min + " to " + max);
            }
        }

        // Lifted, a piece's cells take the size of the board's cells, however the tray is scaled.
        BlocksSelectItem side = rig.Tray.Actives[2];
        Vector2 from = rig.Host.ScreenPointOf(side.SceneObject);
        rig.Host.Press(from);
        rig.Host.Step();
        // A press only lifts the piece; it takes movement of the pointer to start the drag.
        rig.Host.Move(from + new Vector2(0f, 40f));
        rig.Host.Step();
        Assert.True(side.IsDragging);

        // Past the little pop of the pick-up, which overshoots board size for a moment.
        rig.Host.StepSeconds(0.3f);
        Vector2 dragged = WorldSize(side.FirstChildRectangle);
        Vector2 board = WorldSize(rig.Grid.Grids[0].Rectangle);
        // Sizes are compared in world units because tray and board sit under different scales, so
        // equal local sizes would prove nothing.
        Assert.Equal(board.X, dragged.X, 0.01f);
        Assert.Equal(board.Y, dragged.Y, 0.01f);

        // Dropped off the board, it glides back at the tray's scale.
        rig.Host.Release(from);
        rig.Host.StepSeconds(0.5f);
        Assert.False(side.IsDragging);
        // The scale taken on for the drag must be given back, or the piece would rest in its slot
        // at board size.
        Assert.Equal(rig.Tray.Rect.WorldScale, side.Rect.WorldScale);
    }

    /// <summary>
    /// A piece held over the board while the window turns landscape, shrinks to the smallest window and comes back,
    /// the pointer standing still: at once it hangs from the pointer in the new layout at the board's cell size, the
    /// preview is the one a move there would show, and letting go fills exactly the previewed cells.
    /// </summary>
    [Theory]
    [InlineData("VaraveDavezi")]
    [InlineData("Diza")]
    public void A_piece_held_while_the_window_changes_hangs_from_the_pointer_in_the_new_layout(string game)
    {
        using var rig = BlockSceneRig.Boot(width: 540, height: 960);
        rig.Open(game);
        HeadlessHost host = rig.Host;
        BlocksSelectItem piece = rig.Tray.Actives[0];
        Vector2 from = host.ScreenPointOf(piece.SceneObject);
        host.Press(from);
        host.Step();
        host.Move(from + new Vector2(0f, 40f));
        host.Step();
        Canvas canvas = piece.Rect.Canvas!;
        // The offset in world units from the pointer to the piece's first cell. Subtracting it
        // from a cell's position gives the point where the pointer must be for the first cell to
        // lie on that cell.
        Vector2 hang = piece.FirstChildRectangle.WorldPosition - canvas.ScreenToWorld(from + new Vector2(0f, 40f));
        // The target is the playable cell nearest the board's centre whose orientation matches the
        // piece's first cell; on the triangle board a cell pointing the other way could not take
        // it.
        BlocksGridItem middle = rig.Grid.Grids.Where(c => c.Playable && c.IsYScale == piece.CurrentGridData[0].isYScale)
            .MinBy(c => Vector2.Distance(c.Rectangle.WorldPosition, rig.Grid.Rect.WorldPosition))!;
        Vector2 pointer = canvas.WorldToScreen(middle.Rectangle.WorldPosition - hang);
        host.Move(pointer);
        host.StepSeconds(0.3f);
        Assert.True(piece.IsDragging);
        Assert.NotEmpty(Previewed(rig));

        // A wide window, a small one, then the starting size again, so that the last round can be
        // compared with the first layout.
        foreach ((int w, int h) in new[] { (1280, 720), (360, 640), (540, 960) })
        {
            host.SetScreen(w, h);
            // No pointer event is sent with the resize, so the held piece has to follow the new
            // layout by itself within these two frames.
            host.Step(2);
            string at = game + " at " + w + " x " + h + ": ";
            // The same window pixel maps to a different world point after each resize, so it is
            // converted anew; a dragged piece floats above it by `DragFloat`.
            Vector2 under = canvas.ScreenToWorld(pointer) + BlocksSelectItem.DragFloat;
            Assert.True(Vector2.Distance(under, piece.Rect.WorldPosition) < 0.5f, at + "the piece is at " + piece.Rect.WorldPosition + ", not under the pointer at " + under);
            Vector2 cell = WorldSize(piece.FirstChildRectangle);
            Vector2 board = WorldSize(rig.Grid.Grids[0].Rectangle);
            Assert.True(Vector2.Distance(cell, board) < 0.05f, at + "a held cell is " + cell + ", a board cell " + board);

            // What a move of the pointer would show there now.
            List<BlocksGridItem> shown = Previewed(rig);
            // Moving one pixel away and back makes the preview be worked out from real moves at
            // the same point. One left over from the old layout would then differ. Both lists may
            // be empty where the pointer is off the board.
            host.Move(pointer + new Vector2(1f, 0f));
            host.Step();
            host.Move(pointer);
            host.Step();
            Assert.True(shown.SequenceEqual(Previewed(rig)), at + "the preview changed when the pointer moved in place");
        }

        // Back in the first layout the pointer is over the board where it started.
        Assert.NotEmpty(Previewed(rig));

        List<BlocksGridItem> previewed = Previewed(rig);
        host.Release(pointer);
        host.StepSeconds(0.2f);
        Assert.All(previewed, c => Assert.False(c.IsAvailable));
        // Together with the line above this means the previewed cells were filled and no others,
        // as the board was empty before the drop.
        Assert.Equal(previewed.Count, rig.Filled);
    }

    /// <summary>
    /// The window turns from landscape to portrait while a new set slides into the tray: the pieces end in the new
    /// tray's slots, not where the old layout would have had them, and the set can be played.
    /// </summary>
    [Theory]
    [InlineData("Diza")]
    [InlineData("Varidod")]
    public void A_set_dealt_while_the_window_changes_ends_in_the_new_trays_slots(string game)
    {
        using var rig = BlockSceneRig.Boot(width: 1280, height: 720);
        rig.Open(game);
        for (int placed = 0; placed < 3; placed++)
        {
            BlocksSelectItem piece = rig.Tray.Actives[0];
            // Looks for the first cell where the whole piece fits: playable, of matching
            // orientation, with a result that is not null and covers only free cells. The dealt
            // pieces vary, so no fixed spot would do.
            BlocksGridItem origin = rig.Grid.Grids.First(o => o.Playable && o.IsYScale == piece.CurrentGridData[0].isYScale
                && rig.Grid.GetCollidedItems(piece.CurrentGridData, o.Rectangle, false) is { } covered && covered.All(static c => c.IsAvailable));
            rig.DragTo(piece, origin.GridItemData.R, origin.GridItemData.C);
            // The third drop is left unsettled on purpose: it empties the tray, and the resize
            // must come while the new set is still sliding in.
            if (placed < 2)
            {
                rig.Settle();
            }
        }

        // The last drop has dealt a new set, still on its way in.
        Assert.True(rig.Tray.m_blocker.BlocksRaycasts);
        rig.Host.SetScreen(540, 960);
        rig.Host.StepSeconds(1f);

        Assert.Equal(3, rig.Tray.Actives.Count);
        foreach (BlocksSelectItem piece in rig.Tray.Actives)
        {
            // Asked for after the resize, so the slot is the one in the portrait tray.
            Vector2 slot = rig.Tray.SlotPosition(piece.Slot, piece.SlotCount);
            Assert.True(Vector2.Distance(slot, piece.Rect.AnchoredPosition) < 0.5f, game + ": piece " + piece.Slot + " rests at " + piece.Rect.AnchoredPosition + ", its slot is at " + slot);
        }

        // The blocker is on during the slide; if the resize cut the slide off without releasing
        // it, the set could not be picked up.
        Assert.False(rig.Tray.m_blocker.BlocksRaycasts, game + ": the tray still refuses the new set");
        BlocksSelectItem next = rig.Tray.Actives[0];
        // Searched again because the earlier pieces may still occupy cells.
        BlocksGridItem free = rig.Grid.Grids.First(o => o.Playable && o.IsYScale == next.CurrentGridData[0].isYScale
            && rig.Grid.GetCollidedItems(next.CurrentGridData, o.Rectangle, false) is { } covered && covered.All(static c => c.IsAvailable));
        rig.DragTo(next, free.GridItemData.R, free.GridItemData.C);
        Assert.Equal(2, rig.Tray.Actives.Count);
    }

    /// <summary>
    /// The cells come in grid order, which lets two previews be compared as sequences.
    /// </summary>
    private static List<BlocksGridItem> Previewed(BlockSceneRig rig) =>
        rig.Grid.Grids.Where(static c => c.m_imgCanFill.SceneObject.ActiveSelf).ToList();

    /// <summary>
    /// A mirrored cell has a negative scale; taking absolute values lets it be compared with an
    /// unmirrored one.
    /// </summary>
    private static Vector2 WorldSize(UIRect rect) => Vector2.Abs(rect.Size * rect.WorldScale);

    /// <summary>
    /// Transforms two opposite corners to window pixels and sorts them per axis, since mirroring or
    /// a flipped Y axis can swap them. Two corners are enough only while the rect is not tilted.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) ScreenBounds(UIRect rect)
    {
        Canvas canvas = rect.Canvas!;
        Vector2 a = canvas.WorldToScreen(Vector2.Transform(rect.LocalMin, rect.WorldMatrix));
        Vector2 b = canvas.WorldToScreen(Vector2.Transform(rect.LocalMin + rect.Size, rect.WorldMatrix));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    [Fact]
    public void The_rotate_mark_wiggles_on_turnable_pieces_at_rest_and_the_bomb_mark_on_the_bomb()
    {
        using var rig = BlockSceneRig.Boot();
        rig.Open("Varidod");
        static bool Mark(BlocksSelectItem piece, string name) => piece.SceneObject.Find(name)!.ActiveSelf;

        Assert.All(rig.Tray.Actives, p => Assert.False(Mark(p, "RotateMark")));
        // The rotator is given a count of one first, so that the tap can switch on the mode that
        // shows the marks.
        rig.Tray.m_rotator.UpdateCount(1);
        rig.Host.Tap(rig.Tray.m_rotator.SceneObject);
        rig.Host.Step();
        Assert.All(rig.Tray.Actives, p => Assert.True(Mark(p, "RotateMark")));

        // The wiggle is smooth through its loop: no frame jumps back to a segment's start when it wraps round.
        UIRect mark = rig.Tray.Actives[1].SceneObject.Find("RotateMark")!.Rect;
        float last = mark.LocalRotation;
        float largest = 0f;
        for (int i = 0; i < 150; i++)
        {
            rig.Host.Step();
            // Gives the shortest turn between two angles, across the wrap at 360. From 359 to 2 it
            // is (2 - 359 + 540) % 360 - 180 = 3, where plain subtraction would report a jump of
            // 357.
            float step = MathF.Abs(((mark.LocalRotation - last + 540f) % 360f) - 180f);
            largest = MathF.Max(largest, step);
            last = mark.LocalRotation;
        }

        // The lower bound proves the mark moves at all, the upper one that no single frame jumps.
        Assert.InRange(largest, 1f, 10f);

        // A piece carried off loses its mark while it is carried.
        BlocksSelectItem piece = rig.Tray.Actives[0];
        Vector2 from = rig.Host.ScreenPointOf(piece.SceneObject);
        rig.Host.Press(from);
        rig.Host.Step();
        rig.Host.Move(from + new Vector2(0f, -300f));
        rig.Host.Step(2);
        Assert.True(piece.IsDragging);
        Assert.False(Mark(piece, "RotateMark"));
        rig.Host.Release(from + new Vector2(0f, -300f));
        rig.Host.StepSeconds(0.5f);

        // Bomb mode is entered directly, after rotate mode was switched on, to show that the bomb
        // gets its own mark and not the rotate one.
        rig.Tray.SetBombMode(true);
        rig.Host.Step();
        Assert.True(Mark(rig.Tray.Bomb, "BombMark"));
        Assert.False(Mark(rig.Tray.Bomb, "RotateMark"));
    }

    [Fact]
    public void Steady_play_allocates_nothing_per_frame()
    {
        using var rig = BlockSceneRig.Boot();
        rig.Open("Varidod");
        rig.DragTo(rig.Tray.Actives[0], 4, 4);
        // Lets the drop's one-off animations finish, so that only steady frames are measured.
        rig.Host.StepSeconds(3f);

        // The counter covers the current thread only, which is the one that steps the host.
        // Nothing else may come between the two readings, or its allocations would be counted too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Host.Step(120);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Gathers the ids of the tweens on the object and everything below it, inactive objects
    /// included, and fails on the first wanted id that is not among them, naming the object and the
    /// id.
    /// </summary>
    private static void AssertIds(SceneObject obj, params string[] ids)
    {
        var defined = new HashSet<string>(obj.GetComponentsInChildren<ITween>(true).Select(static t => t.TweenId));
        foreach (string id in ids)
        {
            Assert.True(defined.Contains(id), obj.Path + " has no tween \"" + id + "\"");
        }
    }

    /// <summary>Opaque pixels in the sprite's row a sixth from its top and a sixth from its bottom.</summary>
    /// <summary>Opaque pixels across a row near the top and one near the bottom, as the sprite is shown.</summary>
    private static (int Top, int Bottom) EdgeWidths(Sprite sprite)
    {
        RgbaImage image = sprite.Texture.Image;
        int Count(int shownRow)
        {
            // Rows are counted as they appear on screen, so a sprite stored upside down is read
            // from its other end.
            int row = sprite.FlipsVertically ? sprite.Height - 1 - shownRow : shownRow;
            int n = 0;
            for (int x = 0; x < sprite.Width; x++)
            {
                // The sprite's X and Y place it within a larger image of four bytes a pixel, the
                // fourth being alpha. With an image 256 wide, a sprite at (10, 20), row 2 and x 3,
                // the index is (22 * 256 + 13) * 4 + 3 = 22583. Partly transparent edge pixels
                // count too.
                n += image.Pixels[((((sprite.Y + row) * image.Width) + sprite.X + x) * 4) + 3] > 0 ? 1 : 0;
            }

            return n;
        }

        // For a sprite 60 high these are rows 10 and 50, kept away from the very edges, where a
        // tip or a rounded corner would have few pixels.
        return (Count(sprite.Height / 6), Count(sprite.Height * 5 / 6));
    }
}

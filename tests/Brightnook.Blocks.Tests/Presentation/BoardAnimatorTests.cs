/*
 * Runs the board animators on started boards and checks what they leave on screen, frame by frame.
 * A typical test fills cells with Fill, empties them with ClearAll, hands them to AddGrid and then
 * steps the headless host. AddGrid puts a group of copies in AnimatedGrid at once, and the group
 * is gone when its effect ends, so tests take the copies out before stepping. Layer, Emitters and
 * ActiveEmitters give the counts that show whether copies and particles were given back. The place
 * animator differs: it scales the board's own cells and lays down no copies.
 */
using System.Numerics;
using Brightnook.Blocks.Art;
using Brightnook.Blocks.Tests.Blocks;
using Torvane.Platform;
using Torvane.Platform.Graphics;
using ParticleType = Brightnook.Blocks.BlocksParticleController.ParticleType;

namespace Brightnook.Blocks.Tests.Presentation;

/// <summary>
/// The board animators on the real boards of the games that carry them: gems pop (Varidod, and the triangles of
/// Diza), flowers bloom (VaraveDavezi), every game greys its board at the end and bounces placed pieces.
/// </summary>
public class BoardAnimatorTests
{
    [Fact]
    public void A_hex_break_pops_copies_a_step_apart_and_destroys_them_after_the_last_pop()
    {
        using BlocksFixture f = Start(BlockGameLook.Varidod);
        BlocksGridBreakAnimatorHex animator = Assert.IsType<BlocksGridBreakAnimatorHex>(f.Grid.m_breakAnimator);
        List<BlocksGridItem> row = f.Row(0);
        Assert.Equal(8, row.Count);
        Fill(f, GridColor.Red, row);

        // ClearAll has already emptied the cells, yet the copies made from them must still show
        // their filled picture, as the check on m_imgFilled below proves.
        animator.AddGrid(ClearAll(row));
        List<BlocksGridItem> copies = animator.AnimatedGrid.Single().ToList();
        Assert.Equal(8, copies.Count);
        Assert.All(copies, c => Assert.Same(Layer(animator), c.SceneObject.Parent));
        Assert.All(copies, c => Assert.True(c.m_imgFilled.SceneObject.ActiveSelf));

        var started = new Dictionary<BlocksGridItem, double>();
        while (started.Count < 8)
        {
            f.Host.Step(1);
            // A pop is taken to begin on the first frame that shows its copy above full size.
            // Copies already noted are passed over, so a later frame of the same pop can't replace
            // its start time.
            foreach (BlocksGridItem c in copies.Where(c => !started.ContainsKey(c) && c.Rect.LocalScale.X > 1f))
            {
                started[c] = f.Host.Runtime.Time;
            }
        }

        // The times are sorted because the dictionary is filled frame by frame and says nothing
        // about which copy should go first; only the spacing is tested.
        double[] starts = started.Values.Order().ToArray();
        for (int i = 1; i < starts.Length; i++)
        {
            // Pops are 0.035 s apart, but a start is seen only on a frame, so a gap can be off by
            // one frame of 1/60 s. That gives about 0.018 to 0.052 s: two or three frames pass
            // (0.033 or 0.050), while one (0.017) or four (0.067) fail.
            Assert.InRange(starts[i] - starts[i - 1], 0.035 - (1 / 60.0) - 1e-4, 0.035 + (1 / 60.0) + 1e-4);
        }

        // Counted from the frame on which the last pop was seen to begin, so this wait needs to
        // cover just that one pop.
        f.Host.StepSeconds(0.36f);
        Assert.Empty(animator.AnimatedGrid);
        Assert.Equal(0, Layer(animator).ChildCount);
        // The pops scale the copies; the board's own cells must come through at full size.
        Assert.All(row, c => Assert.Equal(Vector3.One, c.Rect.LocalScale));
    }

    [Fact]
    public void A_second_break_makes_its_copies_again_from_the_first_ones_and_they_take_the_new_cells_look()
    {
        using BlocksFixture f = Start(BlockGameLook.Varidod);
        BlocksGridBreakAnimatorHex animator = Assert.IsType<BlocksGridBreakAnimatorHex>(f.Grid.m_breakAnimator);
        List<BlocksGridItem> row = f.Row(0);
        // The first break takes the left half of the row in red and the second the right half in
        // blue, so a colour, place or scale left over from the first would show up in the second.
        Fill(f, GridColor.Red, row[0..4]);
        animator.AddGrid(ClearAll(row[0..4]));
        List<BlocksGridItem> first = animator.AnimatedGrid.Single().ToList();
        f.Host.StepSeconds(0.5f);
        Assert.Empty(animator.AnimatedGrid);

        Fill(f, GridColor.Blue, row[4..8]);
        // The flip is set by hand on one cell of a square board. It gives the copies a scale other
        // than one to take over, which a plain reset to full size would miss.
        row[5].Rect.LocalScale = new Vector3(1f, -1f, 1f);
        List<BlocksGridItem> cells = ClearAll(row[4..8]);
        animator.AddGrid(cells);
        List<BlocksGridItem> second = animator.AnimatedGrid.Single().ToList();

        // The same four objects must come back, but in no fixed order, so they are compared as
        // sets and matched to their cells by grid data afterwards.
        Assert.Equal(first.ToHashSet(), second.ToHashSet());
        foreach (BlocksGridItem cell in cells)
        {
            // Each cell has one copy, told apart by the cell's place on the board.
            BlocksGridItem copy = second.Single(c => c.GridItemData.Equals(cell.GridItemData));
            Assert.Same(Layer(animator), copy.SceneObject.Parent);
            Assert.True(copy.SceneObject.ActiveInHierarchy);
            Assert.Equal(GridColor.Blue, copy.GetColor());
            Assert.Equal(cell.Rect.WorldPosition, copy.Rect.WorldPosition);
            Assert.Equal(cell.Rect.LocalScale, copy.Rect.LocalScale);
            // Opacity, picture scale and parent are checked because a reused copy has already been
            // through one pop and must start the next one as if new.
            Assert.Equal(1f, copy.m_imgFilled.Alpha);
            Assert.Equal(Vector3.One, copy.m_imgFilled.Rect.LocalScale);
            Assert.Same(copy.SceneObject, copy.m_imgFilled.SceneObject.Parent);
        }

        f.Host.StepSeconds(0.5f);
        Assert.Empty(animator.AnimatedGrid);
        Assert.Equal(0, Layer(animator).ChildCount);
    }

    [Fact]
    public void A_mirrored_triangle_keeps_pointing_down_while_it_pops()
    {
        using BlocksFixture f = Start(BlockGameLook.Diza);
        BlocksGridBreakAnimatorHex animator = Assert.IsType<BlocksGridBreakAnimatorHex>(f.Grid.m_breakAnimator);
        // On the triangle board a cell that points down is one whose Y scale is negative, so the
        // sign of Y is what the animation has to keep.
        BlocksGridItem down = f.Row(0).First(static c => c.Rect.LocalScale.Y < 0f);
        Fill(f, GridColor.Blue, [down]);

        animator.AddGrid([down]);
        BlocksGridItem copy = animator.AnimatedGrid.Single().Single();
        for (int frame = 0; frame < 20; frame++)
        {
            // Zero is allowed, since a copy may shrink away to nothing; only a positive Y would
            // mean the triangle had turned over. Twenty frames cover a third of a second.
            Assert.True(copy.Rect.LocalScale.Y <= 0f);
            f.Host.Step(1);
        }
    }

    [Fact]
    public void Every_cell_owns_one_emitter_of_each_type_and_busy_types_are_skipped()
    {
        using BlocksFixture f = Start(BlockGameLook.Varidod);
        BlocksGridBreakAnimatorHex animator = Assert.IsType<BlocksGridBreakAnimatorHex>(f.Grid.m_breakAnimator);
        // The board has 8 by 8 cells, and two emitter types per cell make the 128 emitters counted
        // below.
        Assert.Equal(64, f.Grid.Grids.Count);
        Assert.Equal(64, animator.ParticleControllers.Count);
        Assert.All(animator.ParticleControllers, l => Assert.Equal(2, l.Count));
        Assert.Empty(animator.m_particleControllerTemplate);

        // The emitters are all on the particle layer, and no template was left behind there.
        SceneObject particles = animator.m_particleLayer.SceneObject;
        Assert.All(animator.ParticleControllers.SelectMany(static l => l), e => Assert.Same(particles, e.SceneObject.Parent));
        // The four animators' emitters must add up to the layer's whole child count, so a single
        // stray object there would break the sum.
        Assert.Equal(128 + Emitters(f.Grid.m_placeAnimator) + Emitters(f.Grid.m_gameoverAnimator) + Emitters(f.Grid.m_blastAnimator!), particles.ChildCount);

        // Six rows of eight are 48 cells. With one emitter of each of the two types per cell, that
        // makes the 96 active ones expected below.
        List<BlocksGridItem> rows = Enumerable.Range(0, 6).SelectMany(f.Row).ToList();
        Fill(f, GridColor.Red, rows);
        animator.AddGrid(ClearAll(rows));
        Assert.Equal(96, ActiveEmitters(animator));
        // No frame is stepped between the two calls, so the first effect still holds its 96
        // emitters when 24 of the same cells break again. They would want 24 of each type, but 64
        // - 48 leaves 16.
        Fill(f, GridColor.Red, rows[0..24]);
        animator.AddGrid(ClearAll(rows[0..24]));

        // Forty-eight cells' worth of emitters of each type are taken; the second effect gets the sixteen idle ones.
        Assert.Equal(128, ActiveEmitters(animator));
        Assert.Equal(2, animator.AnimatedGrid.Count);

        // Emitters switch themselves off when they run out, so zero active ones and no groups mean
        // both effects are over. StepUntil gives false if that takes longer than 8 s.
        Assert.True(f.Host.StepUntil(() => ActiveEmitters(animator) == 0 && animator.AnimatedGrid.Count == 0, 8f));
    }

    [Fact]
    public void Blooms_open_on_flowers_of_colours_with_bloom_data_and_petals_take_the_cells_colour()
    {
        using BlocksFixture f = Start(BlockGameLook.VaraveDavezi);
        BlocksGridBreakAnimatorFlower animator = Assert.IsType<BlocksGridBreakAnimatorFlower>(f.Grid.m_breakAnimator);
        Sprite bloom = animator.m_bloomData.Single(static b => b.m_color == GridColor.Orange).m_bloomSprite!;
        // Green is the contrast to orange in this test, which holds only while it has no bloom
        // entry; the check stops the test early if the data changes.
        Assert.DoesNotContain(animator.m_bloomData, static b => b.m_color == GridColor.Green);
        List<BlocksGridItem> row = f.Row(0);
        Fill(f, GridColor.Orange, row[0..2]);
        // The picture is kept so that the green copy can be shown to wear its own piece's sprite
        // instead of a bloom.
        Sprite plain = Fill(f, GridColor.Green, row[2..3]);

        animator.AddGrid(ClearAll(row[0..3]));
        List<BlocksGridItem> copies = animator.AnimatedGrid.Single().ToList();

        foreach (BlocksGridItem c in copies.Where(c => c.GetColor() == GridColor.Orange))
        {
            Assert.Same(bloom, c.m_imgFilled.Sprite);
            Assert.Equal(bloom.NativeSize * 0.5f, c.m_imgFilled.Rect.SizeDelta);
            // No frame has been stepped yet, so 0.45 is the scale from which the bloom starts to
            // open, while the green copy below stays at full size.
            Assert.Equal(0.45f, c.Rect.LocalScale.X);
        }

        BlocksGridItem green = copies.Single(c => c.GetColor() == GridColor.Green);
        Assert.Same(plain, green.m_imgFilled.Sprite);
        Assert.Equal(1f, green.Rect.LocalScale.X);

        // Petals by colour: orange has its own, green shares red's.
        BlocksParticleController[] petals = animator.ParticleControllers
            .Select(static l => l.Single(static e => e.m_type == ParticleType.Petal)).Where(static e => e.SceneObject.ActiveSelf).ToArray();
        // Two orange cells and one green make three active petal emitters. Their first particles
        // show the split: two with the orange petal and one with the petal that green uses.
        Assert.Equal(3, petals.Length);
        Assert.Equal(2, petals.Count(static e => e.GetParticles()[0].Image.Sprite!.Name == SpriteNames.Petal(2)));
        Assert.Equal(1, petals.Count(static e => e.GetParticles()[0].Image.Sprite!.Name == SpriteNames.Petal(0)));

        f.Host.StepSeconds(0.8f);
        Assert.Empty(animator.AnimatedGrid);
        Assert.Equal(0, Layer(animator).ChildCount);
    }

    [Fact]
    public void Copies_without_any_bloom_are_cleared_at_once()
    {
        using BlocksFixture f = Start(BlockGameLook.VaraveDavezi);
        BlocksGridBreakAnimatorFlower animator = Assert.IsType<BlocksGridBreakAnimatorFlower>(f.Grid.m_breakAnimator);
        Assert.DoesNotContain(animator.m_bloomData, static b => b.m_color == GridColor.Green);
        List<BlocksGridItem> row = f.Row(0);
        Fill(f, GridColor.Green, row[0..2]);

        animator.AddGrid(ClearAll(row[0..2]));
        // With no bloom in the group there is nothing to wait for, so a single frame must be
        // enough to drop it and take its copies off the layer.
        f.Host.Step(1);

        Assert.Empty(animator.AnimatedGrid);
        Assert.Equal(0, Layer(animator).ChildCount);
    }

    [Fact]
    public void A_placed_piece_squashes_and_bounces_back_keeping_flipped_cells_flipped()
    {
        using BlocksFixture f = Start(BlockGameLook.Diza);
        BlocksGridPlaceAnimatorFlower animator = Assert.IsType<BlocksGridPlaceAnimatorFlower>(f.Grid.m_placeAnimator);
        List<BlocksGridItem> row = f.Row(0);
        BlocksGridItem up = row.First(static c => c.Rect.LocalScale.Y > 0f);
        BlocksGridItem down = row.First(static c => c.Rect.LocalScale.Y < 0f);

        // One cell of each direction goes in together, so the same bounce is tested on a positive
        // and a negative Y scale.
        animator.AddGrid([up, down]);
        // The bounce works on the placed cells themselves, which is why nothing may appear on the
        // copy layer and why they must end exactly at their resting scale.
        Assert.Equal(0, Layer(animator).ChildCount);
        f.Host.StepSeconds(0.08f);
        Assert.InRange(up.Rect.LocalScale.X, 0.79f, 0.86f);
        Assert.True(down.Rect.LocalScale.Y < 0f);

        f.Host.StepSeconds(0.29f);
        // At 0.08 + 0.29 = 0.37 s the tweens must still be running; the next wait takes the total
        // to 0.67 s, by when they must be gone.
        Assert.NotEmpty(animator.Tweens);

        // Each keyframe also spends a frame ending its (zero) delay.
        f.Host.StepSeconds(0.3f);
        // Only X and Y are compared, as the bounce's Z scale is of no interest on a flat board.
        Assert.Equal(new Vector2(1f, 1f), new Vector2(up.Rect.LocalScale.X, up.Rect.LocalScale.Y));
        Assert.Equal(new Vector2(1f, -1f), new Vector2(down.Rect.LocalScale.X, down.Rect.LocalScale.Y));
        Assert.Empty(animator.Tweens);
    }

    [Fact]
    public void A_cell_placed_again_mid_bounce_still_ends_at_full_size()
    {
        using BlocksFixture f = Start(BlockGameLook.Varidod);
        BlocksGridPlaceAnimatorFlower animator = Assert.IsType<BlocksGridPlaceAnimatorFlower>(f.Grid.m_placeAnimator);
        BlocksGridItem cell = f.Row(0)[3];

        animator.AddGrid([cell]);
        // At 0.06 s the first bounce is still under way. If the second one took the cell's size at
        // that moment as its resting size, the cell would stay small for good.
        f.Host.StepSeconds(0.06f);
        animator.AddGrid([cell]);
        f.Host.StepSeconds(0.5f);

        Assert.Equal(Vector3.One, cell.Rect.LocalScale with { Z = 1f });
    }

    [Fact]
    public void The_grey_out_reports_the_end_only_after_its_last_cell_and_a_continue_fades_it_away()
    {
        using BlocksFixture f = Start(BlockGameLook.Varidod);
        BlocksGridGameoverAnimatorFlower animator = Assert.IsType<BlocksGridGameoverAnimatorFlower>(f.Grid.m_gameoverAnimator);
        List<BlocksGridItem> row = f.Row(0);
        // The gaps are deliberate: only the five filled cells may be copied and take a turn in the
        // grey-out, not the empty ones between them.
        Fill(f, GridColor.Pink, [row[0], row[2], row[4], row[6], row[7]]);
        Assert.Equal(5, f.FilledCount);

        f.Grid.Gameover();
        List<BlocksGridItem> copies = animator.AnimatedGrid.Single().ToList();
        Assert.Equal(5, copies.Count);
        // The fifth cell starts after 4 × 0.02 = 0.08 s, so at 0.23 s it is still fading and the
        // end must not be reported yet.
        f.Host.StepSeconds((0.02f * 4) + 0.15f);
        Assert.False(f.Ui.IsGameOverPending);

        // The last cell greys out by 0.28 s; the interface then waits 0.1 s before it offers the continue.
        f.Host.StepSeconds(0.1f);
        Assert.True(f.Ui.IsGameOverPending);
        // It is now 0.33 s, past the last cell but before 0.28 + 0.1 = 0.38 s. The next wait
        // reaches 0.43 s, when the continue must be running.
        Assert.False(f.Ui.IsContinueRunning);
        Assert.All(copies, c => Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), c.m_imgFilled.Color));
        f.Host.StepSeconds(0.1f);
        Assert.True(f.Ui.IsContinueRunning);

        f.Grid.Reset();
        f.Host.StepSeconds(0.4f);
        Assert.Empty(animator.AnimatedGrid);
        Assert.Equal(0, Layer(animator).ChildCount);
    }

    [Fact]
    public void The_plain_animators_never_hold_up_the_game_or_leave_copies_on_the_board()
    {
        // No game's scene carries the plain ones; they stand in for its own on a real board.
        using BlocksFixture f = Start(BlockGameLook.Varidod);
        BlocksGridBreakAnimator breaks = f.Use<BlocksGridBreakAnimator>();
        BlocksGridGameoverAnimator gameover = f.Use<BlocksGridGameoverAnimator>();
        f.Use<BlocksGridPlaceAnimator>();
        List<BlocksGridItem> row = f.Row(0);
        Fill(f, GridColor.Red, row[0..3]);
        // Only the first of the three filled cells is broken, so two are left for the game over
        // and both animators have work to do.
        breaks.AddGrid(ClearAll(row[0..1]));
        f.Grid.Gameover();
        // No frame has been stepped since Gameover, so the plain animator must report the end
        // within that very call.
        Assert.True(f.Ui.IsGameOverPending);

        f.Grid.Reset();
        f.Host.Step(1);

        Assert.Empty(breaks.AnimatedGrid);
        Assert.Empty(gameover.AnimatedGrid);
        Assert.Equal(0, Layer(breaks).ChildCount);
    }

    private static BlocksFixture Start(BlockGameLook game) =>
        BlocksFixture.Start(game.Triangles ? BoardKind.Triangle : BoardKind.Square, gameIndex: game.GameIndex);

    /// <summary>Fills cells as placements would, with the game's picture of that colour (or its first one); gives the picture.</summary>
    private static Sprite Fill(BlocksFixture f, GridColor color, IEnumerable<BlocksGridItem> cells)
    {
        Sprite sprite = f.Controller.GetPieceSprite(color) ?? f.Controller.m_pieces[0].Sprite!;
        foreach (BlocksGridItem cell in cells)
        {
            cell.SetFilled(true, sprite, color);
        }

        return sprite;
    }

    /// <summary>Empties cells the way a cleared line does before the break animator gets them.</summary>
    private static List<BlocksGridItem> ClearAll(IEnumerable<BlocksGridItem> cells)
    {
        var list = new List<BlocksGridItem>();
        foreach (BlocksGridItem cell in cells)
        {
            // Clearing must come before AddGrid, as in play. The colour has to outlive it, because
            // the copies and petals take theirs from these emptied cells.
            cell.SetScored();
            list.Add(cell);
        }

        return list;
    }

    /// <summary>The layer the board's animators lay their copies on.</summary>
    private static SceneObject Layer(BlocksGridAnimator animator) => animator.m_gridAnimationLayer!.SceneObject;

    /// <summary>
    /// ParticleControllers holds one list per cell, so the lists' lengths are summed; the count of
    /// the outer list would give cells, not emitters.
    /// </summary>
    private static int Emitters(BlocksGridAnimator animator) => animator.ParticleControllers.Sum(static l => l.Count);

    private static int ActiveEmitters(BlocksGridBreakAnimator animator) =>
        animator.ParticleControllers.Sum(static l => l.Count(static e => e.SceneObject.ActiveSelf));
}

using System.Numerics;
using Torvane.Platform;
using Torvane.Platform.Graphics;

namespace Brightnook.Blocks.Tests.Presentation;

public class BoardAnimatorTests
{
    private static readonly Sprite[] s_petals =
        Enumerable.Range(0, 5).Select(i => Sprite.FromImage("petal" + i, new RgbaImage(20 + i, 28))).ToArray();

    private static readonly Sprite s_bloom = Sprite.FromImage("bloom", new RgbaImage(124, 124));

    [Fact]
    public void A_hex_break_pops_copies_a_step_apart_and_destroys_them_after_the_last_pop()
    {
        BlocksGridBreakAnimatorHex animator = null!;
        using var f = GameSceneFixture.Start(board: b => animator = WithEmitters(b.Use<BlocksGridBreakAnimatorHex>(), b));
        f.Board.Fill(GridColor.Red, 0, 1, 2, 3, 4, 5, 6, 7);

        animator.AddGrid(ClearAll(f.Board));
        List<BlocksGridItem> copies = animator.AnimatedGrid.Single().ToList();
        Assert.Equal(8, copies.Count);
        Assert.All(copies, c => Assert.Same(f.Board.AnimationLayer, c.SceneObject.Parent));
        Assert.All(copies, c => Assert.True(c.m_imgFilled.SceneObject.ActiveSelf));

        var started = new Dictionary<BlocksGridItem, double>();
        while (started.Count < 8)
        {
            f.Host.Step(1);
            foreach (BlocksGridItem c in copies.Where(c => !started.ContainsKey(c) && c.Rect.LocalScale.X > 1f))
            {
                started[c] = f.Host.Runtime.Time;
            }
        }

        double[] starts = started.Values.Order().ToArray();
        for (int i = 1; i < starts.Length; i++)
        {
            Assert.InRange(starts[i] - starts[i - 1], 0.035 - (1 / 60.0) - 1e-4, 0.035 + (1 / 60.0) + 1e-4);
        }

        f.Host.StepSeconds(0.36f);
        Assert.Empty(animator.AnimatedGrid);
        Assert.Equal(0, f.Board.AnimationLayer.ChildCount);
        Assert.All(f.Board.Cells, c => Assert.Equal(Vector3.One, c.Rect.LocalScale));
    }

    [Fact]
    public void A_second_break_makes_its_copies_again_from_the_first_ones_and_they_take_the_new_cells_look()
    {
        BlocksGridBreakAnimatorHex animator = null!;
        using var f = GameSceneFixture.Start(board: b => animator = b.Use<BlocksGridBreakAnimatorHex>());
        f.Board.Fill(GridColor.Red, 0, 1, 2, 3);
        animator.AddGrid(ClearAll(f.Board, 0, 1, 2, 3));
        List<BlocksGridItem> first = animator.AnimatedGrid.Single().ToList();
        f.Host.StepSeconds(0.5f);
        Assert.Empty(animator.AnimatedGrid);

        f.Board.Fill(GridColor.Blue, 4, 5, 6, 7);
        f.Board.Cells[5].Rect.LocalScale = new Vector3(1f, -1f, 1f);
        List<BlocksGridItem> cells = ClearAll(f.Board, 4, 5, 6, 7);
        animator.AddGrid(cells);
        List<BlocksGridItem> second = animator.AnimatedGrid.Single().ToList();

        Assert.Equal(first.ToHashSet(), second.ToHashSet());
        foreach (BlocksGridItem cell in cells)
        {
            BlocksGridItem copy = second.Single(c => c.SceneObject.Name == cell.SceneObject.Name);
            Assert.Same(f.Board.AnimationLayer, copy.SceneObject.Parent);
            Assert.True(copy.SceneObject.ActiveInHierarchy);
            Assert.Equal(GridColor.Blue, copy.GetColor());
            Assert.Equal(cell.GridItemData, copy.GridItemData);
            Assert.Equal(cell.Rect.WorldPosition, copy.Rect.WorldPosition);
            Assert.Equal(cell.Rect.LocalScale, copy.Rect.LocalScale);
            Assert.Equal(1f, copy.m_imgFilled.Alpha);
            Assert.Equal(Vector3.One, copy.m_imgFilled.Rect.LocalScale);
            Assert.Same(copy.SceneObject, copy.m_imgFilled.SceneObject.Parent);
        }

        f.Host.StepSeconds(0.5f);
        Assert.Empty(animator.AnimatedGrid);
        Assert.Equal(0, f.Board.AnimationLayer.ChildCount);
    }

    [Fact]
    public void A_mirrored_triangle_keeps_pointing_down_while_it_pops()
    {
        BlocksGridBreakAnimatorHex animator = null!;
        using var f = GameSceneFixture.Start(board: b => animator = b.Use<BlocksGridBreakAnimatorHex>());
        f.Board.Cells[1].Rect.LocalScale = new Vector3(1f, -1f, 1f);
        f.Board.Fill(GridColor.Blue, 1);

        animator.AddGrid([f.Board.Cells[1]]);
        BlocksGridItem copy = animator.AnimatedGrid.Single().Single();
        for (int frame = 0; frame < 20; frame++)
        {
            Assert.True(copy.Rect.LocalScale.Y <= 0f);
            f.Host.Step(1);
        }
    }

    [Fact]
    public void Every_cell_owns_one_emitter_of_each_type_and_busy_types_are_skipped()
    {
        BlocksGridBreakAnimatorHex animator = null!;
        using var f = GameSceneFixture.Start(board: b => animator = WithEmitters(b.Use<BlocksGridBreakAnimatorHex>(), b));
        Assert.Equal(8, animator.ParticleControllers.Count);
        Assert.All(animator.ParticleControllers, l => Assert.Equal(2, l.Count));
        Assert.Empty(animator.m_particleControllerTemplate);
        Assert.Equal(16, f.Board.ParticleLayer.ChildCount);

        f.Board.Fill(GridColor.Red, 0, 1, 2, 3, 4, 5);
        animator.AddGrid(ClearAll(f.Board, 0, 1, 2, 3, 4, 5));
        f.Board.Fill(GridColor.Red, 0, 1, 2, 3, 4, 5);
        animator.AddGrid(ClearAll(f.Board, 0, 1, 2, 3, 4, 5));

        // Six cells' worth of emitters of each type are taken; the second effect gets the two idle ones.
        Assert.Equal(16, ActiveEmitters(animator));
        Assert.Equal(2, animator.AnimatedGrid.Count);

        Assert.True(f.Host.StepUntil(() => ActiveEmitters(animator) == 0 && animator.AnimatedGrid.Count == 0, 8f));
    }

    [Fact]
    public void Blooms_open_on_flowers_of_colours_with_bloom_data_and_petals_take_the_cells_colour()
    {
        BlocksGridBreakAnimatorFlower animator = null!;
        using var f = GameSceneFixture.Start(board: b =>
        {
            animator = WithEmitters(b.Use<BlocksGridBreakAnimatorFlower>(), b);
            animator.m_bloomData = [new FlowerBloomData(GridColor.Orange, s_bloom)];
        });
        f.Board.Fill(GridColor.Orange, 0, 1);
        f.Board.Fill(GridColor.Blue, 2);

        animator.AddGrid(ClearAll(f.Board, 0, 1, 2));
        List<BlocksGridItem> copies = animator.AnimatedGrid.Single().ToList();

        foreach (BlocksGridItem c in copies.Where(c => c.GetColor() == GridColor.Orange))
        {
            Assert.Same(s_bloom, c.m_imgFilled.Sprite);
            Assert.Equal(new Vector2(62f, 62f), c.m_imgFilled.Rect.SizeDelta);
            Assert.Equal(0.45f, c.Rect.LocalScale.X);
        }

        BlocksGridItem blue = copies.Single(c => c.GetColor() == GridColor.Blue);
        Assert.Same(GameSceneFixture.FilledSprite, blue.m_imgFilled.Sprite);
        Assert.Equal(1f, blue.Rect.LocalScale.X);

        BlocksParticleController[] petals = animator.ParticleControllers
            .Select(l => l[1]).Where(e => e.SceneObject.ActiveSelf).ToArray();
        Assert.Equal(3, petals.Length);
        Assert.Equal(2, petals.Count(e => e.GetParticles()[0].Image.Sprite == s_petals[2]));
        Assert.Equal(1, petals.Count(e => e.GetParticles()[0].Image.Sprite == s_petals[1]));

        f.Host.StepSeconds(0.8f);
        Assert.Empty(animator.AnimatedGrid);
        Assert.Equal(0, f.Board.AnimationLayer.ChildCount);
    }

    [Fact]
    public void Copies_without_any_bloom_are_cleared_at_once()
    {
        BlocksGridBreakAnimatorFlower animator = null!;
        using var f = GameSceneFixture.Start(board: b => animator = b.Use<BlocksGridBreakAnimatorFlower>());
        f.Board.Fill(GridColor.Green, 0, 1);

        animator.AddGrid(ClearAll(f.Board, 0, 1));
        f.Host.Step(1);

        Assert.Empty(animator.AnimatedGrid);
        Assert.Equal(0, f.Board.AnimationLayer.ChildCount);
    }

    [Fact]
    public void A_placed_piece_squashes_and_bounces_back_keeping_flipped_cells_flipped()
    {
        BlocksGridPlaceAnimatorFlower animator = null!;
        using var f = GameSceneFixture.Start(board: b => animator = b.Use<BlocksGridPlaceAnimatorFlower>());
        BlocksGridItem up = f.Board.Cells[0];
        BlocksGridItem down = f.Board.Cells[1];
        down.Rect.LocalScale = new Vector3(1f, -1f, 1f);

        animator.AddGrid([up, down]);
        Assert.Equal(0, f.Board.AnimationLayer.ChildCount);
        f.Host.StepSeconds(0.08f);
        Assert.InRange(up.Rect.LocalScale.X, 0.79f, 0.86f);
        Assert.True(down.Rect.LocalScale.Y < 0f);

        f.Host.StepSeconds(0.29f);
        Assert.NotEmpty(animator.Tweens);

        // Each keyframe also spends a frame ending its (zero) delay.
        f.Host.StepSeconds(0.3f);
        Assert.Equal(new Vector2(1f, 1f), new Vector2(up.Rect.LocalScale.X, up.Rect.LocalScale.Y));
        Assert.Equal(new Vector2(1f, -1f), new Vector2(down.Rect.LocalScale.X, down.Rect.LocalScale.Y));
        Assert.Empty(animator.Tweens);
    }

    [Fact]
    public void A_cell_placed_again_mid_bounce_still_ends_at_full_size()
    {
        BlocksGridPlaceAnimatorFlower animator = null!;
        using var f = GameSceneFixture.Start(board: b => animator = b.Use<BlocksGridPlaceAnimatorFlower>());
        BlocksGridItem cell = f.Board.Cells[3];

        animator.AddGrid([cell]);
        f.Host.StepSeconds(0.06f);
        animator.AddGrid([cell]);
        f.Host.StepSeconds(0.5f);

        Assert.Equal(Vector3.One, cell.Rect.LocalScale with { Z = 1f });
    }

    [Fact]
    public void The_grey_out_reports_the_end_only_after_its_last_cell_and_a_continue_fades_it_away()
    {
        BlocksGridGameoverAnimatorFlower animator = null!;
        using var f = GameSceneFixture.Start(board: b => animator = b.Use<BlocksGridGameoverAnimatorFlower>());
        f.Board.Fill(GridColor.Pink, 0, 2, 4, 6, 7);

        f.Board.Gameover();
        List<BlocksGridItem> copies = animator.AnimatedGrid.Single().ToList();
        f.Host.StepSeconds((0.02f * 4) + 0.15f);
        Assert.False(f.Ui.IsGameOverPending);

        // The last cell greys out by 0.28 s; the interface then waits 0.1 s before it offers the continue.
        f.Host.StepSeconds(0.1f);
        Assert.True(f.Ui.IsGameOverPending);
        Assert.False(f.Ui.IsContinueRunning);
        Assert.All(copies, c => Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), c.m_imgFilled.Color));
        f.Host.StepSeconds(0.1f);
        Assert.True(f.Ui.IsContinueRunning);

        f.Board.Reset();
        f.Host.StepSeconds(0.4f);
        Assert.Empty(animator.AnimatedGrid);
        Assert.Equal(0, f.Board.AnimationLayer.ChildCount);
    }

    [Fact]
    public void The_plain_animators_never_hold_up_the_game_or_leave_copies_on_the_board()
    {
        using var f = GameSceneFixture.Start();
        f.Board.Fill(GridColor.Red, 0, 1, 2);
        f.Board.m_breakAnimator.AddGrid(ClearAll(f.Board, 0));
        f.Board.Gameover();
        Assert.True(f.Ui.IsGameOverPending);

        f.Board.Reset();
        f.Host.Step(1);

        Assert.Empty(f.Board.m_breakAnimator.AnimatedGrid);
        Assert.Empty(f.Board.m_gameoverAnimator.AnimatedGrid);
        Assert.Equal(0, f.Board.AnimationLayer.ChildCount);
    }

    private static T WithEmitters<T>(T animator, TestBoard board)
        where T : BlocksGridAnimator
    {
        animator.m_particleControllerTemplate =
        [
            PresentationPrefabs.CreateSpread(board.ParticleLayer, [s_petals[0]], new Vector2(62f, 62f), total: 3),
            PresentationPrefabs.CreatePetal(board.ParticleLayer, s_petals, total: 3),
        ];
        return animator;
    }

    /// <summary>Empties cells the way a cleared line does before the break animator gets them.</summary>
    private static List<BlocksGridItem> ClearAll(TestBoard board, params int[] cells)
    {
        IEnumerable<int> which = cells.Length == 0 ? Enumerable.Range(0, board.Cells.Count) : cells;
        var list = new List<BlocksGridItem>();
        foreach (int i in which)
        {
            board.Cells[i].SetScored();
            list.Add(board.Cells[i]);
        }

        return list;
    }

    private static int ActiveEmitters(BlocksGridBreakAnimator animator) =>
        animator.ParticleControllers.Sum(l => l.Count(e => e.SceneObject.ActiveSelf));
}

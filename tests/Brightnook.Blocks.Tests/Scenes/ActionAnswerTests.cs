using System.Numerics;
using Torvane.Core;
using Torvane.Locale;
using Torvane.Platform;
using Torvane.Tween;

namespace Brightnook.Blocks.Tests.Scenes;

/// <summary>
/// What the player sees and hears around the rules, in the real block scenes: the pick-up, the bomb's fuse, blast
/// preview and explosion, dust under a placed piece, the score popup of a clear, and the new-best moment.
/// </summary>
public class ActionAnswerTests
{
    public static TheoryData<string> Games => ["VaraveDavezi", "Diza", "Varidod", "VuruziDure"];

    [Theory]
    [MemberData(nameof(Games))]
    public void A_press_lifts_the_piece_to_board_size_at_once_with_a_pop_a_shadow_and_a_sound(string game)
    {
        using var rig = BlockSceneRig.Boot();
        rig.Open(game);
        BlocksSelectItem piece = rig.Tray.Actives[0];
        UIRect shadows = piece.m_parentShadows!;
        float rest = CellWidth(piece);
        float board = WorldSize(rig.Grid.Grids[0].Rectangle).X;
        rig.Host.Audio.Played.Clear();

        Vector2 at = rig.Host.ScreenPointOf(piece.SceneObject);
        rig.Host.Press(at);
        rig.Host.Step(4);

        // Before the pointer has moved at all: up past board size (the pop), shadow on, one pick-up sound.
        Assert.True(piece.IsLifted);
        Assert.False(piece.IsDragging);
        Assert.True(CellWidth(piece) > board * 1.02f, $"{game}: {CellWidth(piece)} against the board's {board}");
        Assert.True(shadows.SceneObject.ActiveSelf);
        Assert.Single(rig.Host.Audio.Played, n => n == Constants.SfxPickUp);

        // Settled at board size, still opaque until it is dragged; the rule's 60 % comes with the drag.
        rig.Host.StepSeconds(0.3f);
        Assert.Equal(board, CellWidth(piece), 0.5f);
        Assert.Equal(1f, piece.GetImages()[0].Alpha);
        rig.Host.Move(at + new Vector2(0f, 60f));
        rig.Host.Step();
        Assert.True(piece.IsDragging);
        Assert.Equal(0.6f, piece.GetImages()[0].Alpha, 0.001f);

        // Each cell has a shadow below and to the right of it, at the cells' scale.
        Image cell = piece.GetImages()[0];
        Image shadow = shadows.SceneObject.Children[0].GetComponent<Image>()!;
        Assert.Equal(cell.Rect.AnchoredPosition + piece.m_shadowOffset, shadow.Rect.AnchoredPosition);
        Assert.Equal(piece.m_parentImages.LocalScale, shadows.LocalScale);

        // Let go off the board: back to the tray's size, no shadow, no second pick-up sound.
        rig.Host.Release(at + new Vector2(0f, 60f));
        rig.Host.Step();
        Assert.False(piece.IsLifted);
        Assert.False(shadows.SceneObject.ActiveSelf);
        Assert.Equal(rest, CellWidth(piece), 0.5f);
        Assert.Single(rig.Host.Audio.Played, n => n == Constants.SfxPickUp);
    }

    [Fact]
    public void A_tap_that_turns_a_piece_in_rotate_mode_does_not_lift_it()
    {
        using var rig = BlockSceneRig.Boot();
        rig.Open("Varidod");
        BlocksSelectItem piece = rig.Tray.Actives[0];
        piece.IsRotatable = true;
        rig.Host.Audio.Played.Clear();

        rig.Host.Press(rig.Host.ScreenPointOf(piece.SceneObject));
        rig.Host.Step(3);

        Assert.False(piece.IsLifted);
        Assert.DoesNotContain(Constants.SfxPickUp, rig.Host.Audio.Played);
    }

    [Theory]
    [InlineData("Varidod")]
    [InlineData("Diza")]
    public void The_bomb_lights_its_fuse_previews_a_red_blast_and_goes_off_with_a_flash_a_shake_and_a_boom(string game)
    {
        using var rig = BlockSceneRig.Boot();
        rig.Open(game);
        SceneObject bombButton = rig.Host.Get("Canvas/Main/PlayArea/Bomb");
        BlockGameBomb bomb = bombButton.GetComponent<BlockGameBomb>()!;
        BlocksGridBlastAnimator blast = rig.Grid.m_blastAnimator!;
        foreach (BlocksGridItem cell in rig.Grid.Grids)
        {
            if (cell.Playable)
            {
                cell.SetFilled(true, rig.Game.m_pieces[0].Sprite, rig.Game.m_pieces[0].Color);
            }
        }

        // One row left open, so the board is crowded but has no full line to clear on its own.
        foreach (BlocksGridItem cell in rig.Grid.Grids)
        {
            if (cell.GridItemData.R == 0)
            {
                cell.SetFilled(false, null);
            }
        }

        rig.Host.Audio.Played.Clear();
        rig.Host.Tap(bombButton);
        rig.Host.Step();
        Assert.Contains(Constants.SfxBombArm, rig.Host.Audio.Played);
        Assert.True(bomb.FuseLit);

        // Held over the board: the blast area glows red over the filled cells; no piece preview, no line glow.
        BlocksSelectItem piece = rig.Tray.Bomb;
        BlocksGridItem target = rig.Grid.JaggedGrid(3, 5);
        Vector2 hang = Hold(rig, piece, target);
        IReadOnlyList<BlocksGridItem> covered = rig.Grid.Formed!;
        Assert.Equal(rig.Grid is BlocksHexaGrid ? 6 : 9, covered.Count);
        Assert.All(covered, c => Assert.True(c.BlastShown));
        Assert.All(covered, c => Assert.False(c.m_imgCanFill.SceneObject.ActiveSelf));
        Assert.All(rig.Grid.Grids, c => Assert.False(c.m_imgLineHighlight.SceneObject.ActiveSelf));
        int cleared = covered.Count;

        UIRect shaken = blast.m_shakeTarget!;
        Vector2 rest = shaken.AnchoredPosition;
        rig.Host.Audio.Played.Clear();
        rig.Host.Release(hang);
        rig.Host.Step(3);

        Assert.Contains(Constants.SfxBoom, rig.Host.Audio.Played);
        Assert.Contains(Constants.SfxVictory, rig.Host.Audio.Played);
        Assert.True(blast.IsPlaying);
        Assert.True(blast.m_flash!.SceneObject.ActiveSelf);
        Assert.NotEqual(rest, shaken.AnchoredPosition);
        Assert.Equal(cleared, BusyEmitters(blast, BlocksParticleController.ParticleType.Splash));
        Assert.All(rig.Grid.Grids, c => Assert.False(c.BlastShown));

        // The cleared cells break as a line does; the place animation stays out of it.
        Assert.Single(rig.Grid.m_breakAnimator.AnimatedGrid, list => list.Count == cleared);
        Assert.Empty(rig.Grid.m_placeAnimator.Tweens);

        // The view comes to rest exactly where it was; the flash is gone; the fuse has burnt out.
        rig.Host.StepSeconds(1.5f);
        Assert.False(blast.IsPlaying);
        Assert.Equal(rest, shaken.AnchoredPosition);
        Assert.False(blast.m_flash.SceneObject.ActiveSelf);
        Assert.False(bomb.FuseLit);
    }

    [Fact]
    public void A_plain_drop_kicks_up_dust_under_every_placed_cell_and_squashes_them()
    {
        using var rig = BlockSceneRig.Boot();
        rig.Open("VaraveDavezi");
        BlocksSelectItem piece = rig.Tray.Actives[0];
        int cells = piece.CurrentGridData.Length;

        rig.DragTo(piece, 4, 4);

        Assert.Equal(cells, BusyEmitters(rig.Grid.m_placeAnimator, BlocksParticleController.ParticleType.Puff));
        Assert.Single(rig.Grid.m_placeAnimator.Tweens);
        Assert.Contains(Constants.SfxDrop, rig.Host.Audio.Played);
    }

    [Fact]
    public void Two_lines_at_once_pop_a_bigger_rising_score_with_the_praise_word_at_the_middle_of_the_clear()
    {
        using var rig = BlockSceneRig.Boot();
        rig.Open("VaraveDavezi");
        (BlocksSelectItem piece, BlocksGridItem origin, List<BlocksGridItem> clear) = StageTwoRows(rig);
        Vector2 middle = Centre(clear);
        Vector2 start = rig.Grid.ScorePopupPos(clear);
        rig.Host.Audio.Played.Clear();

        rig.DragTo(piece, origin.GridItemData.R, origin.GridItemData.C);

        BlocksUIController ui = rig.Ui;
        Text label = ui.m_txtLineCompleteScore;
        Assert.Equal("+20", label.Value);
        Assert.Equal(middle.X, label.Rect.AnchoredPosition.X, 0.5f);
        Assert.InRange(start.Y, middle.Y - BlocksUIController.PopupRise, middle.Y);
        Assert.InRange(label.Rect.AnchoredPosition.Y, start.Y, start.Y + BlocksUIController.PopupRise);

        // The praise word is the word of the voice that plays, in the player's language.
        string voice = rig.Host.Audio.Played.Single(BlocksGameSfxController.PraiseVoices.Contains);
        Text praise = ui.m_txtLineCompletePraise!;
        Assert.True(praise.SceneObject.ActiveSelf);
        Assert.Equal(TorvaneEngine.Instance!.GetSystem<LocalizationManager>()!.GetDisplayText("praise_" + voice), praise.Value);
        Assert.DoesNotContain("??", praise.Value, StringComparison.Ordinal);

        // It rises and grows while it fades, bigger than a single line's popup would be.
        float y0 = label.Rect.AnchoredPosition.Y;
        float s0 = label.Rect.LocalScale.X;
        rig.Host.StepSeconds(0.5f);
        Assert.True(label.Rect.AnchoredPosition.Y > y0 + 20f);
        Assert.True(label.Rect.LocalScale.X > s0);
        Assert.True(label.Rect.LocalScale.X > 1f + BlocksUIController.PopupGrow);

        // Then both are gone, the word too: nothing of them is left faintly over the board, whatever the frames' lengths.
        rig.Host.FrameStep = 0.035f;
        rig.Host.StepSeconds(1.5f);
        Assert.True(label.Alpha < 0.005f, "the points are left at alpha " + label.Alpha);
        Assert.True(!praise.SceneObject.ActiveInHierarchy || praise.Alpha < 0.005f, "the praise word is left at alpha " + praise.Alpha);
    }

    public static TheoryData<string, float, float> ClearedLines => new()
    {
        // A row along the top edge: its middle, low enough that the rising popup stays clear of the top.
        { "top row", 0f, 248f - 50f - BlocksUIController.PopupRise },

        // The left column: the popup comes in from the edge so it is not half over it.
        { "left column", -248f + 110f, 0f },
    };

    [Theory]
    [MemberData(nameof(ClearedLines))]
    public void The_score_of_a_clear_pops_at_its_middle_inside_the_board(string line, float x, float y)
    {
        using var rig = BlockSceneRig.Boot();
        rig.Open("VaraveDavezi");
        List<BlocksGridItem> cells = line == "top row"
            ? rig.Grid.Grids.Where(static c => c.GridItemData.R == 0).ToList()
            : rig.Grid.Grids.Where(static c => c.GridItemData.C == 0).ToList();

        Vector2 pos = rig.Grid.ScorePopupPos(cells);

        Assert.Equal(x, pos.X, 0.5f);
        Assert.Equal(y, pos.Y, 0.5f);
    }

    [Fact]
    public void Passing_the_best_during_play_flashes_the_counter_with_sparkles_and_a_sting_once()
    {
        using var rig = BlockSceneRig.Boot();
        rig.Persister.m_data.high[2] = 30;
        rig.Open("Varidod");
        BlocksUIController ui = rig.Ui;
        rig.Host.Audio.Played.Clear();

        rig.Game.OnScored(30, Vector2.Zero, false);
        rig.Host.Step();
        Assert.False(ui.BestPassed);
        Assert.DoesNotContain(Constants.SfxNewBest, rig.Host.Audio.Played);

        rig.Game.OnScored(4, Vector2.Zero, false);
        rig.Host.Step();
        Assert.True(ui.BestPassed);
        Assert.Single(rig.Host.Audio.Played, n => n == Constants.SfxNewBest);
        Assert.True(ui.BestChainer!.IsTweenPlaying(BlocksUIController.TweenNewBest));
        Assert.True(ui.m_newBestParticle!.IsAnimated);
        Assert.Equal("34", ui.m_txtHighScore.text);

        rig.Game.OnScored(5, Vector2.Zero, false);
        rig.Host.StepSeconds(1f);
        Assert.Single(rig.Host.Audio.Played, n => n == Constants.SfxNewBest);
        Assert.Equal(1f, ui.m_txtHighScore.SceneObject.Rect.LocalScale.X, 0.001f);
    }

    [Fact]
    public void A_first_game_whose_best_is_zero_has_no_new_best_moment()
    {
        using var rig = BlockSceneRig.Boot();
        rig.Open("Varidod");
        rig.Host.Audio.Played.Clear();

        rig.Game.OnScored(4, Vector2.Zero, false);
        rig.Host.Step();

        Assert.False(rig.Ui.BestPassed);
        Assert.DoesNotContain(Constants.SfxNewBest, rig.Host.Audio.Played);
    }

    public static TheoryData<string> SteadyMoments => ["piece held still", "bomb armed and held", "after a blast and a double clear"];

    [Theory]
    [MemberData(nameof(SteadyMoments))]
    public void Steady_frames_around_the_new_answers_allocate_nothing(string moment)
    {
        using var rig = BlockSceneRig.Boot();
        rig.Open("Varidod");
        switch (moment)
        {
            case "piece held still":
                Hold(rig, rig.Tray.Actives[0], rig.Grid.JaggedGrid(4, 4));
                break;
            case "bomb armed and held":
                rig.Host.Tap(rig.Host.Get("Canvas/Main/PlayArea/Bomb"));
                rig.Host.Step();
                Hold(rig, rig.Tray.Bomb, rig.Grid.JaggedGrid(4, 4));
                break;
            default:
                (BlocksSelectItem piece, BlocksGridItem origin, _) = StageTwoRows(rig);
                rig.DragTo(piece, origin.GridItemData.R, origin.GridItemData.C);
                rig.Settle();
                rig.Host.Tap(rig.Host.Get("Canvas/Main/PlayArea/Bomb"));
                rig.Host.Step();
                rig.DragTo(rig.Tray.Bomb, 4, 4);
                break;
        }

        // Long enough for the pop to settle and for the one-off effects (breaks, flash, debris) to have ended.
        rig.Host.StepSeconds(2.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Host.Step(120);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Presses on the piece and drags its first cell over the target, then holds; gives the finger's point.</summary>
    private static Vector2 Hold(BlockSceneRig rig, BlocksSelectItem piece, BlocksGridItem target)
    {
        Vector2 from = rig.Host.ScreenPointOf(piece.SceneObject);
        rig.Host.Press(from);
        rig.Host.Step();
        Vector2 lift = from + new Vector2(0f, 40f);
        rig.Host.Move(lift);
        rig.Host.StepSeconds(0.3f);
        Canvas canvas = piece.Rect.Canvas!;
        Vector2 hang = piece.FirstChildRectangle.WorldPosition - canvas.ScreenToWorld(lift);
        Vector2 to = canvas.WorldToScreen(target.Rectangle.WorldPosition - hang);
        rig.Host.Move(to);
        rig.Host.Step();
        return to;
    }

    /// <summary>
    /// Picks a tray piece whose cells span two rows and a place where it fits, and fills those two rows around
    /// it, so dropping it there completes both. Gives the piece, where its first cell goes, and the cells of both rows.
    /// </summary>
    private static (BlocksSelectItem Piece, BlocksGridItem Origin, List<BlocksGridItem> Rows) StageTwoRows(BlockSceneRig rig)
    {
        foreach (BlocksSelectItem piece in rig.Tray.Actives)
        {
            GridItemData[] data = piece.CurrentGridData;
            if (data.Select(static d => d.R).Distinct().Count() < 2)
            {
                continue;
            }

            foreach (BlocksGridItem origin in rig.Grid.Grids)
            {
                List<BlocksGridItem>? covered = rig.Grid.GetCollidedItems(data, origin.Rectangle, true)?.ToList();
                if (covered == null)
                {
                    continue;
                }

                int top = covered.Min(static c => c.GridItemData.R);
                List<BlocksGridItem> rows = rig.Grid.Grids.Where(c => c.GridItemData.R == top || c.GridItemData.R == top + 1).ToList();
                foreach (BlocksGridItem cell in rows.Where(c => !covered.Contains(c)))
                {
                    cell.SetFilled(true, rig.Game.m_pieces[0].Sprite, rig.Game.m_pieces[0].Color);
                }

                // Cells of the piece outside the two rows stay on the board; they are not part of the clear.
                return (piece, origin, rows);
            }
        }

        throw new InvalidOperationException("no piece of the set spans two rows");
    }

    private static Vector2 Centre(List<BlocksGridItem> cells)
    {
        Vector2 sum = Vector2.Zero;
        foreach (BlocksGridItem c in cells)
        {
            sum += c.Rectangle.AnchoredPosition;
        }

        return sum / cells.Count;
    }

    private static int BusyEmitters(BlocksGridAnimator animator, BlocksParticleController.ParticleType type)
    {
        int busy = 0;
        foreach (List<BlocksParticleController> cell in animator.ParticleControllers)
        {
            busy += cell.Count(e => e.m_type == type && e.SceneObject.ActiveSelf);
        }

        return busy;
    }

    private static float CellWidth(BlocksSelectItem piece) => WorldSize(piece.FirstChildRectangle).X;

    private static Vector2 WorldSize(UIRect rect) => Vector2.Abs(rect.Size * rect.WorldScale);
}

/*
 * Checks how gauge fill turns into rotations and how a tap spends one on rotate mode. Each test
 * starts its own game through BlocksFixture, moves time on with the host's Step and StepSeconds,
 * then reads the rotator, the tray and the list of played sounds. AddGauge is followed by the
 * shown fill only as time passes, so a rotation is credited after stepping and not at the call.
 * UpdateCount sets the count directly where earning it is not the point. DropAt covers the board's
 * side of a placement; a test that also needs the tray's side calls Tray.OnPlaced after it.
 */
namespace Brightnook.Blocks.Tests.Blocks;

public class RotationGaugeTests
{
    [Fact]
    public void A_rotation_is_credited_when_the_shown_fill_reaches_the_top_and_the_rest_rises_again()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square);
        f.Rotator.AddGauge(0.96f);
        f.Host.StepSeconds(1.5f);
        Assert.Equal(0.96f, f.Rotator.m_imgGauge.FillAmount, 3);

        // The total is now 1.10. One frame is too short to show the missing 0.04, so neither count
        // nor sound may change yet; half a second is enough to reach the top and rise again to
        // 1.10 - 1 = 0.10.
        f.Rotator.AddGauge(0.14f);
        f.Host.Step(1);
        Assert.Equal(0, f.Rotator.Count);
        Assert.DoesNotContain(Constants.SfxGaugeRotateFull, f.Played);

        f.Host.StepSeconds(0.5f);

        Assert.Equal(1, f.Rotator.Count);
        Assert.Equal("1", f.Rotator.m_txtCount.Value);
        Assert.Equal(0.10f, f.Rotator.m_imgGauge.FillAmount, 3);
        Assert.Contains(Constants.SfxGaugeRotateFull, f.Played);
    }

    [Fact]
    public void Two_rotations_worth_at_once_are_credited_one_after_the_other()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square);
        // The shown fill climbs about one full gauge a second: nothing is earned at 0.9 s, the
        // first rotation by 1.1 s, the second by 2.1 s, and 0.3 stays as fill.
        f.Rotator.AddGauge(2.3f);

        f.Host.StepSeconds(0.9f);
        Assert.Equal(0, f.Rotator.Count);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(1, f.Rotator.Count);
        f.Host.StepSeconds(1f);
        Assert.Equal(2, f.Rotator.Count);
        f.Host.StepSeconds(1f);
        Assert.Equal(2, f.Rotator.Count);
        Assert.Equal(0.3f, f.Rotator.m_imgGauge.FillAmount, 2);
    }

    [Fact]
    public void A_fill_that_reaches_the_top_exactly_earns_the_rotation()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square);
        f.Rotator.AddGauge(1f);
        // UpdateRotator is driven by hand because four quarters add up to exactly 1 in floating
        // point. Reaching 1 already counts as full, and the fill then restarts at 0.
        for (int i = 0; i < 4; i++)
        {
            f.Rotator.UpdateRotator(0.25f);
        }

        Assert.Equal(1, f.Rotator.Count);
        Assert.Equal(0f, f.Rotator.m_imgGauge.FillAmount);
    }

    [Fact]
    public void The_full_gauge_sound_is_only_for_an_earned_rotation_not_for_the_start_or_a_spent_one()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square);
        f.Host.StepSeconds(1f);
        Assert.DoesNotContain(Constants.SfxGaugeRotateFull, f.Played);

        f.Rotator.UpdateCount(1);
        f.Host.Step();
        // Taken before the tap, this is the one sound for the rise from 0 to 1. The tap changes
        // the count too, back to 0, but must not add a second.
        int full = f.Played.Count(static n => n == Constants.SfxGaugeRotateFull);
        f.Host.Tap(f.Rotator.SceneObject);
        f.Host.Step();

        Assert.Equal(1, full);
        Assert.Equal(full, f.Played.Count(static n => n == Constants.SfxGaugeRotateFull));
        Assert.Contains(Constants.SfxButtonRotate, f.Played);
    }

    [Fact]
    public void Twenty_five_plain_placements_earn_a_rotation()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square);
        for (int i = 0; i < 25; i++)
        {
            BlocksSelectItem single = f.Loose(0);
            // The cells go to rows 0 to 4 and columns 1 to 5, so no line of eight is completed.
            // Each placement is then worth 0.04, and 25 x 0.04 fills the gauge once.
            Assert.True(f.DropAt(single, i / 5, i % 5 + 1));
            f.Tray.RetainPool(single);
            f.Host.StepSeconds(0.1f);
        }

        f.Host.StepSeconds(1f);
        Assert.Equal(1, f.Rotator.Count);
    }

    [Fact]
    public void A_tap_spends_one_rotation_for_rotate_mode_and_the_next_placement_ends_it()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square);
        f.Host.StepSeconds(1f);

        f.Host.Tap(f.Rotator.SceneObject);
        Assert.False(f.Tray.IsRotateMode);

        f.Rotator.UpdateCount(2);
        f.Host.Tap(f.Rotator.SceneObject);
        // This second tap comes while rotate mode is already on and must not spend the other
        // rotation: the count goes from 2 to 1, not to 0.
        f.Host.Tap(f.Rotator.SceneObject);

        Assert.True(f.Tray.IsRotateMode);
        Assert.Equal(1, f.Rotator.Count);
        Assert.All(f.Tray.Actives, p => Assert.True(p.IsRotatable));

        BlocksSelectItem piece = f.Tray.Actives[0];
        Assert.True(f.DropAt(piece, 0, 2));
        f.Tray.OnPlaced(piece);

        Assert.False(f.Tray.IsRotateMode);
        Assert.All(f.Tray.Actives, p => Assert.False(p.IsRotatable));
        Assert.Equal(1, f.Rotator.Count);
    }

    public static TheoryData<string> NothingCanTurn => ["bomb mode", "game over"];

    [Theory]
    [MemberData(nameof(NothingCanTurn))]
    public void A_tap_spends_nothing_while_no_piece_can_turn(string when)
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square);
        f.Host.StepSeconds(1f);
        f.Rotator.UpdateCount(2);
        if (when == "bomb mode")
        {
            f.Tray.SetBombMode(true);
        }
        else
        {
            f.Controller.SetGameover();
        }

        f.Host.Tap(f.Rotator.SceneObject);

        Assert.Equal(2, f.Rotator.Count);
        Assert.False(f.Tray.IsRotateMode);
        Assert.False(f.Tray.Bomb.IsRotatable);
        Assert.All(f.Tray.Actives, p => Assert.False(p.IsRotatable));
        Assert.DoesNotContain(Constants.SfxButtonRotate, f.Played);
    }

    [Fact]
    public void Rotate_mode_ends_with_the_game_and_the_continue_starts_without_it()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square);
        f.Host.StepSeconds(1f);
        f.Rotator.UpdateCount(1);
        f.Host.Tap(f.Rotator.SceneObject);
        Assert.True(f.Tray.IsRotateMode);

        f.Controller.SetGameover();
        Assert.False(f.Tray.IsRotateMode);

        // The continue as the player takes it: once the game-over animation is over and the continue screen is up.
        f.WaitForGameoverAnimation();
        f.Host.StepSeconds(0.2f);
        Assert.True(f.Controller.m_UIController.IsContinueRunning);
        f.Controller.m_UIController.ContinuePlaying();
        f.Host.StepSeconds(1f);

        Assert.False(f.Tray.IsRotateMode);
        Assert.Equal(3, f.Tray.Actives.Count);
        Assert.All(f.Tray.Actives, p => Assert.False(p.IsRotatable));
        Assert.Equal(0, f.Rotator.Count);

        // A rotation earned later is spent by a tap as usual.
        f.Rotator.UpdateCount(1);
        f.Host.Tap(f.Rotator.SceneObject);
        Assert.True(f.Tray.IsRotateMode);
        Assert.Equal(0, f.Rotator.Count);
    }

    [Fact]
    public void A_tray_reset_clears_rotate_mode()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square);
        f.Host.StepSeconds(1f);
        // OnRotate is called past the rotator, so it enters the mode although no rotation is held;
        // the count matters only on the way through a tap.
        Assert.True(f.Tray.OnRotate());

        f.Tray.Reset();

        Assert.False(f.Tray.IsRotateMode);
        Assert.All(f.Tray.Actives, p => Assert.False(p.IsRotatable));
        Assert.True(f.Tray.OnRotate());
    }

    [Fact]
    public void Without_the_rotation_feature_placements_leave_the_gauge_empty()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square, rotate: false);
        // Row 0 lacks just its first cell, so the single cell completes a line while the square is
        // a plain placement. Both ways to gain gauge are tried.
        for (int c = 1; c < 8; c++)
        {
            f.Fill((0, c));
        }

        Assert.True(f.DropAt(f.Loose(0), 0, 0));
        Assert.True(f.DropAt(f.Loose(8), 3, 3));
        f.Host.StepSeconds(1f);

        Assert.Equal(0f, f.Rotator.GaugeCount);
        Assert.Equal(0f, f.Rotator.m_imgGauge.FillAmount);
        Assert.False(f.Controller.CanRotate());
    }
}

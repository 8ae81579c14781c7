/*
 * Checks the tween classes frame by frame on real elements of a headless stage. A test builds a
 * tween, calls Play or Start, then calls UpdateTween with a chosen step and compares the element
 * and the returned flag, which stays true while the tween runs. Frame counts follow one pattern:
 * the update that ends a segment's delay, even a zero one, does not move the element, and a timed
 * segment reports its end one update after it arrives. Stage.Dt is 1/8 s, which floats hold
 * exactly, so many values can be compared without tolerance. Other tests cover the parts below the
 * tweens: CLerp, RangeData and the target classes.
 */
using System.Numerics;
using Torvane.Platform;
using Torvane.Tween;

namespace Torvane.Tests.Tween;

public class TweenTests
{
    [Fact]
    public void A_delayed_move_holds_its_start_through_the_delay_and_the_frame_that_ends_it()
    {
        using var stage = new Stage();
        SceneObject box = stage.Box("Box");
        var move = new CTweenMove(TargetType.Rectangle, box, new MoveData(new Vector2(100f, 0f), 1f, TweenType.To, Easing.Linear, 0.5f));
        move.Play();

        var xs = new List<float>();
        var running = new List<bool>();
        for (int i = 0; i < 14; i++)
        {
            running.Add(move.UpdateTween(Stage.Dt));
            xs.Add(box.Rect.AnchoredPosition.X);
        }

        // Four frames of delay, one that ends it without moving, then eight frames of 1/8 s each.
        Assert.Equal(new[] { 0f, 0f, 0f, 0f, 0f, 12.5f, 25f, 37.5f, 50f, 62.5f, 75f, 87.5f, 100f, 100f }, xs);
        // The thirteenth update reaches 100 and still returns true; the fourteenth moves nothing
        // and returns false.
        Assert.All(running.Take(13), Assert.True);
        Assert.False(running[13]);
        Assert.False(move.IsPlaying);
    }

    /// <summary>
    /// OutBack swings past its end before settling. The largest scale seen must be exactly 2, so
    /// that swing is never shown.
    /// </summary>
    [Fact]
    public void An_overshooting_curve_stops_at_the_end_value()
    {
        using var stage = new Stage();
        SceneObject box = stage.Box("Box");
        var scale = new CTweenScale(box, new Vector2(2f, 2f), 1f, 0f, Easing.OutBack, TargetType.Rectangle);
        scale.Play();

        float largest = 0f;
        while (scale.UpdateTween(1f / 60f))
        {
            largest = MathF.Max(largest, box.Rect.LocalScale.X);
        }

        Assert.Equal(2f, largest);
        // The scale is given as a Vector2, and the tween writes 0 into Z.
        Assert.Equal(new Vector3(2f, 2f, 0f), box.Rect.LocalScale);
    }

    /// <summary>
    /// The count is of passes after the first: 0 plays once and 2 plays three times, so at six
    /// frames a pass the tween ends on frame 6 or 18.
    /// </summary>
    [Theory]
    [InlineData(0, 6)]
    [InlineData(2, 18)]
    public void A_loop_count_adds_further_passes(int loopCount, int framesToFinish)
    {
        using var stage = new Stage();
        SceneObject box = stage.Box("Box");
        var move = new CTweenMove("m", TargetType.Rectangle, box, [new MoveData(new Vector2(10f, 0f), 0.5f, TweenType.To, Easing.Linear)], new LoopData(loopCount));
        move.Play();

        // One pass: a frame ending the (zero) delay, four frames of motion, one frame that ends it.
        Assert.True(Stage.Run(move, framesToFinish - 1));
        Assert.False(move.UpdateTween(Stage.Dt));
    }

    [Fact]
    public void An_endless_loop_runs_until_stopped()
    {
        using var stage = new Stage();
        SceneObject box = stage.Box("Box");
        // A loop count of -1 repeats without end. The 1000 frames below cover more than 160 passes
        // of six frames.
        var move = new CTweenMove("m", TargetType.Rectangle, box, [new MoveData(new Vector2(10f, 0f), 0.5f, TweenType.To, Easing.Linear)], new LoopData(-1));
        move.Play();

        Assert.True(Stage.Run(move, 1000));
        move.Stop();
        Assert.False(move.UpdateTween(Stage.Dt));
    }

    /// <summary>
    /// The extra pass plays the segments in reverse order with their ends swapped: 0 to 10 to 30,
    /// then 30 to 10 to 0.
    /// </summary>
    [Fact]
    public void A_yoyo_pass_runs_the_segments_back_from_end_to_start()
    {
        using var stage = new Stage();
        SceneObject box = stage.Box("Box");
        MoveData[] path =
        [
            new MoveData(new Vector2(10f, 0f), 0.5f, TweenType.To, Easing.Linear),
            new MoveData(new Vector2(30f, 0f), 0.5f, TweenType.To, Easing.Linear),
        ];
        CTweenBase<TweenMoveData> move = new CTweenMove("m", TargetType.Rectangle, box, path).SetLoop(1, Loop.Yoyo).Start();

        var corners = new List<float> { 0f };
        while (move.UpdateTween(Stage.Dt))
        {
            float x = box.Rect.AnchoredPosition.X;
            // Keeps only the stops, and a stop once however many frames it is held. Exact
            // comparison works because quarter steps of these distances, such as 2.5 or 15, have
            // no rounding error.
            if ((x == 0f || x == 10f || x == 30f) && corners[^1] != x)
            {
                corners.Add(x);
            }
        }

        Assert.Equal(new[] { 0f, 10f, 30f, 10f, 0f }, corners);
        Assert.Equal(0f, box.Rect.AnchoredPosition.X);
    }

    /// <summary>
    /// A start of 350 is taken as 350 - 360 = -10. To 10 ends at 10 and By 20 ends at -10 + 20 =
    /// 10, so both cases share one path.
    /// </summary>
    [Theory]
    [InlineData(TweenType.To, 10f)]
    [InlineData(TweenType.By, 20f)]
    public void A_rotation_from_350_degrees_takes_the_short_way(TweenType type, float value)
    {
        using var stage = new Stage();
        SceneObject box = stage.Box("Box");
        box.Rect.LocalRotation = 350f;
        var turn = new CTweenRotation(TargetType.Rectangle, box, new RotationData(value, new TweenData(type, Easing.Linear, new TimeData(1f))));
        turn.Play();

        var angles = new List<float>();
        while (turn.UpdateTween(Stage.Dt))
        {
            angles.Add(box.Rect.LocalRotation);
        }

        // From -10 to 10: twenty degrees of travel, never back through 340.
        Assert.Equal(-10f, angles[0]);
        Assert.All(angles, a => Assert.InRange(a, -10f, 10f));
        // The first frame only ends the delay, then each adds 20 / 8 = 2.5 degrees, so the fifth
        // frame is at -10 + 4 * 2.5 = 0.
        Assert.Equal(0f, angles[4]);
        Assert.Equal(10f, box.Rect.Rotation());
    }

    /// <summary>Only a start above 180 degrees is taken the other way round; 180 itself stays.</summary>
    [Theory]
    [InlineData(90f, 120f)]
    [InlineData(180f, 190f)]
    [InlineData(0f, -30f)]
    public void A_rotation_from_at_most_180_degrees_starts_where_it_is(float from, float to)
    {
        using var stage = new Stage();
        SceneObject box = stage.Box("Box");
        box.Rect.LocalRotation = from;
        var turn = new CTweenRotation(TargetType.Rectangle, box, new RotationData(to, new TweenData(TweenType.To, Easing.Linear, new TimeData(1f))));
        turn.Play();

        var angles = new List<float>();
        while (turn.UpdateTween(Stage.Dt))
        {
            angles.Add(box.Rect.LocalRotation);
        }

        Assert.Equal(from, angles[0]);
        // Min and max are needed because the last case turns downwards, from 0 to -30. For 180 to
        // 190 the range also rules out a start at -180.
        Assert.All(angles, a => Assert.InRange(a, MathF.Min(from, to), MathF.Max(from, to)));
    }

    /// <summary>
    /// Reading rounds to a whole degree and wraps into one turn: 359.6 rounds to 360 and becomes 0,
    /// 359.4 becomes 359, and -90 becomes 270. A slightly negative angle such as -0.4 gives 0, not
    /// 360.
    /// </summary>
    [Theory]
    [InlineData(359.6f, 0f)]
    [InlineData(359.4f, 359f)]
    [InlineData(-0.4f, 0f)]
    [InlineData(-90f, 270f)]
    public void A_read_angle_is_a_whole_degree_from_0_up_to_360(float set, float read)
    {
        using var stage = new Stage();
        SceneObject box = stage.Box("Box");
        box.Rect.LocalRotation = set;

        float[] values = new TargetRectangle(box).GetTargetData(new TweenRotationData()).TargetData;

        Assert.Equal(new[] { read }, values);
    }

    [Fact]
    public void A_time_range_draws_within_its_ends()
    {
        var range = new RangeData(2f, 3f);
        // One draw could land inside the range by luck, so many are taken.
        for (int i = 0; i < 200; i++)
        {
            Assert.InRange(range.GetRand(), 2f, 3f);
        }
    }

    [Fact]
    public void A_glide_moves_in_proportion_to_its_time_and_arrives_at_its_end()
    {
        var glide = new CLerp(new Vector2(0f, 0f), new Vector2(100f, -40f), 0.5f);

        Assert.True(glide.IsLerping(0.125f, out Vector2 quarter));
        Assert.Equal(new Vector2(25f, -10f), quarter);
        Assert.True(glide.IsLerping(0.25f, out Vector2 threeQuarters));
        Assert.Equal(new Vector2(75f, -30f), threeQuarters);
        // The elapsed time is now 0.625 of 0.5 s. The value stops at the end instead of going past
        // it, and the call still returns true; the next one returns false.
        Assert.True(glide.IsLerping(0.25f, out Vector2 end));
        Assert.Equal(new Vector2(100f, -40f), end);
        Assert.False(glide.IsLerping(0.1f, out _));
    }

    /// <summary>
    /// Flipping takes its start from a segment's end value. With no segment there is nothing to
    /// flip, so Play must leave the alpha at 0.4 and the first update ends the tween.
    /// </summary>
    [Fact]
    public void A_flipping_fade_without_segments_leaves_the_element_alone()
    {
        using var stage = new Stage();
        SceneObject box = stage.Box("Box");
        box.GetComponent<Image>()!.Alpha = 0.4f;
        var fade = new CTweenFade("none", TargetType.Image, box, Array.Empty<FadeData>(), true);

        fade.Play();

        Assert.False(fade.UpdateTween(Stage.Dt));
        Assert.Equal(0.4f, box.GetComponent<Image>()!.Alpha, 4);
    }

    [Fact]
    public void A_fade_made_from_one_segment_does_not_flip_its_start()
    {
        using var stage = new Stage();
        SceneObject box = stage.Box("Box");
        box.GetComponent<Image>()!.Alpha = 0.4f;
        var fade = new CTweenFade(TargetType.Image, box, new FadeData(1f, 1f, Easing.Linear, 0f));
        fade.Play();

        // This update only ends the zero delay, so the alpha is still the start value. With a
        // flip, a fade to 1 would show 0 here.
        fade.UpdateTween(Stage.Dt);
        Assert.Equal(0.4f, box.GetComponent<Image>()!.Alpha, 4);
    }

    [Fact]
    public void Pausing_during_the_delay_freezes_the_delay()
    {
        using var stage = new Stage();
        SceneObject box = stage.Box("Box");
        var move = new CTweenMove(TargetType.Rectangle, box, new MoveData(new Vector2(100f, 0f), 1f, TweenType.To, Easing.Linear, 0.5f));
        move.Play();
        Stage.Run(move, 2);

        move.Tween.Pause();
        // A paused tween still counts as running: updates return true, so a caller that drops
        // finished tweens keeps it, but their time is not counted.
        Assert.True(Stage.Run(move, 10));
        Assert.True(move.IsPlaying);
        move.Tween.Resume();

        // Two more frames of delay, the frame that ends it, then motion.
        Stage.Run(move, 3);
        Assert.Equal(0f, box.Rect.AnchoredPosition.X);
        move.UpdateTween(Stage.Dt);
        Assert.Equal(12.5f, box.Rect.AnchoredPosition.X);
    }

    [Fact]
    public void Fast_forward_jumps_to_the_end_and_does_nothing_on_an_idle_tween()
    {
        using var stage = new Stage();
        SceneObject box = stage.Box("Box");
        int completed = 0;
        CTweenBase<TweenMoveData> move = new CTweenMove(box, new Vector2(50f, 20f), 1f, Easing.Linear, TargetType.Image)
            .SetCompleteCallback(() => completed++);

        box.Rect.AnchoredPosition = new Vector2(7f, 7f);
        // Not played yet, so there is no end to jump to and the element stays at (7, 7).
        move.FastForward();
        Assert.Equal(new Vector2(7f, 7f), box.Rect.AnchoredPosition);

        move.Play();
        Stage.Run(move, 3);
        move.FastForward();
        Assert.Equal(new Vector2(50f, 20f), box.Rect.AnchoredPosition);
        Assert.False(move.IsPlaying);
        // Fast-forwarding ends the tween without calling the complete callback; code that relies
        // on the callback does not hear of it.
        Assert.Equal(0, completed);
    }

    /// <summary>
    /// The start is read at Play, not when the tween is made. The element moves to (100, 0) in
    /// between, so By (10, 10) ends at (110, 10). The run is longer than the tween needs, which
    /// shows that updates after the end do not move it further.
    /// </summary>
    [Fact]
    public void A_tween_starts_from_where_the_element_is_when_played()
    {
        using var stage = new Stage();
        SceneObject box = stage.Box("Box");
        var move = new CTweenMove(TargetType.Rectangle, box, new MoveData(new Vector2(10f, 10f), 1f, TweenType.By, Easing.Linear));
        box.Rect.AnchoredPosition = new Vector2(100f, 0f);
        move.Play();
        Stage.Run(move, 20);

        Assert.Equal(new Vector2(110f, 10f), box.Rect.AnchoredPosition);
    }

    /// <summary>
    /// A fade to 1 starts at 0, while fades to 0.5 and to 0 start at 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0f, 1f)]
    public void Flip_on_start_shows_the_opposite_end_first(float targetAlpha, float flippedStart)
    {
        using var stage = new Stage();
        SceneObject box = stage.Box("Box");
        box.GetComponent<Image>()!.Alpha = 0.4f;
        var fade = new CTweenFade(box, targetAlpha, 1f, TargetType.Image, true);

        fade.Play();

        // Checked before any update: Play itself writes the flipped start over the 0.4.
        Assert.Equal(flippedStart, box.GetComponent<Image>()!.Alpha);
        Stage.Run(fade, 20);
        Assert.Equal(targetAlpha, box.GetComponent<Image>()!.Alpha);
    }

    [Fact]
    public void An_alpha_group_takes_the_pointer_only_when_fully_opaque()
    {
        using var stage = new Stage();
        SceneObject panel = stage.Box("Panel");
        var fadeIn = new CTweenFade(TargetType.AlphaGroup, panel, new FadeData(1f, 1f, Easing.Linear));
        // The box was made without an AlphaGroup; making the fade for that target added it, so it
        // can be fetched only after the constructor has run.
        AlphaGroup group = panel.GetComponent<AlphaGroup>()!;
        group.Alpha = 0f;

        fadeIn.Play();
        // One frame for the delay and three of motion bring the alpha to 0.375, part way, so the
        // group must not take the pointer yet.
        Stage.Run(fadeIn, 4);
        Assert.False(group.Interactable);
        Assert.False(group.BlocksRaycasts);

        Stage.Run(fadeIn, 20);
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.Interactable);
        Assert.True(group.BlocksRaycasts);
    }

    [Fact]
    public void A_number_counts_in_whole_numbers_without_reading_the_text()
    {
        using var stage = new Stage();
        var label = new SceneObject("Score", stage.Canvas);
        Text text = label.AddComponent<Text>();
        // Text that cannot be parsed shows that the count starts from the NumberData and not from
        // the label.
        text.Value = "not a number";
        var count = new CTweenNumber(label, new NumberData(0f, 100f, Easing.Linear, new TimeData(1f)));

        count.Play();
        // One frame for the delay and four of 1/8 s make half the duration, hence 50.
        Stage.Run(count, 5);
        Assert.Equal("50", text.Value);
        Stage.Run(count, 10);
        Assert.Equal("100", text.Value);
    }

    /// <summary>
    /// The expected text comes from .NET's own "0" format, so rounding must agree with it on exact
    /// halves such as 0.5 and 2.5, on negative values, and where the rounded number gains a digit,
    /// from 99 to 100.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 2.5f)]
    [InlineData(99.4f, 99.6f)]
    [InlineData(16380f, 16390f)]
    [InlineData(-3f, -1f)]
    public void A_count_shows_each_value_as_the_whole_number_format_does(float from, float to)
    {
        using var stage = new Stage();
        var label = new SceneObject("Score", stage.Canvas);
        Text text = label.AddComponent<Text>();
        var target = new TargetText(label);
        var data = new TweenNumberData { TargetData = new float[1] };
        for (int i = 0; i <= 20; i++)
        {
            float value = from + ((to - from) * i / 20f);
            data.TargetData[0] = value;
            target.SetTargetData(data);
            Assert.Equal(value.ToString("0", System.Globalization.CultureInfo.InvariantCulture), text.Value);
        }
    }

    /// <summary>
    /// The first pass may allocate what the numbers from 100 to 400 need; the second must find it
    /// all ready. The same data object and array are refilled each time, so they add nothing to the
    /// measurement. The counter covers this thread only, so work on other threads does not disturb
    /// it.
    /// </summary>
    [Fact]
    public void A_second_count_through_the_same_numbers_allocates_nothing()
    {
        using var stage = new Stage();
        var label = new SceneObject("Score", stage.Canvas);
        label.AddComponent<Text>();
        var target = new TargetText(label);
        var data = new TweenNumberData { TargetData = new float[1] };
        void Count()
        {
            for (int n = 100; n <= 400; n++)
            {
                data.TargetData[0] = n;
                target.SetTargetData(data);
            }
        }

        Count();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Count();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_colour_tween_writes_every_channel()
    {
        using var stage = new Stage();
        SceneObject box = stage.Box("Box");
        var tint = new CTweenColor(box, new Color(0.5f, 0.5f, 0.5f, 1f), 0.2f, 0f, Easing.Linear, TargetType.Image);

        tint.Play();
        // The 0.2 s are not a whole number of steps; the second moving frame passes them, and the
        // colour must still be exactly the end value.
        Stage.Run(tint, 10);

        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), box.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void A_target_that_cannot_carry_the_property_fails_when_the_tween_is_made()
    {
        using var stage = new Stage();
        SceneObject box = stage.Box("Box");

        Assert.Throws<InvalidOperationException>(() => new CTweenMove(box, Vector2.One, 1f, Easing.Linear, TargetType.AlphaGroup));
        // The failed constructor must leave no trace: a fade on the same target adds an
        // AlphaGroup, but a move that the target cannot carry adds none.
        Assert.Null(box.GetComponent<AlphaGroup>());
        // The box has an Image but no Text, so a number tween has nothing to write to.
        Assert.Throws<InvalidOperationException>(() => new CTweenNumber("n", TargetType.Text, box, new NumberData(0f, 1f, Easing.Linear, new TimeData(1f))));
    }

    [Fact]
    public void A_tween_without_segments_ends_at_once_and_leaves_the_element_alone()
    {
        using var stage = new Stage();
        SceneObject box = stage.Box("Box");
        box.Rect.AnchoredPosition = new Vector2(3f, 4f);
        var move = new CTweenMove("none", TargetType.Rectangle, box, Array.Empty<MoveData>());

        move.Play();

        // Play marks even an empty tween as playing; the first update is what ends it.
        Assert.True(move.IsPlaying);
        Assert.False(move.UpdateTween(Stage.Dt));
        Assert.Equal(new Vector2(3f, 4f), box.Rect.AnchoredPosition);
    }

    [Fact]
    public void A_zero_duration_segment_arrives_even_on_a_frame_without_time()
    {
        using var stage = new Stage();
        SceneObject box = stage.Box("Box");
        var move = new CTweenMove(TargetType.Rectangle, box, new MoveData(new Vector2(40f, 0f), 0f, TweenType.To, Easing.Linear));
        move.Play();

        move.UpdateTween(Stage.Dt);
        // The first update ended the delay. A segment of no duration needs no time to pass, so a
        // step of 0 snaps to the end, and the same call already returns false, unlike a timed
        // segment, which needs one more update.
        Assert.False(move.UpdateTween(0f));
        Assert.Equal(new Vector2(40f, 0f), box.Rect.AnchoredPosition);
    }

    /// <summary>
    /// A row holds the loop kind, the end of each segment and the X expected after every update of
    /// 0.05 s, for two passes. The timed segment takes four frames: delay, 5, 10 and the frame that
    /// ends it. A snap takes two, since it arrives and ends in one update.
    /// </summary>
    public static TheoryData<Loop, float[], float[]> WrapFrames => new()
    {
        // One segment to 10 over 0.1 s: the frame that ends each pass shows the end, the next one the new start.
        { Loop.Restart, new[] { 10f }, new[] { 0f, 5f, 10f, 10f, 0f, 5f, 10f, 10f } },
        { Loop.Yoyo, new[] { 10f }, new[] { 0f, 5f, 10f, 10f, 10f, 5f, 0f, 0f } },

        // A last segment of no time is a snap; it must be seen once per pass before the loop wraps round.
        { Loop.Restart, new[] { 10f, 20f }, new[] { 0f, 5f, 10f, 10f, 10f, 20f, 0f, 5f, 10f, 10f, 10f, 20f } },
    };

    [Theory]
    [MemberData(nameof(WrapFrames))]
    public void The_frame_a_loop_wraps_round_shows_the_end_of_the_last_segment(Loop loop, float[] ends, float[] expected)
    {
        using var stage = new Stage();
        SceneObject box = stage.Box("Box");
        var path = new MoveData[ends.Length];
        for (int i = 0; i < ends.Length; i++)
        {
            // Only the first segment takes time; one after it is a snap.
            path[i] = new MoveData(new Vector2(ends[i], 0f), i == 0 ? 0.1f : 0f, TweenType.To, Easing.Linear);
        }

        CTweenBase<TweenMoveData> move = new CTweenMove("m", TargetType.Rectangle, box, path).SetLoop(1, loop).Start();

        var xs = new List<float>();
        var running = new List<bool>();
        for (int i = 0; i < expected.Length; i++)
        {
            running.Add(move.UpdateTween(0.05f));
            xs.Add(box.Rect.AnchoredPosition.X);
        }

        Assert.Equal(expected, xs);
        Assert.All(running.Take(expected.Length - 1), Assert.True);
        Assert.False(running[^1]);
    }

    /// <summary>
    /// Starting a new pass must reuse what the tween already holds, or an endless loop would feed
    /// the garbage collector for as long as it runs. A pass here takes six frames, so the 20 frames
    /// before the measurement already wrap three times, and the 200 measured ones wrap more than
    /// thirty times.
    /// </summary>
    [Fact]
    public void An_endless_restart_loop_allocates_nothing_per_frame_even_when_it_wraps()
    {
        using var stage = new Stage();
        SceneObject box = stage.Box("Box");
        MoveData[] path =
        [
            new MoveData(new Vector2(10f, 0f), 0.25f, TweenType.To, Easing.OutQuad),
            new MoveData(new Vector2(-10f, 0f), 0f, TweenType.To, Easing.Linear),
        ];
        CTweenBase<TweenMoveData> move = new CTweenMove("m", TargetType.Rectangle, box, path).SetLoop(-1, Loop.Restart).Start();
        Stage.Run(move, 20);

        long before = GC.GetAllocatedBytesForCurrentThread();
        bool running = Stage.Run(move, 200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(running);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Both ends are held between 0 and 1000, so -5 to 2000 becomes 0 to 1000. Where the maximum
    /// lies below the minimum it is raised to it: 3 to 1 becomes 3 to 3, and the draw can only be
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(-5f, 2000f, 0f, 1000f)]
    [InlineData(3f, 1f, 3f, 3f)]
    public void A_time_range_clamps_itself_once(float min, float max, float clampedMin, float clampedMax)
    {
        var range = new RangeData(min, max);
        float drawn = range.GetRand();

        // After a draw the corrected ends stand in the fields themselves, and the flag records
        // that this has been done.
        Assert.True(range.m_hasClamped);
        Assert.Equal(clampedMin, range.m_min);
        Assert.Equal(clampedMax, range.m_max);
        Assert.InRange(drawn, clampedMin, clampedMax);
    }
}

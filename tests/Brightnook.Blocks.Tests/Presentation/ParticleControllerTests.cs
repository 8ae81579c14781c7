/*
 * Checks the particle emitter and its six particle kinds from the outside: a rig builds an
 * emitter, the test starts it, feeds it frame times by hand and reads positions, alpha, scale and
 * state flags back from the particles. Ranges have to be set before the rig initialises the
 * emitter, which is why they go through the configure callback. After that the order is
 * StartParticle, then updates until IsDone. Random draws are checked by bounds or over many
 * particles, not by exact values, except where a one-value range pins the draw.
 */
using System.Numerics;
using Torvane.Platform;
using ParticleType = Brightnook.Blocks.BlocksParticleController.ParticleType;
using Range = Brightnook.Blocks.BlocksParticleController.ParticleRangeCustomization;

namespace Brightnook.Blocks.Tests.Presentation;

public class ParticleControllerTests
{
    /// <summary>
    /// A sixty-fourth of a second has an exact binary float value, so 64 frames add up to exactly
    /// one second. The tests that count whole seconds in frames rely on this; 1/60 would drift by
    /// rounding.
    /// </summary>
    private const float Frame = 1f / 64f;

    /// <summary>
    /// Columns after the class are the fade speed, then minimum and maximum of the show delay, the
    /// X speed and the Y speed. A new kind needs a row here for its defaults to be covered.
    /// </summary>
    public static TheoryData<ParticleType, Type, float, int, int, int, int, int, int> KindDefaults => new()
    {
        { ParticleType.Confetti, typeof(BlocksParticleConfetti), 1f, 1, 1, 20, 50, 70, 400 },
        { ParticleType.Dust, typeof(BlocksParticleDust), 4f, 0, 60, 1, 40, 20, 80 },
        { ParticleType.Splash, typeof(BlocksParticleSplash), 4f, 0, 300, 0, 180, 220, 400 },
        { ParticleType.Spread, typeof(BlocksParticleSpread), 20f, 0, 200, 100, 250, 0, 0 },
        { ParticleType.Twinkle, typeof(BlocksParticleTwinkle), 0f, 0, 250, 11, 11, 11, 11 },
        { ParticleType.Petal, typeof(BlocksParticlePetal), 4f, 0, 300, 0, 180, 220, 400 },
    };

    [Theory]
    [MemberData(nameof(KindDefaults))]
    public void Each_kind_starts_with_its_own_fade_speed_and_ranges(
        ParticleType type, Type kind, float alphaInc, int delayMin, int delayMax, int xMin, int xMax, int yMin, int yMax)
    {
        using ParticleRig rig = ParticleRig.Create(type, 3);

        Assert.All(rig.Particles, p =>
        {
            Assert.IsType(kind, p);
            Assert.Equal(alphaInc, p.AlphaInc);
            Assert.Equal(new Range(delayMin, delayMax), p.ShowDelay);
            Assert.Equal(new Range(xMin, xMax), p.SpeedXRange);
            Assert.Equal(new Range(yMin, yMax), p.SpeedYRange);
        });
    }

    /// <summary>
    /// The expected Y bounds repeat the defaults from KindDefaults, because a range of (0, 0)
    /// counts as not set. The delay of (0, 10) shows that a zero minimum alone does not: both ends
    /// have to be zero for the default to stay.
    /// </summary>
    [Theory]
    [InlineData(ParticleType.Dust, 20, 80)]
    [InlineData(ParticleType.Confetti, 70, 400)]
    public void Emitter_ranges_replace_the_defaults_unless_left_at_zero_zero(ParticleType type, int yMin, int yMax)
    {
        using ParticleRig rig = ParticleRig.Create(type, 2, configure: e =>
        {
            e.m_showDelay = new Range(0, 10);
            e.m_speedXRange = new Range(5, 6);
            e.m_speedYRange = new Range(0, 0);
        });

        Assert.All(rig.Particles, p =>
        {
            Assert.Equal(new Range(0, 10), p.ShowDelay);
            Assert.Equal(new Range(5, 6), p.SpeedXRange);
            Assert.Equal(new Range(yMin, yMax), p.SpeedYRange);
        });
    }

    [Fact]
    public void An_emitter_clones_its_template_into_inactive_particles_that_ignore_the_pointer()
    {
        using ParticleRig rig = ParticleRig.Create(ParticleType.Splash, 5);

        Assert.Equal(5, rig.Particles.Count);
        Assert.Equal(5, rig.Particles.Distinct().Count());
        for (int i = 0; i < 5; i++)
        {
            SceneObject obj = rig.Particles[i].SceneObject;
            Assert.Equal("particle" + i, obj.Name);
            Assert.Same(rig.Emitter.SceneObject, obj.Parent);
            Assert.False(obj.ActiveSelf);
            Assert.False(rig.Particles[i].Image.RaycastTarget);
        }

        // The template itself became the first particle; nothing else is left under the emitter.
        Assert.Same(rig.Emitter.m_template, rig.Particles[0].SceneObject);
        Assert.Equal(5, rig.Emitter.SceneObject.ChildCount);
    }

    /// <summary>
    /// With no particles there is no last one to finish, so the emitter still counts as animated
    /// after 200 frames, a little over three seconds. Code that waits for IsDone on such an emitter
    /// would wait forever.
    /// </summary>
    [Fact]
    public void An_empty_emitter_animates_nothing_and_is_never_done()
    {
        using ParticleRig rig = ParticleRig.Create(ParticleType.Dust, 0);

        rig.Emitter.StartParticle();
        rig.Update(Frame, 200);

        Assert.Empty(rig.Particles);
        Assert.True(rig.Emitter.IsAnimated);
        Assert.False(rig.Emitter.IsDone());
    }

    [Theory]
    [InlineData(ParticleType.Confetti)]
    [InlineData(ParticleType.Dust)]
    [InlineData(ParticleType.Splash)]
    [InlineData(ParticleType.Spread)]
    [InlineData(ParticleType.Twinkle)]
    [InlineData(ParticleType.Petal)]
    public void A_one_shot_emitter_is_done_after_its_last_particle_and_stops_updating(ParticleType type)
    {
        using ParticleRig rig = ParticleRig.Create(type, 5);
        rig.Emitter.StartParticle();

        // RunUntilDone gives -1 on a timeout and at least one frame's length otherwise, so a
        // positive result means the emitter finished within the limit.
        Assert.True(rig.RunUntilDone(Frame, 15f) > 0f);
        Assert.False(rig.Emitter.IsAnimated);
        Assert.Equal(0, rig.Emitter.m_totalDone);
        Assert.All(rig.Particles, p => Assert.False(p.SceneObject.ActiveSelf));

        // Positions are copied into an array before the extra frames, since the rectangles
        // themselves would show later movement. Equal positions after 30 more frames show that a
        // done emitter leaves its particles alone.
        Vector2[] before = rig.Particles.Select(p => p.Rect.AnchoredPosition).ToArray();
        rig.Update(Frame, 30);
        Assert.Equal(before, rig.Particles.Select(p => p.Rect.AnchoredPosition).ToArray());
        Assert.True(rig.Emitter.IsDone());
    }

    [Theory]
    [InlineData(ParticleType.Confetti)]
    [InlineData(ParticleType.Dust)]
    [InlineData(ParticleType.Spread)]
    [InlineData(ParticleType.Twinkle)]
    public void A_looping_emitter_keeps_cycling_until_stopped_then_ends_after_the_current_cycle(ParticleType type)
    {
        using ParticleRig rig = ParticleRig.Create(type, 5, isLoop: true);
        rig.Emitter.StartParticle();

        // Here the timeout is the wanted result: 20 seconds pass without the emitter once
        // reporting done. Only after StopParticle may the same wait succeed.
        Assert.Equal(-1f, rig.RunUntilDone(Frame, 20f));
        Assert.True(rig.Emitter.IsAnimated);

        rig.Emitter.StopParticle();
        Assert.True(rig.RunUntilDone(Frame, 15f) > 0f);
    }

    [Fact]
    public void A_done_emitter_starts_again_and_finishes_again()
    {
        using ParticleRig rig = ParticleRig.Create(ParticleType.Splash, 4);
        rig.Emitter.StartParticle();
        Assert.True(rig.RunUntilDone(Frame, 10f) > 0f);

        rig.Emitter.StartParticle();

        // Checked before any update, so StartParticle itself has to clear the done state of the
        // previous run.
        Assert.False(rig.Emitter.IsDone());
        Assert.True(rig.Emitter.IsAnimated);
        Assert.True(rig.RunUntilDone(Frame, 10f) > 0f);
    }

    [Fact]
    public void Added_show_delay_holds_back_the_first_show_and_lasts_until_the_particle_is_done()
    {
        using ParticleRig rig = ParticleRig.Create(ParticleType.Dust, 40);
        rig.Emitter.AddShowDelay(50);
        // The delay is added to both ends of the range: Dust's default of 0 to 60 becomes 50 to
        // 110.
        Assert.All(rig.Particles, p => Assert.Equal(new Range(50, 110), p.ShowDelay));

        rig.Emitter.StartParticle();
        // Delays are in hundredths of a second. After 49 updates of 0.01 the clock is at 0.49,
        // short of the least delay of 0.50; 62 more bring it to 1.11, past the greatest of 1.10.
        // Particles shown early may already be fading out by then, so either state is accepted.
        rig.Update(0.01f, 49);
        Assert.All(rig.Particles, p => Assert.False(p.SceneObject.ActiveSelf));
        rig.Update(0.01f, 62);
        Assert.All(rig.Particles, p => Assert.True(p.IsPlaying || p.IsHiding));

        Assert.True(rig.RunUntilDone(Frame, 10f) > 0f);
        Assert.All(rig.Particles, p => Assert.Equal(new Range(0, 60), p.ShowDelay));
    }

    [Fact]
    public void A_looping_particle_keeps_the_added_delay()
    {
        using ParticleRig rig = ParticleRig.Create(ParticleType.Dust, 5, isLoop: true);
        rig.Emitter.AddShowDelay(50);
        rig.Emitter.StartParticle();

        rig.Update(Frame, 64 * 12);

        // Twelve seconds cover several cycles, and the range still includes the extra 50. A
        // one-shot particle drops it when it finishes; a looping one must not, or its later cycles
        // would come sooner.
        Assert.All(rig.Particles, p => Assert.Equal(new Range(50, 110), p.ShowDelay));
    }

    [Fact]
    public void Confetti_starts_above_an_area_and_fades_once_it_falls_below_it()
    {
        using ParticleRig rig = ParticleRig.Create(ParticleType.Confetti, 60, areaWidth: 300f, areaHeight: 400f);
        rig.Emitter.StartParticle();
        // Positions are measured from the centre of the area: a width of 300 gives X from -150 to
        // 150, and half the height of 400 plus 30 gives the lowest start, 230.
        Assert.All(rig.Particles, p =>
        {
            Vector2 pos = p.Rect.AnchoredPosition;
            Assert.InRange(pos.Y, 230f, 599f);
            Assert.InRange(pos.X, -150f, 150f);
        });

        // Holds the height from the previous frame. Together with the current height it shows that
        // hiding begins on the very frame that crosses -230, neither earlier nor some frames
        // later.
        float[] lastY = rig.Particles.Select(p => p.Rect.AnchoredPosition.Y).ToArray();
        bool[] wasHiding = new bool[rig.Particles.Count];
        int hidden = 0;
        for (int frame = 0; frame < 64 * 12 && hidden < wasHiding.Length; frame++)
        {
            rig.Update(Frame);
            for (int i = 0; i < wasHiding.Length; i++)
            {
                BlocksParticle p = rig.Particles[i];
                if (p.IsHiding && !wasHiding[i])
                {
                    Assert.True(p.Rect.AnchoredPosition.Y < -230f);
                    Assert.True(lastY[i] >= -230f);
                    wasHiding[i] = true;
                    hidden++;
                }

                // Must come after the check above; updated before it, the height would be compared
                // with itself and the crossing could not be seen.
                lastY[i] = p.Rect.AnchoredPosition.Y;
            }
        }

        // Without this count the test would also pass if no confetti ever reached the lower edge,
        // as the checks in the loop run only for particles that hide.
        Assert.Equal(wasHiding.Length, hidden);
    }

    [Theory]
    [InlineData(ParticleType.Splash, new[] { 1 })]
    [InlineData(ParticleType.Dust, new[] { 1, 2, 3 })]
    public void Particles_stay_visible_for_whole_seconds_after_their_fade_in_starts(ParticleType type, int[] seconds)
    {
        using ParticleRig rig = ParticleRig.Create(type, 60);
        rig.Emitter.StartParticle();
        // Three states in one number: -1 is not shown yet, a positive value is the frame it was
        // shown on, and 0 is already measured. Frames are counted from 1 so that 0 stays free for
        // the last state.
        int[] shownAt = Enumerable.Repeat(-1, 60).ToArray();
        var visible = new HashSet<int>();

        for (int frame = 1; frame <= 64 * 8; frame++)
        {
            rig.Update(Frame);
            for (int i = 0; i < 60; i++)
            {
                BlocksParticle p = rig.Particles[i];
                if (shownAt[i] < 0 && p.IsPlaying)
                {
                    shownAt[i] = frame;
                }
                else if (shownAt[i] > 0 && p.IsHiding)
                {
                    // The visible timer runs out on the first update past its length.
                    int frames = frame - shownAt[i];
                    // A particle shown on frame 10 with one visible second hides on frame 75: 65
                    // frames, leaving a remainder of 1 and a quotient of 1. Two and three seconds
                    // give 129 and 193 frames.
                    Assert.Equal(1, frames % 64);
                    visible.Add(frames / 64);
                    shownAt[i] = 0;
                }
            }
        }

        // The set is compared as a whole, so a length that never turns up fails as surely as an
        // unexpected one. Sixty particles make it likely that Dust draws all three.
        Assert.Equal(seconds, visible.Order());
    }

    /// <summary>
    /// Splashes fall back under a pull of 10 to 19 units per second taken off the speed every frame; dust
    /// curves upward, 2 to 7 units per second added every frame. Per frame, whatever the frame's length.
    /// </summary>
    [Theory]
    [InlineData(ParticleType.Splash, -19f, -10f)]
    [InlineData(ParticleType.Dust, 2f, 7f)]
    public void A_particles_vertical_speed_changes_by_a_fixed_step_each_frame(ParticleType type, float least, float most)
    {
        const float dt = 0.05f;
        using ParticleRig rig = ParticleRig.Create(type, 20);
        rig.Emitter.StartParticle();
        var ys = new List<float>[20];
        for (int i = 0; i < 20; i++)
        {
            ys[i] = new List<float>();
        }

        for (int frame = 0; frame < 200; frame++)
        {
            rig.Update(dt);
            for (int i = 0; i < 20; i++)
            {
                BlocksParticle p = rig.Particles[i];
                // Keeps the first four heights while the particle is shown and not yet fading out,
                // which are consecutive frames. Four heights give three moves and so two speed
                // changes.
                if (p.IsPlaying && !p.IsHiding && ys[i].Count < 4)
                {
                    ys[i].Add(p.Rect.AnchoredPosition.Y);
                }
            }
        }

        int measured = 0;
        foreach (List<float> y in ys.Where(static l => l.Count == 4))
        {
            for (int k = 0; k + 2 < y.Count; k++)
            {
                // Each difference of heights is speed times dt, so the change between two of them
                // divided by dt is the speed change per frame. Heights 0, 5 and 9.5 give moves of
                // 5 and 4.5, and -0.5 / 0.05 = -10.
                float change = ((y[k + 2] - y[k + 1]) - (y[k + 1] - y[k])) / dt;
                Assert.InRange(change, least - 0.01f, most + 0.01f);
                measured++;
            }
        }

        // Guards against an empty pass: particles with fewer than four samples are filtered out,
        // and with none left no range would be checked.
        Assert.True(measured >= 10, "only " + measured + " speed changes seen");
    }

    [Fact]
    public void A_twinkle_blinks_up_past_one_back_to_one_and_down_to_zero()
    {
        using ParticleRig rig = ParticleRig.Create(ParticleType.Twinkle, 1, configure: e => e.m_showDelay = new Range(1, 1));
        BlocksParticle p = rig.Particles[0];
        rig.Emitter.StartParticle();
        while (!p.IsPlaying)
        {
            rig.Update(0.01f);
        }

        // The frame that shows it already takes the first step.
        Assert.Equal(0.11f, p.Image.Alpha, 3);
        // Steps of 0.11 reach 1.10 after ten updates, counting the one that showed it. The next
        // update falls from one, not from 1.10, and so gives 0.89 instead of 0.99.
        rig.Update(0.01f, 9);
        Assert.True(p.Image.Alpha > 1f);
        rig.Update(0.01f);
        Assert.Equal(0.89f, p.Image.Alpha, 3);

        int updates = 0;
        while (!p.IsHiding && updates < 40)
        {
            rig.Update(0.01f);
            updates++;
        }

        // From 0.89, eight steps of 0.11 leave 0.01 and the ninth goes below zero. The upper bound
        // leaves room for a frame or two before the hiding flag is set.
        Assert.InRange(updates, 9, 11);
        Assert.True(p.Image.Alpha <= 0f);
    }

    [Fact]
    public void A_spread_particle_flies_just_beyond_the_edge_of_its_area_before_it_fades()
    {
        using ParticleRig rig = ParticleRig.Create(ParticleType.Spread, 40, areaWidth: 120f, areaHeight: 80f);
        rig.Emitter.StartParticle();
        var checkedOnce = new HashSet<BlocksParticle>();

        for (int frame = 0; frame < 64 * 6; frame++)
        {
            rig.Update(Frame);
            // Add returns true only the first time, so a particle is examined on the first frame
            // it is seen hiding. IsHiding has to be tested first, or particles still in flight
            // would be marked as checked.
            foreach (BlocksParticle p in rig.Particles.Where(p => p.IsHiding && checkedOnce.Add(p)))
            {
                Vector2 pos = p.Rect.AnchoredPosition;

                // The sideways reach is taken from the half height and the upward reach from the half width.
                bool sideways = MathF.Abs(pos.X) >= 40f + 50f && MathF.Abs(pos.X) < 40f + 100f && MathF.Abs(pos.Y) < 60f + 100f;
                // For this 120 by 80 area a sideways flight ends with X between 90 and 140 from
                // the centre, an upward one with Y between 110 and 160.
                bool upward = MathF.Abs(pos.Y) >= 60f + 50f && MathF.Abs(pos.Y) < 60f + 100f && MathF.Abs(pos.X) < 40f + 100f;
                Assert.True(sideways || upward, "ended at " + pos);
            }
        }

        Assert.Equal(40, checkedOnce.Count);
    }

    /// <summary>
    /// A spread particle runs its own flight in place of a move tween each: it must fly exactly as a linear move
    /// tween from where it starts to its target over its duration would, position for position and frame for
    /// frame, and call for its fade-out from the frame the tween would call back on. Frames without time and of
    /// uneven lengths are among them; flights of a hundredth of a second end on their first moving frame, and
    /// even frames of a sixty-fourth reach a half-second flight's end exactly.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0, 0, false)]
    [InlineData(1f / 30f, 0, 0, false)]
    [InlineData(0.013f, 0, 0, false)]
    [InlineData(1f / 60f, 1, 2, false)]
    [InlineData(1f / 64f, 50, 51, true)]
    public void A_spread_particle_flies_exactly_as_a_linear_move_tween_to_its_target(float step, int speedMin, int speedMax, bool even)
    {
        using ParticleRig rig = ParticleRig.Create(ParticleType.Spread, 6, configure: e => e.m_speedXRange = new Range(speedMin, speedMax));
        // The target and flight time are private, so they are read by name through reflection.
        // Renaming those fields compiles but breaks this test when it runs.
        System.Reflection.FieldInfo Field(string name) =>
            typeof(BlocksParticleSpread).GetField(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        foreach (BlocksParticleSpread p in rig.Particles.Cast<BlocksParticleSpread>())
        {
            p.ResetParticle();
            var target = new Vector2((float)Field("m_targetX").GetValue(p)!, (float)Field("m_targetY").GetValue(p)!);
            float duration = (float)Field("m_flightDuration").GetValue(p)!;
            // The X speed range serves as flight time in hundredths of a second, its maximum
            // excluded: (1, 2) always gives 0.01 and (50, 51) gives 0.5. Zeros keep the default of
            // 100 to 250, hence 1 to 2.5 seconds.
            Assert.InRange(duration, (speedMin == 0 ? 100 : speedMin) / 100f, (speedMax == 0 ? 250 : speedMax - 1) / 100f);
            var twin = new SceneObject("twin", p.SceneObject.Parent);
            twin.Rect.AnchoredPosition = p.Rect.AnchoredPosition;
            int callbacks = 0;
            var tween = new Torvane.Tween.CTweenMove(
                Torvane.Tween.TargetType.Rectangle,
                twin,
                new Torvane.Tween.MoveData(target, duration, Torvane.Tween.TweenType.To, Torvane.Tween.Easing.Linear));
            tween.SetCompleteCallback(() => callbacks++);
            tween.Start();

            for (int frame = 0; frame < 400; frame++)
            {
                // Frames 0 and 7 take no time; the others run at 1, 1.25 or 1.5 times the step
                // unless even frames are asked for. Even the smallest step covers over six seconds
                // in 400 frames, well past the longest flight.
                float dt = frame is 0 or 7 ? 0f : even ? step : step * (1f + (0.25f * (frame % 3)));
                p.UpdateMove(dt);
                tween.UpdateTween(dt);
                // Compared without tolerance, so the particle has to do its arithmetic in a way
                // that rounds exactly as the tween does.
                Assert.Equal(twin.Rect.AnchoredPosition, p.Rect.AnchoredPosition);
                Assert.Equal(callbacks > 0, p.IsHiding);
            }

            Assert.True(callbacks > 0, "the flight never ended");
            Assert.Equal(target, p.Rect.AnchoredPosition);
        }
    }

    [Fact]
    public void A_particle_told_to_hide_while_still_fading_in_fades_out_and_finishes()
    {
        // Flights of a hundredth of a second end long before the fade-in does.
        using ParticleRig rig = ParticleRig.Create(ParticleType.Spread, 6, configure: e => e.m_speedXRange = new Range(1, 2));
        rig.Emitter.StartParticle();

        // A particle whose fade-out request got lost during the fade-in would never finish, and
        // the wait would return -1.
        Assert.True(rig.RunUntilDone(0.01f, 5f) > 0f);
    }

    [Fact]
    public void A_petal_shrinks_to_nothing_before_it_fades()
    {
        using ParticleRig rig = ParticleRig.Create(ParticleType.Petal, 20);
        rig.Emitter.StartParticle();
        var seen = new HashSet<BlocksParticle>();

        for (int frame = 0; frame < 64 * 6; frame++)
        {
            rig.Update(Frame);
            foreach (BlocksParticle p in rig.Particles.Where(p => p.IsHiding && seen.Add(p)))
            {
                Assert.Equal(0f, p.Rect.LocalScale.X);
                Assert.Equal(0f, p.Rect.LocalScale.Y);
            }
        }

        Assert.Equal(20, seen.Count);
    }

    [Fact]
    public void Particle_images_take_the_native_size_times_the_ratio_and_forced_images_a_tenth_range()
    {
        using ParticleRig rig = ParticleRig.Create(ParticleType.Dust, 30, nativeSizeRatio: 0.5f);
        // The rig's sprite is 20 by 28, so a ratio of 0.5 gives 10 by 14.
        Assert.All(rig.Particles, p => Assert.Equal(new Vector2(10f, 14f), p.Rect.SizeDelta));

        rig.Emitter.ForceChangeImage(ParticleRig.TestSprite(40, 20), 7, 13);

        Assert.All(rig.Particles, p =>
        {
            Vector2 size = p.Rect.SizeDelta;
            Assert.Equal(2f, size.X / size.Y, 3);
            // The range is in tenths with its maximum excluded, so factors run from 0.7 to 1.2 and
            // widths from 28 to 48. The fixed ratio of 2 above shows that one factor scales both
            // sides.
            Assert.InRange(size.X, 40f * 0.7f - 0.01f, 40f * 1.2f + 0.01f);
        });
        Assert.True(rig.Particles.Select(p => p.Rect.SizeDelta.X).Distinct().Count() > 1);
    }
}

/*
 * Checks how SfxManager hands sound requests to a fixed set of players. Each test gives an
 * AudioRig the number of players and the clips with their lengths, sends requests through
 * PlaySound, advances simulated time, and reads the number of starts and whether the players are
 * busy. A player is held from the moment a request is accepted, through its delay and repeats,
 * until the sound ends or is stopped.
 */
using Torvane.Audio;
using Torvane.Platform;

namespace Torvane.Tests.Audio;

public class SfxManagerTests
{
    /// <summary>
    /// The two overloads count differently. m_loopCount is the number of repeats after the first
    /// start, so 0 gives one start and 2 gives three; the plain argument is the total, so 2 gives
    /// two and 0 plays nothing.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 1)]
    [InlineData(true, 2, 3)]
    [InlineData(false, 2, 2)]
    [InlineData(false, 0, 0)]
    public void Loop_counts_are_numbers_of_starts_after_which_the_player_is_free(bool viaRecord, int loopCount, int starts)
    {
        using var rig = new AudioRig(2, null, ("a", 0.5f));
        if (viaRecord)
        {
            rig.Sfx.PlaySound(new SfxData("a") { m_loopCount = loopCount });
        }
        else
        {
            rig.Sfx.PlaySound("a", loopCount);
        }

        // For a record with 2 this is 1.75 s: three passes of 0.5 s and 0.25 s to spare.
        rig.Seconds((loopCount * 0.5f) + 0.75f);

        Assert.Equal(starts, rig.Starts("a"));
        Assert.All(rig.Players, p => Assert.False(p.IsBusy));
    }

    [Fact]
    public void A_negative_loop_count_repeats_until_the_clip_is_stopped()
    {
        using var rig = new AudioRig(2, null, ("a", 0.5f));
        rig.Sfx.PlaySound(new SfxData("a") { m_loopCount = -1 });
        rig.Seconds(5.1f);

        // It loops inside the source: one start, ten passes, no gap at a loop point.
        Assert.Equal(1, rig.Starts("a"));
        Assert.True(rig.Sfx.IsSoundPlaying("a"));
        Assert.InRange(rig.Players[0].m_audioSource!.Time, 0f, 0.5f);

        // With m_shouldStop the request ends the named sound instead of starting it, and does so
        // inside the call, with no frame in between.
        rig.Sfx.PlaySound(new SfxData("a") { m_shouldStop = true });
        Assert.False(rig.Players[0].IsBusy);
        Assert.False(rig.Sfx.IsSoundPlaying("a"));
    }

    [Fact]
    public void A_delayed_effect_starts_once_its_delay_has_passed()
    {
        using var rig = new AudioRig(2, null, ("a", 0.5f));
        rig.Sfx.PlaySound(new SfxData("a") { m_delay = 0.5f });

        // 32 frames are 0.5 s at 64 frames a second, so the start comes just after the delay and
        // not on its last frame. The player counts as busy meanwhile, which keeps other requests
        // from taking it.
        rig.Frames(32);
        Assert.Equal(0, rig.Starts("a"));
        Assert.True(rig.Players[0].IsBusy);

        rig.Frames(2);
        Assert.Equal(1, rig.Starts("a"));
    }

    /// <summary>
    /// With 0 frames between, the first sound has not begun yet, so the claim must count from the
    /// request. Ten frames fall within the 0.5 s clip. A third player stays free, so a lack of
    /// players can't be what stops the second start.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 1)]
    [InlineData(true, 10, 1)]
    [InlineData(false, 0, 2)]
    public void A_unique_effect_is_not_started_while_a_player_holds_it(bool unique, int framesBetween, int starts)
    {
        using var rig = new AudioRig(3, null, ("a", 0.5f));
        var request = new SfxData("a") { m_shouldUnique = unique };

        rig.Sfx.PlaySound(request);
        rig.Frames(framesBetween);
        rig.Sfx.PlaySound(request);
        rig.Seconds(0.25f);

        Assert.Equal(starts, rig.Starts("a"));
    }

    [Fact]
    public void With_every_player_busy_a_request_is_dropped_not_queued()
    {
        using var rig = new AudioRig(2, null, ("long", 2f), ("b", 0.25f));
        rig.Sfx.PlaySound("long");
        rig.Sfx.PlaySound("long");
        rig.Frames(2);

        rig.Sfx.PlaySound("b");
        Assert.All(rig.Players, p => Assert.Equal("long", p.GetAudioName()));

        // Both long clips end after 2 s and leave the players free for about a second, in which a
        // queued request would have started.
        rig.Seconds(3f);
        Assert.Equal(0, rig.Starts("b"));
        Assert.Equal(2, rig.Starts("long"));
    }

    [Fact]
    public void Unknown_clips_are_dropped_and_a_duplicate_name_keeps_the_first_clip()
    {
        using var rig = new AudioRig(2, null, ("a", 0.5f), ("a", 1f));

        Assert.Equal(0.5f, rig.Sfx.Clips["a"].Length);
        Assert.Contains(Log.Lines, l => l.Contains("two clips named a", StringComparison.Ordinal));

        // An unknown name, an empty one and a request with no name set must all leave the players
        // free and throw nothing.
        rig.Sfx.PlaySound("missing");
        rig.Sfx.PlaySound(new SfxData(string.Empty));
        rig.Sfx.PlaySound(default(SfxData));
        Assert.All(rig.Players, p => Assert.False(p.IsBusy));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.6f)]
    public void A_fade_in_effect_starts_silent_and_rises_by_half_a_unit_per_second_to_the_players_volume(float volume)
    {
        using var rig = new AudioRig(2, null, ("loop", 4f));
        rig.Sfx.Volume = volume;
        rig.Sfx.PlaySound(new SfxData("loop") { m_isFadeOnPlay = true });
        CSound player = rig.Players[0];
        Assert.Equal(0f, player.Volume);

        // After one second both cases stand at 0.5 and are still rising. Volume 1 is reached after
        // 2 s and 0.6 after 1.2 s, so both are done by the second check at 2.5 s.
        rig.Seconds(1f);
        Assert.Equal(Math.Min(0.5f, volume), player.Volume, 0.02f);
        Assert.Equal(volume >= 0.5f ? AudioFadeType.IN : AudioFadeType.NONE, player.FadeState);

        rig.Seconds(1.5f);
        Assert.Equal(volume, player.Volume, 5);
        Assert.Equal(AudioFadeType.NONE, player.FadeState);
    }

    [Fact]
    public void Stopping_with_a_fade_frees_the_matching_players_only_once_they_are_silent()
    {
        using var rig = new AudioRig(3, null, ("a", 3f), ("b", 0.5f));

        // Fading in on every start: the restart at 3 s falls into the fade-out and must not fade in again.
        var a = new SfxData("a") { m_loopCount = 3, m_isFadeOnPlay = true };
        rig.Sfx.PlaySound(a);
        rig.Sfx.PlaySound(a);
        rig.Sfx.PlaySound(new SfxData("b") { m_loopCount = -1 });
        // The fade-in takes 2 s, so the volume is full by now, and the 3 s clip has not yet come
        // to its first restart.
        rig.Seconds(2.6f);
        Assert.Equal(1f, rig.Players[0].Volume);

        rig.Sfx.StopAudioByName("a", true, 1f);
        rig.Seconds(0.5f);
        // Two players with two starts each: the repeat at 3 s still happens during the fade-out,
        // which goes on undisturbed.
        Assert.Equal(4, rig.Starts("a"));
        Assert.True(rig.Players[0].IsBusy && rig.Players[1].IsBusy);
        Assert.Equal(0.5f, rig.Players[0].Volume, 0.02f);

        rig.Seconds(0.6f);
        Assert.False(rig.Players[0].IsBusy);
        Assert.False(rig.Players[1].IsBusy);
        Assert.True(rig.Players[2].IsBusy);
        Assert.True(rig.Sfx.IsSoundPlaying("b"));
        // The freed player gets its full volume back, or the next sound given to it would be
        // silent.
        Assert.Equal(1f, rig.Players[0].Volume);
    }

    [Fact]
    public void Stopping_without_a_fade_frees_at_once_also_a_player_still_waiting_to_start()
    {
        using var rig = new AudioRig(2, null, ("a", 0.5f));
        rig.Sfx.PlaySound("a");
        rig.Sfx.PlaySound("a", 1, delay: 1f);
        rig.Frames(2);

        rig.Sfx.StopAudioByName("a", false, 1f);

        Assert.All(rig.Players, p => Assert.False(p.IsBusy));
        // This runs past the 1 s delay, so a count of one shows that the waiting start was
        // cancelled and not just put off.
        rig.Seconds(2f);
        Assert.Equal(1, rig.Starts("a"));
    }
}

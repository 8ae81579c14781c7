/*
 * Exercises audio clips whose samples are produced by a callback on demand rather than given at
 * construction. A Maker supplies the callback, counts its calls and can hold it at a gate, so a
 * test can act while the making is under way on another thread. Tests therefore call Prepare, wait
 * through WaitUntil for a visible state, and only then assert. The later tests add a shelf that
 * limits how many clips keep samples, and a headless host whose steps drive an AudioSource through
 * waiting, playing and stopping.
 */
using System.Threading;
using Torvane.Platform.Audio;
using Torvane.Platform.Hosting;

namespace Torvane.Platform.Tests.Audio;

public class ClipsMadeLaterTests
{
    private const int Rate = 60;

    /// <summary>A mono clip of one second whose maker counts its calls and, when gated, waits for the gate.</summary>
    private sealed class Maker
    {
        private readonly ManualResetEventSlim m_gate;

        public Maker(bool open = true, int count = Rate)
        {
            m_gate = new ManualResetEventSlim(open);
            Count = count;
        }

        public int Count { get; }

        /// <summary>
        /// Read with Volatile because the count is raised on the thread that makes the clip and
        /// polled from the test's thread.
        /// </summary>
        public int Calls => Volatile.Read(ref m_calls);

        private int m_calls;

        public short[] Make()
        {
            // Counted before the gate, so Calls == 1 tells a test that the making has begun while
            // it is still held.
            Interlocked.Increment(ref m_calls);
            // The wait is bounded, so a test that fails before opening the gate does not leave the
            // making thread blocked for good.
            m_gate.Wait(TimeSpan.FromSeconds(10));
            // Gives 0, 100, 200 and so on up to 5900 for 60 samples, which stays within a short.
            return Enumerable.Range(0, Count).Select(static i => (short)(i * 100)).ToArray();
        }

        public void Open() => m_gate.Set();

        public AudioClip Clip(string name = "loop", AudioClipShelf? shelf = null) => new(name, Rate, 1, Rate, Make, shelf);
    }

    private static void WaitUntil(Func<bool> condition)
    {
        Assert.True(SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(10)), "timed out");
    }

    [Fact]
    public void A_clip_made_later_knows_its_length_at_once_is_made_once_when_asked_and_again_after_it_was_let_go()
    {
        var maker = new Maker();
        AudioClip clip = maker.Clip();
        Assert.True(clip.IsMadeLater);
        Assert.False(clip.HasSamples);
        Assert.Equal(1f, clip.Length);
        Assert.Equal(0, maker.Calls);

        clip.Prepare();
        // The second request must join the first one, or Calls would be 2 below.
        clip.Prepare();
        WaitUntil(() => clip.HasSamples);
        Assert.Equal(1, maker.Calls);
        Assert.True(clip.TryGetPcm(out short[]? pcm));
        // This direct call to Make also raises the count, to 2.
        Assert.Equal(maker.Make(), pcm);

        clip.Release();
        Assert.False(clip.HasSamples);

        // What reads the clip without a device (tools, checks) waits for it to be made.
        Assert.Equal(Rate, clip.Pcm.Length);
        // One call from Prepare, one from the comparison above and one from reading Pcm after the
        // release.
        Assert.Equal(3, maker.Calls);
    }

    [Theory]
    [InlineData("throws")]
    [InlineData("miscounts")]
    public void A_clip_that_cannot_be_made_is_silent_logged_and_not_made_again(string fault)
    {
        using var host = new HeadlessHost();
        Log.ToConsole = false;
        int calls = 0;
        var clip = new AudioClip("broken", Rate, 1, Rate, () =>
        {
            calls++;
            // The miscounting maker returns 59 samples where the clip declared 60, which has to
            // count as a failure just as the exception does.
            return fault == "throws" ? throw new InvalidOperationException("no notes") : new short[Rate - 1];
        });

        Assert.Empty(clip.Pcm.ToArray());
        Assert.True(clip.Failed);
        Assert.False(clip.HasSamples);
        clip.Prepare();
        Assert.Equal(1, calls);
        Assert.Contains(Log.Lines, l => l.Contains("audio: broken could not be made", StringComparison.Ordinal));
    }

    [Fact]
    public void Letting_go_during_the_making_drops_what_it_makes_unless_it_is_asked_for_again()
    {
        var maker = new Maker(open: false);
        AudioClip clip = maker.Clip();
        clip.Prepare();
        // Release has to land in the middle of the making, so the test waits until the maker has
        // been entered.
        WaitUntil(() => maker.Calls == 1);
        clip.Release();
        maker.Open();
        // HasSamples is expected to stay false and cannot signal the end, so a making time above
        // zero is what shows that the maker has finished.
        WaitUntil(() => clip.MakingTime > TimeSpan.Zero);
        Assert.False(clip.HasSamples);

        var again = new Maker(open: false);
        AudioClip wanted = again.Clip();
        wanted.Prepare();
        WaitUntil(() => again.Calls == 1);
        wanted.Release();
        // Asking again while the first making still runs keeps its result, so the maker is entered
        // just once.
        wanted.Prepare();
        again.Open();
        WaitUntil(() => wanted.HasSamples);
        Assert.Equal(1, again.Calls);
    }

    [Fact]
    public void The_shelf_keeps_the_samples_of_only_the_clips_asked_for_last()
    {
        var shelf = new AudioClipShelf(2);
        var maker = new Maker();
        AudioClip lobby = maker.Clip("lobby", shelf);
        AudioClip garden = maker.Clip("garden", shelf);
        AudioClip sky = maker.Clip("sky", shelf);

        // The lobby and a game in turn: the lobby stays made throughout.
        foreach (AudioClip clip in new[] { lobby, garden, lobby, sky })
        {
            clip.Prepare();
            WaitUntil(() => clip.HasSamples);
        }

        // With room for two, the order from newest to oldest goes lobby; garden, lobby; lobby,
        // garden; sky, lobby. Garden is the oldest when sky arrives and loses its samples. The
        // second request for lobby finds them still there, hence three calls rather than four.
        Assert.Equal(new[] { sky, lobby }, shelf.Kept);
        Assert.True(lobby.HasSamples);
        Assert.True(sky.HasSamples);
        Assert.False(garden.HasSamples);
        Assert.Equal(3, maker.Calls);
    }

    [Fact]
    public void A_source_whose_clip_is_not_made_yet_waits_with_its_clock_held_then_plays_from_the_start()
    {
        using var host = new HeadlessHost(frameStep: 1f / Rate);
        Log.ToConsole = false;
        host.Audio.WaitsForSamples = true;
        var maker = new Maker(open: false);
        AudioClip clip = maker.Clip();
        AudioSource source = new SceneObject("Music").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;

        source.Play();
        // Ten steps pass with the gate shut, so a clock that ran while waiting would show 10/60 of
        // a second instead of 0.
        host.Step(10);
        Assert.True(source.IsPlaying);
        Assert.True(source.IsWaitingForSamples);
        Assert.Equal(0f, source.Time);
        Assert.Empty(host.Audio.Played);
        WaitUntil(() => maker.Calls == 1);

        maker.Open();
        WaitUntil(() => clip.HasSamples);
        // The samples are picked up in a step, and that step starts the sound at time 0 without
        // advancing it.
        host.Step();
        Assert.Equal(new[] { "loop" }, host.Audio.Played);
        Assert.False(source.IsWaitingForSamples);
        Assert.Equal(0f, source.Time);
        Assert.Contains(Log.Lines, l => l.Contains("audio: loop was not made in time", StringComparison.Ordinal));

        // 66 steps of 1/60 second run through the one-second loop once and 6 steps into the next
        // round, so the time is 0.1.
        host.Step(Rate + 6);
        Assert.Equal(6f / Rate, source.Time, 4);
    }

    [Fact]
    public void A_waiting_source_that_is_stopped_never_starts_and_without_a_device_nothing_is_made()
    {
        using var host = new HeadlessHost();
        host.Audio.WaitsForSamples = true;
        var maker = new Maker(open: false);
        AudioSource source = new SceneObject("Music").AddComponent<AudioSource>();
        source.Clip = maker.Clip();
        source.Play();
        host.Step();
        // Stopped while the gate is shut. The clip still gets its samples afterwards, but their
        // arrival must not start the source.
        source.Stop();
        maker.Open();
        WaitUntil(() => source.Clip.HasSamples);
        host.Step(5);
        Assert.False(source.IsPlaying);
        Assert.Empty(host.Audio.Played);

        // A run without a device plays at once, by the clock alone, and makes no samples nobody hears.
        host.Audio.WaitsForSamples = false;
        var unheard = new Maker();
        source.Clip = unheard.Clip();
        source.Play();
        host.Step(5);
        Assert.True(source.IsPlaying);
        Assert.Equal(0, unheard.Calls);
    }
}

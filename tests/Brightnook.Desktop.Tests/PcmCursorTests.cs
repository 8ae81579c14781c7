/*
 * Pins how PcmCursor copies samples into buffers of any size, and how RaylibAudioBackend picks the
 * chunk size for a clip. A cursor keeps its position between Fill calls, so the tests call Fill
 * repeatedly and check what lands in the buffer, along with Ended, across the loop seam, the end
 * of a clip and a restart.
 */
using Brightnook.Desktop.Audio;
using Torvane.Platform.Audio;

namespace Brightnook.Desktop.Tests;

public class PcmCursorTests
{
    /// <summary>
    /// The values 1 to 10 are all distinct and non-zero, so a lost or repeated sample shows, and
    /// padding cannot pass for sound.
    /// </summary>
    private static readonly short[] s_loop = Enumerable.Range(1, 10).Select(static i => (short)i).ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(10)]
    [InlineData(23)]
    public void A_loop_read_in_chunks_is_the_loop_over_and_over_with_nothing_lost_or_repeated_at_the_seam(int chunk)
    {
        var cursor = new PcmCursor(s_loop);
        var heard = new List<short>();
        var buffer = new short[chunk];
        // 35 samples take every chunk size past the seam at least three times; a chunk of 23 wraps
        // twice within its first Fill (10 + 10 + 3).
        while (heard.Count < 35)
        {
            cursor.Fill(buffer, loop: true);
            heard.AddRange(buffer);
        }

        Assert.False(cursor.Ended);
        Assert.Equal(Enumerable.Range(0, heard.Count).Select(static i => s_loop[i % s_loop.Length]), heard);
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends_in_silence_and_a_new_cursor_starts_at_the_beginning()
    {
        var cursor = new PcmCursor(s_loop);
        var buffer = new short[4];
        cursor.Fill(buffer, loop: false);
        cursor.Fill(buffer, loop: false);
        Assert.False(cursor.Ended);
        // Eight of the ten samples are gone, so this call gets 9 and 10 and must overwrite the
        // stale 7 and 8 behind them with zeros.
        cursor.Fill(buffer, loop: false);
        Assert.True(cursor.Ended);
        Assert.Equal(new short[] { 9, 10, 0, 0 }, buffer);

        // A change of music mid-loop: the next clip is read from its own start.
        var next = new PcmCursor(s_loop.Reverse().ToArray());
        next.Fill(buffer, loop: true);
        Assert.Equal(new short[] { 10, 9, 8, 7 }, buffer);
    }

    [Fact]
    public void A_cursor_started_again_reads_the_next_clip_from_its_start_even_after_one_ended()
    {
        var cursor = new PcmCursor(s_loop);
        var buffer = new short[12];
        cursor.Fill(buffer, loop: false);
        Assert.True(cursor.Ended);

        cursor.Start([7, 8, 9]);
        Assert.False(cursor.Ended);
        cursor.Fill(buffer.AsSpan(0, 2), loop: false);
        Assert.Equal(new short[] { 7, 8 }, buffer[..2]);
        // One sample is left: the cursor gives 9, then wraps to 7, because looping is chosen per
        // call.
        cursor.Fill(buffer.AsSpan(0, 2), loop: true);
        Assert.Equal(new short[] { 9, 7 }, buffer[..2]);
    }

    // A short clip's stream holds all of it, so a slow frame cannot cut it; long and on-demand clips stream in chunks.
    [Theory]
    [InlineData(44100, 1, 3969, false, RaylibAudioBackend.StreamChunkFrames)]
    [InlineData(44100, 1, 79380, false, 39690)]
    [InlineData(22050, 1, 17955, false, 8978)]
    [InlineData(44100, 2, 2 * 44101, false, 22051)]
    [InlineData(44100, 1, 44100 * 6, false, RaylibAudioBackend.StreamChunkFrames)]
    [InlineData(44100, 2, 2 * 44100, true, RaylibAudioBackend.StreamChunkFrames)]
    public void A_clip_streams_whole_when_it_is_short_and_in_chunks_otherwise(int rate, int channels, int samples, bool madeLater, int chunkFrames)
    {
        AudioClip clip = madeLater
            ? new AudioClip("made later", rate, channels, samples, () => new short[samples])
            : new AudioClip("clip", rate, channels, new short[samples]);

        int chunk = RaylibAudioBackend.ChunkFramesOf(clip);
        Assert.Equal(chunkFrames, chunk);
        if (!madeLater && clip.Length <= RaylibAudioBackend.StreamAbove)
        {
            // Two chunks together must cover the clip, so an odd frame count rounds up: 17955
            // frames give 8978, and 2 * 8978 = 17956. Samples count all channels, hence the
            // factor.
            Assert.True(2 * chunk * channels >= samples);
        }
    }
}

using Brightnook.Desktop.Audio;

namespace Brightnook.Desktop.Tests;

public class PcmCursorTests
{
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
        cursor.Fill(buffer, loop: false);
        Assert.True(cursor.Ended);
        Assert.Equal(new short[] { 9, 10, 0, 0 }, buffer);

        // A change of music mid-loop: the next clip is read from its own start.
        var next = new PcmCursor(s_loop.Reverse().ToArray());
        next.Fill(buffer, loop: true);
        Assert.Equal(new short[] { 10, 9, 8, 7 }, buffer);
    }
}

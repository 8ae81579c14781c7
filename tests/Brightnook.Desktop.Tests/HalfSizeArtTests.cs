/*
 * Checks RaylibRenderer.Halve on tiny hand-made images, where each output byte can be worked out
 * by hand.
 */
using Brightnook.Desktop.Rendering;

namespace Brightnook.Desktop.Tests;

public class HalfSizeArtTests
{
    /// <summary>
    /// Lays the pixels out as four bytes each, in R, G, B, A order and row after row.
    /// </summary>
    private static byte[] Pixels(params (byte R, byte G, byte B, byte A)[] px)
    {
        var bytes = new byte[px.Length * 4];
        for (int i = 0; i < px.Length; i++)
        {
            (bytes[i * 4], bytes[(i * 4) + 1], bytes[(i * 4) + 2], bytes[(i * 4) + 3]) = px[i];
        }

        return bytes;
    }

    [Fact]
    public void Halving_weighs_colour_by_coverage_so_edges_keep_their_colour()
    {
        // One opaque red pixel beside three clear (black) ones: a plain mean would darken it to a quarter.
        byte[] half = RaylibRenderer.Halve(Pixels((255, 0, 0, 255), (0, 0, 0, 0), (0, 0, 0, 0), (0, 0, 0, 0)), 2, 2, out int w, out int h);

        Assert.Equal((1, 1), (w, h));
        // Alpha is the plain mean, 255 / 4 = 63.75, rounded to 64. Red is weighted by alpha, 255 *
        // 255 / 255, and stays 255.
        Assert.Equal(new byte[] { 255, 0, 0, 64 }, half);
    }

    [Fact]
    public void An_odd_edge_repeats_its_last_row_and_column()
    {
        byte[] half = RaylibRenderer.Halve(
            Pixels((10, 20, 30, 255), (10, 20, 30, 255), (50, 60, 70, 255), (10, 20, 30, 255), (10, 20, 30, 255), (50, 60, 70, 255)),
            3,
            2,
            out int w,
            out int h);

        // Three columns give two: the first averages columns 0 and 1, the second takes column 2
        // twice and so keeps 50, 60, 70.
        Assert.Equal((2, 1), (w, h));
        Assert.Equal(new byte[] { 10, 20, 30, 255, 50, 60, 70, 255 }, half);
    }
}

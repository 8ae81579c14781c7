/*
 * Spreads colour outwards from visible pixels into transparent ones, changing the colour arrays in
 * place and only reading alpha. Both bleeding methods keep a mask of pixels that already have a
 * usable colour and work in passes: scan the whole image, collect results for unfilled pixels that
 * touch a filled one, then write them and extend the mask. HasFilledNeighbour is the shared test
 * for the edge of the filled area. Images are stored row by row with channels interleaved.
 */
namespace Brightnook.Blocks.Art;

/// <summary>Small pixel operations on straight-alpha RGBA byte buffers.</summary>
internal static class ImageOps
{
    /// <summary>
    /// Gives fully transparent pixels next to visible ones the alpha-weighted average colour of their visible
    /// neighbours, <paramref name="passes"/> rings deep. Alpha is untouched, so the picture looks the same, but
    /// bilinear sampling across an edge no longer blends towards black.
    /// </summary>
    public static void BleedEdges(byte[] px, int width, int height, int passes)
    {
        var filled = new bool[width * height];
        for (int i = 0; i < filled.Length; i++)
        {
            // Filled means the colour can be used as a source, which at the start is any pixel
            // with non-zero alpha.
            filled[i] = px[(i * 4) + 3] != 0;
        }

        // Results wait here until the scan is over. Written at once, they would feed pixels later
        // in the same scan and smear colour to the right and down, not one ring per pass.
        var next = new List<(int Index, byte R, byte G, byte B)>();
        for (int pass = 0; pass < passes; pass++)
        {
            next.Clear();
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    int i = (y * width) + x;
                    if (filled[i] || !HasFilledNeighbour(filled, width, height, x, y))
                    {
                        continue;
                    }

                    float r = 0, g = 0, b = 0, w = 0;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        int yy = y + dy;
                        if (yy < 0 || yy >= height)
                        {
                            continue;
                        }

                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int xx = x + dx;
                            if (xx < 0 || xx >= width || (dx == 0 && dy == 0))
                            {
                                continue;
                            }

                            int j = (yy * width) + xx;
                            if (!filled[j])
                            {
                                continue;
                            }

                            // Pixels filled by an earlier pass still have alpha 0, so they count
                            // with weight 1; otherwise the second ring would have a total weight
                            // of zero and never be filled.
                            float a = MathF.Max(px[(j * 4) + 3], 1f);
                            r += px[j * 4] * a;
                            g += px[(j * 4) + 1] * a;
                            b += px[(j * 4) + 2] * a;
                            w += a;
                        }
                    }

                    if (w > 0)
                    {
                        // Adding 0.5 before the cast rounds to nearest. Red values 200 and 100
                        // with alphas 255 and 51 average 183.3 and store 183.
                        next.Add((i, (byte)((r / w) + 0.5f), (byte)((g / w) + 0.5f), (byte)((b / w) + 0.5f)));
                    }
                }
            }

            // Nothing was added, so further passes would find nothing either: the image is
            // completely filled or has no visible pixel at all.
            if (next.Count == 0)
            {
                break;
            }

            foreach (var (index, r, g, b) in next)
            {
                px[index * 4] = r;
                px[(index * 4) + 1] = g;
                px[(index * 4) + 2] = b;
                // Marking the pixel makes it a source for the next ring, while its alpha byte
                // stays 0.
                filled[index] = true;
            }
        }
    }

    /// <summary>
    /// The same bleeding on per-pixel float channels: pixels with zero <paramref name="alpha"/> next to visible ones
    /// take the alpha-weighted average of their neighbours' channels.
    /// </summary>
    public static void BleedChannels(float[] channels, int count, float[] alpha, int width, int height, int passes)
    {
        var filled = new bool[width * height];
        for (int i = 0; i < filled.Length; i++)
        {
            filled[i] = alpha[i] > 0f;
        }

        var next = new List<int>();
        // Runs parallel to next: entry n of next owns the count values starting at n * count.
        var values = new List<float>();
        var sum = new float[count];
        for (int pass = 0; pass < passes; pass++)
        {
            next.Clear();
            values.Clear();
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    int i = (y * width) + x;
                    if (filled[i] || !HasFilledNeighbour(filled, width, height, x, y))
                    {
                        continue;
                    }

                    // The buffer is reused for each pixel, so the previous pixel's sums have to be
                    // cleared first.
                    Array.Clear(sum);
                    float total = 0f;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int xx = x + dx, yy = y + dy;
                            // The centre pixel needs no test of its own, because it is unfilled
                            // here and the mask check skips it.
                            if (xx < 0 || yy < 0 || xx >= width || yy >= height || !filled[(yy * width) + xx])
                            {
                                continue;
                            }

                            int j = (yy * width) + xx;
                            // The floor of 1/255 is the float counterpart of a byte alpha of 1 and
                            // gives pixels from earlier passes some weight.
                            float wgt = MathF.Max(alpha[j], 1f / 255f);
                            for (int k = 0; k < count; k++)
                            {
                                sum[k] += channels[(j * count) + k] * wgt;
                            }

                            total += wgt;
                        }
                    }

                    next.Add(i);
                    for (int k = 0; k < count; k++)
                    {
                        // The total cannot be zero, since at least one filled neighbour was found
                        // and each adds 1/255 or more. Values 1 and 0 with alphas 0.25 and 0.75
                        // give 0.25.
                        values.Add(sum[k] / total);
                    }
                }
            }

            for (int n = 0; n < next.Count; n++)
            {
                int i = next[n];
                for (int k = 0; k < count; k++)
                {
                    channels[(i * count) + k] = values[(n * count) + k];
                }

                filled[i] = true;
            }
        }
    }

    private static bool HasFilledNeighbour(bool[] filled, int width, int height, int x, int y)
    {
        // The 3 x 3 window is clamped to the image, so border pixels neither read outside the
        // array nor wrap to the next row. It includes the pixel itself, which callers have already
        // found to be unfilled.
        int x0 = Math.Max(0, x - 1), x1 = Math.Min(width - 1, x + 1);
        int y0 = Math.Max(0, y - 1), y1 = Math.Min(height - 1, y + 1);
        for (int yy = y0; yy <= y1; yy++)
        {
            for (int xx = x0; xx <= x1; xx++)
            {
                if (filled[(yy * width) + xx])
                {
                    return true;
                }
            }
        }

        return false;
    }
}

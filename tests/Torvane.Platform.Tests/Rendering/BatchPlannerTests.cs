using System.Drawing;
using Torvane.Platform.Rendering;

namespace Torvane.Platform.Tests.Rendering;

public class BatchPlannerTests
{
    private static RectangleF Box(float x, float y, float size = 10f) => new(x, y, size, size);

    private static int[] Plan(BatchPlanner planner, params (int Key, RectangleF Bounds, bool Solo)[] items)
    {
        planner.Clear();
        foreach ((int key, RectangleF bounds, bool solo) in items)
        {
            planner.Add(key, bounds, solo);
        }

        planner.Plan();
        return planner.Order.ToArray();
    }

    [Fact]
    public void Items_that_overlap_nothing_in_between_join_the_earlier_batch_of_their_texture()
    {
        // A grid of tiles, each with a label on top: two textures alternating, no two cells overlapping.
        var planner = new BatchPlanner();
        int[] order = Plan(
            planner,
            (1, Box(0, 0), false), (2, Box(2, 2, 4), false),
            (1, Box(20, 0), false), (2, Box(22, 2, 4), false),
            (1, Box(40, 0), false), (2, Box(42, 2, 4), false));

        Assert.Equal(2, planner.BatchCount);
        Assert.Equal(new[] { 0, 2, 4, 1, 3, 5 }, order);
    }

    [Fact]
    public void An_item_never_moves_before_something_it_overlaps()
    {
        // A track, a bar over it, then a second track that overlaps the bar: moving the second track into the
        // first batch would slide it under the bar.
        var planner = new BatchPlanner();
        int[] order = Plan(
            planner,
            (1, Box(0, 0), false),
            (2, Box(5, 5), false),
            (1, Box(8, 8), false));

        Assert.Equal(3, planner.BatchCount);
        Assert.Equal(new[] { 0, 1, 2 }, order);
    }

    [Fact]
    public void Solo_items_keep_their_place_and_take_no_partners()
    {
        var planner = new BatchPlanner();
        int[] order = Plan(
            planner,
            (1, Box(0, 0), false),
            (1, Box(20, 0), true),
            (1, Box(40, 0), false),
            (1, Box(60, 0), false));

        // The last two can reach past the solo item (no overlap) to the first batch.
        Assert.Equal(new[] { 0, 2, 3, 1 }, order);
        Assert.Equal(2, planner.BatchCount);
    }

    [Fact]
    public void Planning_a_steady_frame_allocates_nothing()
    {
        var planner = new BatchPlanner();
        void Fill()
        {
            planner.Clear();
            for (int i = 0; i < 2000; i++)
            {
                planner.Add(i % 3, Box(i % 40 * 12, i / 40 * 12), i % 97 == 0);
            }

            planner.Plan();
        }

        Fill();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Fill();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2000, planner.Order.Length);
        Assert.Equal(2000, planner.Order.ToArray().Distinct().Count());
    }
}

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
        int[] order = planner.Order.ToArray();
        AssertSamePicture(items, order);
        return order;
    }

    /// <summary>Every item drawn once, and any two that overlap in the order they came.</summary>
    private static void AssertSamePicture((int Key, RectangleF Bounds, bool Solo)[] items, int[] order)
    {
        Assert.Equal(Enumerable.Range(0, items.Length), order.Order());
        var place = new int[items.Length];
        for (int p = 0; p < order.Length; p++)
        {
            place[order[p]] = p;
        }

        for (int i = 0; i < items.Length; i++)
        {
            for (int j = i + 1; j < items.Length; j++)
            {
                RectangleF a = items[i].Bounds;
                RectangleF b = items[j].Bounds;
                bool overlap = a.Width > 0 && a.Height > 0 && b.Width > 0 && b.Height > 0 && a.IntersectsWith(b);
                Assert.False(overlap && place[i] > place[j], $"item {j} {items[j]} overlaps item {i} {items[i]} and is drawn before it; {items.Length} items");
            }
        }
    }

    public static TheoryData<string, (int, RectangleF, bool)[], int> Frames() => new()
    {
        // A grid of tiles, each with a label on top: two textures alternating, no two cells overlapping.
        { "labels on tiles", [(1, Box(0, 0), false), (2, Box(2, 2, 4), false), (1, Box(20, 0), false), (2, Box(22, 2, 4), false), (1, Box(40, 0), false), (2, Box(42, 2, 4), false)], 2 },

        // A track, a bar over it, then a second track over the bar: it must stay over the bar.
        { "overlap keeps its order", [(1, Box(0, 0), false), (2, Box(5, 5), false), (1, Box(8, 8), false)], 3 },

        // The same, but the second track only touches the bar along an edge: no pixel in common.
        { "touching edges", [(1, Box(0, 0), false), (2, Box(5, 5), false), (1, Box(15, 0, 5), false)], 2 },

        // Two texts far apart make a batch whose outline covers a sprite between them; the sprite touches
        // neither text and joins the sprites drawn before.
        { "a batch is its items, not their outline", [(1, Box(0, 0, 100), false), (2, Box(0, 0), false), (2, Box(90, 90), false), (1, Box(90, 0), false)], 2 },

        // Something of another blending or shader over the spot keeps what comes after it there.
        { "another key between", [(1, Box(0, 0), false), (3, Box(2, 2), false), (1, Box(4, 4), false), (1, Box(30, 0), false)], 3 },

        // A label drawn early travels forward past a sprite it does not touch to the text drawn after it,
        // and the empty batch it leaves goes.
        { "moved forward", [(1, Box(0, 0, 100), false), (3, Box(0, 0), false), (2, Box(60, 0), false), (1, Box(2, 2), false), (2, Box(4, 4, 4), false)], 4 },

        // Text without glyphs has no box and stands in nobody's way.
        { "no area", [(1, Box(0, 0), false), (2, RectangleF.Empty, false), (1, Box(0, 0), false)], 2 },

        // Items of one key overlapping one another share a batch, in their order.
        { "stacked sprites", [(1, Box(0, 0), false), (1, Box(2, 2), false), (2, Box(40, 0), false), (1, Box(4, 4), false)], 2 },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Items_change_places_only_where_they_do_not_overlap(string frame, (int, RectangleF, bool)[] items, int batches)
    {
        var planner = new BatchPlanner();
        Plan(planner, items);
        Assert.True(batches == planner.BatchCount, $"{frame}: {planner.BatchCount} batches, not {batches}");
    }

    [Fact]
    public void Every_batch_is_one_key_and_frames_of_many_crossing_items_keep_their_picture()
    {
        var planner = new BatchPlanner();
        var random = new Random(17);
        for (int frame = 0; frame < 200; frame++)
        {
            var items = new (int, RectangleF, bool)[random.Next(1, 120)];
            for (int i = 0; i < items.Length; i++)
            {
                float size = random.Next(4) == 0 ? random.Next(50, 400) : random.Next(0, 40);
                items[i] = (random.Next(3), new RectangleF(random.Next(-20, 400), random.Next(-20, 400), size, random.Next(0, 40)), random.Next(20) == 0);
            }

            int[] order = Plan(planner, items);
            int runs = 0;
            for (int p = 0; p < order.Length; p++)
            {
                if (p == 0 || items[order[p]].Item1 != items[order[p - 1]].Item1 || items[order[p]].Item3 || items[order[p - 1]].Item3)
                {
                    runs++;
                }
            }

            Assert.True(runs <= planner.BatchCount, $"frame {frame}: {runs} runs of one key in {planner.BatchCount} batches");
        }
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

using Torvane.Platform.Graphics;

namespace Brightnook.Blocks.Art;

/// <summary>
/// Places pictures on atlas pages with shelf packing (tallest first, into the first shelf that fits). Each picture
/// keeps a ring of <see cref="Padding"/> pixels that repeats its edge pixels (edge extrusion, see
/// <see cref="Extrude"/>), so bilinear filtering at a sprite's border reads its own colours and never a neighbour's.
/// Places and the room each picture takes are even, so a page drawn at half (or one and a half) the size keeps
/// every place on a whole pixel.
/// </summary>
internal static class AtlasPacker
{
    /// <summary>
    /// Room for every sprite of the game on one page (in the kit's pixels), so a scene's sprites all come from one
    /// texture and its draws are not split between pages; at the finest detail that is 6,144 pixels, within the
    /// 8,192 that every graphics card able to run the game takes.
    /// </summary>
    public const int MaxPageSize = 4096;
    public const int Padding = 2;

    public readonly record struct Slot(int Page, int X, int Y);

    /// <summary>Slots for pictures of the given sizes (in the same order), and the size of each page.</summary>
    public static (Slot[] Slots, (int Width, int Height)[] Pages) Plan(IReadOnlyList<(string Name, int Width, int Height)> items, int pageSize = MaxPageSize)
    {
        var order = new int[items.Count];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        Array.Sort(order, (a, b) =>
        {
            int c = items[b].Height.CompareTo(items[a].Height);
            c = c != 0 ? c : items[b].Width.CompareTo(items[a].Width);
            return c != 0 ? c : string.CompareOrdinal(items[a].Name, items[b].Name);
        });

        var shelves = new List<Shelf>();
        var pageHeights = new List<int>();
        var slots = new Slot[items.Count];
        foreach (int i in order)
        {
            int w = Even(items[i].Width) + (2 * Padding);
            int h = Even(items[i].Height) + (2 * Padding);
            if (w > pageSize || h > pageSize)
            {
                throw new InvalidOperationException($"sprite '{items[i].Name}' ({items[i].Width} x {items[i].Height}) does not fit an atlas page");
            }

            Shelf? shelf = shelves.Find(s => s.Height >= h && pageSize - s.Used >= w);
            if (shelf is null)
            {
                int page = pageHeights.Count - 1;
                if (page < 0 || pageHeights[page] + h > pageSize)
                {
                    pageHeights.Add(0);
                    page++;
                }

                shelf = new Shelf(page, pageHeights[page], h);
                pageHeights[page] += h;
                shelves.Add(shelf);
            }

            slots[i] = new Slot(shelf.Page, shelf.Used + Padding, shelf.Y + Padding);
            shelf.Used += w;
        }

        var pages = new (int, int)[pageHeights.Count];
        var widths = new int[pageHeights.Count];
        foreach (Shelf s in shelves)
        {
            widths[s.Page] = Math.Max(widths[s.Page], s.Used);
        }

        for (int p = 0; p < pages.Length; p++)
        {
            pages[p] = (RoundUp(widths[p]), RoundUp(pageHeights[p]));
        }

        return (slots, pages);
    }

    /// <summary>Repeats the border pixels of the region outward into its padding ring.</summary>
    public static void Extrude(RgbaImage page, int x, int y, int w, int h) => Extrude(page, x, y, w, h, Padding);

    /// <summary>Repeats the border pixels of the region outward into a ring <paramref name="padding"/> pixels wide.</summary>
    public static void Extrude(RgbaImage page, int x, int y, int w, int h, int padding)
    {
        byte[] px = page.Pixels;
        int stride = page.Width * 4;
        for (int row = 0; row < h; row++)
        {
            int line = (y + row) * stride;
            for (int k = 1; k <= padding; k++)
            {
                Buffer.BlockCopy(px, line + (x * 4), px, line + ((x - k) * 4), 4);
                Buffer.BlockCopy(px, line + ((x + w - 1) * 4), px, line + ((x + w - 1 + k) * 4), 4);
            }
        }

        int rowBytes = (w + (2 * padding)) * 4;
        int left = (x - padding) * 4;
        for (int k = 1; k <= padding; k++)
        {
            Buffer.BlockCopy(px, (y * stride) + left, px, ((y - k) * stride) + left, rowBytes);
            Buffer.BlockCopy(px, ((y + h - 1) * stride) + left, px, ((y + h - 1 + k) * stride) + left, rowBytes);
        }
    }

    private static int Even(int v) => (v + 1) & ~1;

    private static int RoundUp(int v) => Math.Min(MaxPageSize, (v + 3) & ~3);

    private sealed class Shelf(int page, int y, int height)
    {
        public int Page { get; } = page;

        public int Y { get; } = y;

        public int Height { get; } = height;

        public int Used { get; set; }
    }
}

using Brightnook.Blocks.Art;
using Torvane.Platform;
using Torvane.Platform.Graphics;

namespace Brightnook.Blocks;

/// <summary>
/// Downward copies of the kit's triangle cells. The triangle board draws its unmirrored cells pointing down and
/// mirrors the others upward, and tray pieces use the same pictures, so the pictures themselves must point down.
/// The copies share one texture of their own, made once per process.
/// </summary>
public static class BlockGameSprites
{
    private const int Padding = 2;

    private static readonly object s_lock = new();
    private static Texture? s_source;
    private static Sprite[] s_made = [];

    /// <summary>The name of the downward copy of a triangle sprite.</summary>
    public static string Down(string name) => name + "_down";

    /// <summary>Every triangle sprite of the kit that a board cell or piece shows.</summary>
    public static IEnumerable<string> TriangleNames()
    {
        yield return SpriteNames.TriangleEmpty;
        yield return SpriteNames.TriangleHighlight;
        yield return SpriteNames.TriangleLineHighlight;
        yield return SpriteNames.TriangleHint;
        for (int c = 0; c < Palette.ColorCount; c++)
        {
            yield return SpriteNames.Triangle(c);
            yield return SpriteNames.TriangleFlower(c);
        }
    }

    /// <summary>Adds the downward copies to the resources, made from the triangle sprites these hold.</summary>
    public static void Register(ResourceStore resources)
    {
        var sources = new List<Sprite>();
        foreach (string name in TriangleNames())
        {
            if (resources.GetSprite(name) is { } sprite)
            {
                sources.Add(sprite);
            }
        }

        if (sources.Count == 0)
        {
            return;
        }

        foreach (Sprite sprite in Made(sources))
        {
            resources.RegisterSprite(sprite);
        }
    }

    private static Sprite[] Made(List<Sprite> sources)
    {
        lock (s_lock)
        {
            // A new art kit (another texture) gets new copies; the same one reuses them, so a window uploads them once.
            if (!ReferenceEquals(s_source, sources[0].Texture) || s_made.Length != sources.Count)
            {
                s_made = Flip(sources);
                s_source = sources[0].Texture;
            }

            return s_made;
        }
    }

    private static Sprite[] Flip(List<Sprite> sources)
    {
        int cellW = 0;
        int cellH = 0;
        foreach (Sprite s in sources)
        {
            cellW = Math.Max(cellW, s.Width + (2 * Padding));
            cellH = Math.Max(cellH, s.Height + (2 * Padding));
        }

        int columns = Math.Max(1, 2048 / cellW);
        int rows = (sources.Count + columns - 1) / columns;
        var page = new RgbaImage(Math.Min(columns, sources.Count) * cellW, rows * cellH);
        var places = new (int X, int Y)[sources.Count];
        for (int i = 0; i < sources.Count; i++)
        {
            Sprite s = sources[i];
            int x = ((i % columns) * cellW) + Padding;
            int y = ((i / columns) * cellH) + Padding;
            places[i] = (x, y);
            RgbaImage from = s.Texture.Image;
            for (int row = 0; row < s.Height; row++)
            {
                int src = (((s.Y + row) * from.Width) + s.X) * 4;
                int dst = (((y + s.Height - 1 - row) * page.Width) + x) * 4;
                Array.Copy(from.Pixels, src, page.Pixels, dst, s.Width * 4);
            }
        }

        var texture = new Texture("triangles_down", page);
        var made = new Sprite[sources.Count];
        for (int i = 0; i < sources.Count; i++)
        {
            Sprite s = sources[i];
            made[i] = new Sprite(Down(s.Name), texture, places[i].X, places[i].Y, s.Width, s.Height, s.PixelsPerUnit);
        }

        return made;
    }
}

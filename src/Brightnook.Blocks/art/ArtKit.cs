using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Torvane.Platform.Graphics;

namespace Brightnook.Blocks.Art;

/// <summary>
/// Draws every sprite of the game from signed distance functions, once at start-up, and packs them into
/// texture atlases. The output is deterministic: the same pixels on every call.
/// </summary>
public static class ArtKit
{
    /// <summary>Texture pixels per canvas unit of the kit's sprites (some sprites the game halves use 1; see <see cref="SpriteNames"/>).</summary>
    public const float PixelsPerUnit = 2f;

    /// <summary>Optional timing of the build's phases (elapsed time since the start), for tools and benchmarks.</summary>
    internal static Action<string, TimeSpan>? Trace { get; set; }

    /// <summary>Draws every sprite (in parallel) and packs them into atlas pages of at most 2048 x 2048.</summary>
    public static SpriteAtlas Build()
    {
        long start = Stopwatch.GetTimestamp();
        SpriteSet set = Collect();
        IReadOnlyList<SpriteJob> jobs = set.Jobs;
        var images = new RgbaImage?[jobs.Count];

        // 1. the shared values and the drawings that need none, the costly ones first
        var first = new List<(int Weight, Action Run)>();
        foreach (IShared shared in set.SharedValues)
        {
            first.Add((shared.Weight, shared.Make));
        }

        var second = new List<(int Weight, Action Run)>();
        for (int i = 0; i < jobs.Count; i++)
        {
            int index = i;
            if (jobs[i].Draw is Func<RgbaImage> draw)
            {
                (jobs[i].NeedsShared ? second : first).Add((jobs[i].Weight, () => images[index] = draw()));
            }
        }

        RunAll(first);
        Trace?.Invoke("shared values and drawings", Stopwatch.GetElapsedTime(start));

        // 2. the drawings that build on shared values
        RunAll(second);

        // 3. places on the pages, then every sprite written into its place
        var sizes = new (string Name, int Width, int Height)[jobs.Count];
        for (int i = 0; i < jobs.Count; i++)
        {
            sizes[i] = images[i] is RgbaImage image
                ? (jobs[i].Name, image.Width, image.Height)
                : (jobs[i].Name, jobs[i].Template!.Value.Width, jobs[i].Template!.Value.Height);
        }

        Trace?.Invoke("drawings on shared values", Stopwatch.GetElapsedTime(start));
        var (slots, pageSizes) = AtlasPacker.Plan(sizes);
        var pageImages = new RgbaImage[pageSizes.Length];
        for (int i = 0; i < pageImages.Length; i++)
        {
            pageImages[i] = new RgbaImage(pageSizes[i].Width, pageSizes[i].Height);
        }
        Parallel.For(0, jobs.Count, i =>
        {
            var (page, x, y) = slots[i];
            RgbaImage target = pageImages[page];
            if (images[i] is RgbaImage image)
            {
                target.Blit(image, x, y);
            }
            else
            {
                jobs[i].Template!.Value.TintInto(jobs[i].Color, target, x, y);
            }

            AtlasPacker.Extrude(target, x, y, sizes[i].Width, sizes[i].Height);
        });

        Trace?.Invoke("pages written", Stopwatch.GetElapsedTime(start));
        var pages = new Texture[pageImages.Length];
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i] = new Texture("brightnook_atlas_" + i.ToString(CultureInfo.InvariantCulture), pageImages[i]);
        }

        var sprites = new Sprite[jobs.Count];
        for (int i = 0; i < jobs.Count; i++)
        {
            sprites[i] = new Sprite(jobs[i].Name, pages[slots[i].Page], slots[i].X, slots[i].Y, sizes[i].Width, sizes[i].Height, jobs[i].PixelsPerUnit);
        }

        return new SpriteAtlas(pages, sprites);
    }

    /// <summary>The window icon: the logo's blocks on a rounded indigo tile, 64 x 64 pixels.</summary>
    public static RgbaImage DrawWindowIcon() => LogoArt.WindowIcon(64);

    /// <summary>The same icon drawn at <paramref name="size"/> pixels square (the desktop's menu icons).</summary>
    public static RgbaImage DrawWindowIcon(int size) => LogoArt.WindowIcon(size);

    /// <summary>Every sprite, one family per room of the kit.</summary>
    /// <summary>Runs the work items in parallel, heaviest first (one at a time per worker, so none waits behind a long one).</summary>
    private static void RunAll(List<(int Weight, Action Run)> work)
    {
        var keys = new long[work.Count];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = ((long)(int.MaxValue - work[i].Weight) << 32) | (uint)i; // heaviest first, then in order
        }

        Array.Sort(keys);
        Parallel.ForEach(Partitioner.Create(0, keys.Length, 1), range =>
        {
            for (int i = range.Item1; i < range.Item2; i++)
            {
                work[(int)(keys[i] & 0xFFFFFFFF)].Run();
            }
        });
    }

    internal static SpriteSet Collect()
    {
        var set = new SpriteSet();
        CellArt.Add(set);
        TriangleArt.Add(set);
        FlowerArt.Add(set);
        GemArt.Add(set);
        BrickArt.Add(set);
        IconArt.Add(set);
        PanelArt.Add(set);
        CharacterArt.Add(set);
        MascotArt.Add(set);
        EffectArt.Add(set);
        LogoArt.Add(set);
        return set;
    }
}

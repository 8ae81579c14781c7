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

    /// <summary>Draws every sprite (in parallel) at the kit's own size and packs them into atlas pages of at most 4096 x 4096 (one page today).</summary>
    public static SpriteAtlas Build() => Build(1f);

    /// <summary>
    /// Draws every sprite at <paramref name="detail"/> times the kit's own pixels (0.5, 1, 1.5 or 2: see
    /// <see cref="DetailFor"/>). Sprites keep their places on the pages and their sizes in units whatever the
    /// detail; the pages hold that many more or fewer pixels.
    /// </summary>
    public static SpriteAtlas Build(float detail)
    {
        long start = Stopwatch.GetTimestamp();
        var scale = new ArtScale(detail);
        SpriteSet set = Collect();
        IReadOnlyList<SpriteJob> jobs = set.Jobs;
        var images = new RgbaImage?[jobs.Count];

        // 1. the shared values and the drawings that need none, the costly ones first
        var first = new List<(int Weight, Action Run)>();
        foreach (IShared shared in set.SharedValues)
        {
            first.Add((shared.Weight, () => shared.Make(scale)));
        }

        var second = new List<(int Weight, Action Run)>();
        for (int i = 0; i < jobs.Count; i++)
        {
            int index = i;
            if (jobs[i].Draw is Func<ArtScale, RgbaImage> draw)
            {
                (jobs[i].NeedsShared ? second : first).Add((jobs[i].Weight, () => images[index] = draw(scale)));
            }
        }

        RunAll(first);
        Trace?.Invoke("shared values and drawings", Stopwatch.GetElapsedTime(start));

        // 2. the drawings that build on shared values
        RunAll(second);

        // 3. places on the pages (in the kit's pixels, so they are the same at every detail), then every sprite
        // written into its place, page by page, each picture let go once it is written
        var sizes = new (string Name, int Width, int Height)[jobs.Count];
        for (int i = 0; i < jobs.Count; i++)
        {
            var (w, h) = images[i] is RgbaImage image
                ? scale.KitSize(image)
                : (jobs[i].Template!.Value.KitWidth, jobs[i].Template!.Value.KitHeight);
            sizes[i] = (jobs[i].Name, w, h);
        }

        Trace?.Invoke("drawings on shared values", Stopwatch.GetElapsedTime(start));
        var (slots, pageSizes) = AtlasPacker.Plan(sizes);
        var pages = new Texture[pageSizes.Length];
        int padding = scale.Pixels(AtlasPacker.Padding);
        for (int page = 0; page < pages.Length; page++)
        {
            var target = new RgbaImage(scale.Pixels(pageSizes[page].Width), scale.Pixels(pageSizes[page].Height));
            int p = page;
            Parallel.For(0, jobs.Count, i =>
            {
                if (slots[i].Page != p)
                {
                    return;
                }

                int x = scale.Pixels(slots[i].X), y = scale.Pixels(slots[i].Y);
                int w, h;
                if (images[i] is RgbaImage image)
                {
                    target.Blit(image, x, y);
                    (w, h) = (image.Width, image.Height);
                    scale.Forget(image);
                    images[i] = null;
                }
                else
                {
                    BlockTemplate template = jobs[i].Template!.Value;
                    template.TintInto(jobs[i].Color, target, x, y);
                    (w, h) = (template.Width, template.Height);
                }

                AtlasPacker.Extrude(target, x, y, w, h, padding);
            });
            pages[page] = new Texture("brightnook_atlas_" + page.ToString(CultureInfo.InvariantCulture), target, pageSizes[page].Width, pageSizes[page].Height);
        }

        Trace?.Invoke("pages written", Stopwatch.GetElapsedTime(start));
        var sprites = new Sprite[jobs.Count];
        for (int i = 0; i < jobs.Count; i++)
        {
            sprites[i] = new Sprite(jobs[i].Name, pages[slots[i].Page], slots[i].X, slots[i].Y, sizes[i].Width, sizes[i].Height, jobs[i].PixelsPerUnit);
        }

        return new SpriteAtlas(pages, sprites);
    }

    /// <summary>
    /// The detail a window needs that shows <paramref name="windowPixelsPerUnit"/> of its pixels per canvas unit:
    /// at least one drawn pixel per window pixel for sprites shown at their native size (1 pixel a unit up to a
    /// 720 x 1280 window, 3 for a 2160 x 3840 one), never less than half the kit's size nor more than 1.5 times it.
    /// </summary>
    public static float DetailFor(float windowPixelsPerUnit)
    {
        float pixelsPerUnit = MathF.Ceiling(MathF.Max(windowPixelsPerUnit, 0f) - 0.05f);
        return Math.Clamp(pixelsPerUnit, 1f, 3f) / PixelsPerUnit;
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

using Torvane.Platform.Graphics;

namespace Brightnook.Blocks.Art;

/// <summary>
/// Collects what the kit makes: block templates (shared geometry, made first) and sprite jobs (each independent of
/// the others), so the work runs in parallel and deterministically.
/// </summary>
internal sealed class SpriteSet
{
    private readonly List<SpriteJob> m_jobs = [];
    private readonly List<IShared> m_shared = [];
    private readonly HashSet<string> m_names = new(StringComparer.Ordinal);

    public IReadOnlyList<SpriteJob> Jobs => m_jobs;

    /// <summary>Values made before the sprites that read them (templates, shared pictures).</summary>
    public IReadOnlyList<IShared> SharedValues => m_shared;

    /// <summary>A drawn sprite at the kit's 2 pixels per unit (drawn at a build's detail); <paramref name="weight"/> is its rough cost.</summary>
    public void Add(string name, Func<ArtScale, RgbaImage> draw, int weight = 1) => Add(name, ArtKit.PixelsPerUnit, draw, weight);

    public void Add(string name, float pixelsPerUnit, Func<ArtScale, RgbaImage> draw, int weight = 1) =>
        Add(new SpriteJob(name, pixelsPerUnit) { Draw = draw, Weight = weight });

    /// <summary>A drawn sprite that reads shared values (drawn once those are made).</summary>
    public void AddAfterShared(string name, Func<ArtScale, RgbaImage> draw) =>
        Add(new SpriteJob(name, ArtKit.PixelsPerUnit) { Draw = draw, NeedsShared = true });

    /// <summary>A template in one colour.</summary>
    public void Add(string name, Shared<BlockTemplate> template, Rgb color, float pixelsPerUnit = ArtKit.PixelsPerUnit) =>
        Add(new SpriteJob(name, pixelsPerUnit) { Template = template, Color = color });

    public Shared<BlockTemplate> Template(Func<ArtScale, BlockTemplate> make, int weight = 1) => Share(make, weight);

    /// <summary>A value (a template, a picture) made in the first phase, for sprites that build on it.</summary>
    public Shared<T> Share<T>(Func<ArtScale, T> make, int weight = 1)
        where T : class
    {
        var t = new Shared<T>(make) { Weight = weight };
        m_shared.Add(t);
        return t;
    }

    private void Add(SpriteJob job)
    {
        if (!m_names.Add(job.Name))
        {
            throw new InvalidOperationException($"sprite '{job.Name}' is made twice");
        }

        m_jobs.Add(job);
    }
}

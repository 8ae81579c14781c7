using System.Threading;
using Brightnook.Blocks.Art;
using Brightnook.Blocks.Sound;
using Torvane.Platform;
using Torvane.Platform.Audio;
using Torvane.Platform.Graphics;

namespace Brightnook.Blocks;

/// <summary>
/// The generated art and sound effects, made once per process (they never change) and registered into a
/// runtime's resources. Art and effects are made at the same time, since neither waits on the other. The music
/// is each runtime's own: its loops are made when its scenes ask for them.
/// </summary>
public static class GameAssets
{
    /// <summary>The assets of the process, made once at the detail the first caller asked for.</summary>
    private static readonly Once s_assets = new();

    /// <summary>Sprites drawn as nine slices, with the texture pixels each edge keeps (just past the corner radius).</summary>
    private static readonly (string Name, float Border)[] s_sliceBorders =
    {
        (SpriteNames.PanelCard, 52f),
        (SpriteNames.PanelShadow, 80f),
        (SpriteNames.FocusRing, 52f),
        (SpriteNames.ButtonPill, 100f),
        (SpriteNames.Pill, 48f),
    };

    public static SpriteAtlas Atlas => s_assets.Value.Atlas;

    /// <summary>Starts making the assets on a worker so a host can open its window meanwhile, the art drawn at the
    /// detail a window of <paramref name="windowPixelsPerUnit"/> pixels per canvas unit needs (see <see cref="ArtKit.DetailFor"/>).</summary>
    public static void Preload(float windowPixelsPerUnit) => _ = s_assets.Start(ArtKit.DetailFor(windowPixelsPerUnit));

    public static void Register(ResourceStore resources)
    {
        var assets = s_assets.Value;
        foreach (string name in assets.Atlas.Names)
        {
            resources.RegisterSprite(assets.Atlas.Get(name));
        }

        resources.RegisterAudio(SoundKit.EffectsFolder, assets.Effects);
        resources.RegisterAudio(SoundKit.MusicFolder, SoundKit.BuildMusic(new AudioClipShelf(SoundKit.MusicKept)));
        LocaleResources.Register(resources);

        BlockGameSprites.Register(resources);
    }

    private static Assets Make(float detail)
    {
        Task<IReadOnlyList<AudioClip>> effects = Task.Run(SoundKit.BuildEffects);
        SpriteAtlas atlas = ArtKit.Build(detail);
        foreach ((string name, float border) in s_sliceBorders)
        {
            if (atlas.TryGet(name, out Sprite? sprite) && sprite != null)
            {
                sprite.Border = new System.Numerics.Vector4(border);
            }
        }

        // A window that grows past what the pages were drawn for asks for them again, finer: one build at the
        // new detail serves every page, and each page hands its pixels over so the build keeps none.
        var redraws = new Redraws();
        for (int i = 0; i < atlas.Pages.Count; i++)
        {
            int page = i;
            atlas.Pages[i].DetailFor = ArtKit.DetailFor;
            atlas.Pages[i].Redraw = finer => redraws.Page(finer, page);
        }

        // Drawing leaves scratch pictures behind; the boot hands them back (CollectionPolicy).
        return new Assets(atlas, effects.GetAwaiter().GetResult());
    }

    private sealed record Assets(SpriteAtlas Atlas, IReadOnlyList<AudioClip> Effects);

    /// <summary>Makes the assets once, at the detail of the first request (the kit's own size when nobody asked).</summary>
    private sealed class Once
    {
        private readonly object m_lock = new();
        private Lazy<Assets>? m_assets;

        public Assets Value => Start(1f, background: false).Value;

        public Lazy<Assets> Start(float detail, bool background = true)
        {
            lock (m_lock)
            {
                if (m_assets == null)
                {
                    m_assets = new Lazy<Assets>(() => Make(detail), LazyThreadSafetyMode.ExecutionAndPublication);
                    if (background)
                    {
                        Lazy<Assets> made = m_assets;
                        _ = Task.Run(() => made.Value);
                    }
                }

                return m_assets;
            }
        }
    }

    /// <summary>The latest finer build of the art, drawn once for all its pages.</summary>
    private sealed class Redraws
    {
        private readonly object m_lock = new();
        private (float Detail, SpriteAtlas Atlas)? m_latest;

        public RgbaImage Page(float detail, int page)
        {
            SpriteAtlas atlas;
            lock (m_lock)
            {
                if (m_latest is not { } latest || latest.Detail != detail)
                {
                    m_latest = (detail, ArtKit.Build(detail));
                }

                atlas = m_latest.Value.Atlas;
            }

            // The build keeps no copy: the window holds the picture once it is uploaded.
            Texture texture = atlas.Pages[page];
            RgbaImage image = texture.Image;
            texture.ReleasePixels();
            return image;
        }
    }
}

using System.Threading;
using Brightnook.Blocks.Art;
using Brightnook.Blocks.Sound;
using Torvane.Platform;
using Torvane.Platform.Audio;
using Torvane.Platform.Graphics;

namespace Brightnook.Blocks;

/// <summary>
/// The generated art and sound, made once per process (they never change) and registered into a runtime's
/// resources. Art and sound are drawn at the same time, since neither waits on the other.
/// </summary>
public static class GameAssets
{
    private static readonly Lazy<(SpriteAtlas Atlas, Sprite Gradient, IReadOnlyList<AudioClip> Effects, IReadOnlyList<AudioClip> Music)> s_assets =
        new(Make, LazyThreadSafetyMode.ExecutionAndPublication);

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

    /// <summary>Starts making the assets on a worker so a host can open its window meanwhile.</summary>
    public static void Preload() => _ = Task.Run(() => s_assets.Value);

    public static void Register(ResourceStore resources)
    {
        var assets = s_assets.Value;
        foreach (string name in assets.Atlas.Names)
        {
            resources.RegisterSprite(assets.Atlas.Get(name));
        }

        resources.RegisterSprite(assets.Gradient);
        resources.RegisterAudio(SoundKit.EffectsFolder, assets.Effects);
        resources.RegisterAudio(SoundKit.MusicFolder, assets.Music);
        LocaleResources.Register(resources);

        // The downward triangles are made from the atlas pixels, so they are made before a window takes them.
        BlockGameSprites.Register(resources);
    }

    private static (SpriteAtlas, Sprite, IReadOnlyList<AudioClip>, IReadOnlyList<AudioClip>) Make()
    {
        Task<IReadOnlyList<AudioClip>> music = Task.Run(SoundKit.BuildMusic);
        Task<IReadOnlyList<AudioClip>> effects = Task.Run(SoundKit.BuildEffects);
        SpriteAtlas atlas = ArtKit.Build();
        foreach ((string name, float border) in s_sliceBorders)
        {
            if (atlas.TryGet(name, out Sprite? sprite) && sprite != null)
            {
                sprite.Border = new System.Numerics.Vector4(border);
            }
        }

        // A window may keep the pages smaller while it needs no more and ask for them again when it grows; the
        // kit draws the same pixels every time, so a second build (made once, when first asked) serves it.
        var again = new Lazy<SpriteAtlas>(ArtKit.Build, LazyThreadSafetyMode.ExecutionAndPublication);
        for (int i = 0; i < atlas.Pages.Count; i++)
        {
            int page = i;
            atlas.Pages[i].Redraw = () => TakePixels(again.Value.Pages[page]);
        }

        Sprite gradient = Sprite.FromImage(SceneKit.GradientSprite, SceneKit.GradientRamp(), 1f);
        // Drawing leaves about twice the atlas in scratch pictures; the boot hands that back (CollectionPolicy).
        return (atlas, gradient, effects.GetAwaiter().GetResult(), music.GetAwaiter().GetResult());
    }

    /// <summary>The pixels of a page of the second build, which keeps no copy of its own.</summary>
    private static RgbaImage TakePixels(Texture page)
    {
        RgbaImage image = page.Image;
        page.ReleasePixels();
        return image;
    }
}

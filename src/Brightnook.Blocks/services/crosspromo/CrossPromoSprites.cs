using Torvane.Platform;
using Torvane.Platform.Graphics;

namespace CrossPromo;

/// <summary>
/// The sprites of the cached icons the views show, each made once at the size it is shown at and shared
/// while any slot shows it: a refresh that keeps an image keeps its sprite, and a sprite no slot shows any
/// more gives its texture back. Pictures decoded ahead on a worker are taken as they are.
/// </summary>
public sealed class CrossPromoSprites
{
    /// <summary>Pixels kept per canvas unit of the shown size: sharp on a screen of twice the canvas's size.</summary>
    public const float PixelsPerUnit = 2f;

    private readonly Dictionary<string, Entry> m_entries = new(StringComparer.Ordinal);
    private readonly Dictionary<Sprite, string> m_keys = new();
    private Dictionary<string, RgbaImage?>? m_decoded;

    /// <summary>Sprites alive now (each holds one texture).</summary>
    public int Count => m_entries.Count;

    /// <summary>The largest side in pixels of an icon shown this many units wide and high.</summary>
    public static int SideFor(float width, float height) =>
        Math.Clamp((int)MathF.Ceiling(MathF.Max(width, height) * PixelsPerUnit), 1, CrossPromoUtils.MaxCachedSide);

    /// <summary>The key of a cached icon at a shown size.</summary>
    public static string Key(string fileName, int side) => fileName + "@" + side;

    /// <summary>The shared sprite of a cached icon at most <paramref name="side"/> pixels on its longer side; none when the icon is missing or unusable.</summary>
    public Sprite? Acquire(string fileName, int side)
    {
        string key = Key(fileName, side);
        if (m_entries.TryGetValue(key, out Entry? entry))
        {
            entry.References++;
            return entry.Sprite;
        }

        RgbaImage? image;
        if (m_decoded == null || !m_decoded.TryGetValue(key, out image))
        {
            image = CrossPromoUtils.LoadTexture(fileName, side);
        }

        if (image == null)
        {
            return null;
        }

        Texture texture = Runtime.Current.Textures.Add(CrossPromoManager.m_folderName + "/" + fileName, image);
        var sprite = new Sprite(texture.Name, texture, 0, 0, image.Width, image.Height);
        m_entries[key] = new Entry(sprite);
        m_keys[sprite] = key;
        return sprite;
    }

    /// <summary>A slot stopped showing the sprite; the last one to let go frees its texture.</summary>
    public void Release(Sprite? sprite)
    {
        if (sprite == null || !m_keys.TryGetValue(sprite, out string? key) || !m_entries.TryGetValue(key, out Entry? entry))
        {
            return;
        }

        if (--entry.References > 0)
        {
            return;
        }

        m_entries.Remove(key);
        m_keys.Remove(sprite);
        if (Runtime.HasCurrent)
        {
            Runtime.Current.Textures.Release(sprite.Texture);
        }
    }

    /// <summary>Whether a sprite for the icon at that size is alive, so nothing needs decoding for it.</summary>
    public bool Has(string fileName, int side) => m_entries.ContainsKey(Key(fileName, side));

    /// <summary>Pictures decoded ahead (by key), used by the next acquisitions instead of reading the cache.</summary>
    public void Offer(Dictionary<string, RgbaImage?> decoded) => m_decoded = decoded;

    /// <summary>Lets the pictures decoded ahead go; those no slot took are not kept.</summary>
    public void DropOffers() => m_decoded = null;

    private sealed class Entry(Sprite sprite)
    {
        public Sprite Sprite { get; } = sprite;

        public int References { get; set; } = 1;
    }
}

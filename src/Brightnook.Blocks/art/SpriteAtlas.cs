using System.Diagnostics.CodeAnalysis;
using Torvane.Platform.Graphics;

namespace Brightnook.Blocks.Art;

/// <summary>The kit's sprites on their atlas pages, found by name (see <see cref="SpriteNames"/>).</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> m_sprites;
    private readonly string[] m_names;

    internal SpriteAtlas(IReadOnlyList<Texture> pages, IEnumerable<Sprite> sprites)
    {
        Pages = pages;
        m_sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (Sprite sprite in sprites)
        {
            m_sprites.Add(sprite.Name, sprite);
        }

        m_names = [.. m_sprites.Keys];
        Array.Sort(m_names, StringComparer.Ordinal);
    }

    /// <summary>The atlas textures (each at most 4096 x 4096 of the kit's pixels).</summary>
    public IReadOnlyList<Texture> Pages { get; }

    /// <summary>Every sprite name, in ordinal order.</summary>
    public IReadOnlyCollection<string> Names => m_names;

    /// <exception cref="KeyNotFoundException">No sprite has that name (the message names it).</exception>
    public Sprite Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return m_sprites.TryGetValue(name, out Sprite? sprite)
            ? sprite
            : throw new KeyNotFoundException($"The art kit has no sprite named '{name}'.");
    }

    public bool TryGet(string name, [MaybeNullWhen(false)] out Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(name);
        return m_sprites.TryGetValue(name, out sprite);
    }
}

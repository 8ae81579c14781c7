using System.Diagnostics.CodeAnalysis;
using Torvane.Platform.Graphics;

namespace Brightnook.Blocks.Art;

/// <summary>The kit's sprites on their atlas pages, found by name (see <see cref="SpriteNames"/>).</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _sprites;
    private readonly string[] _names;

    internal SpriteAtlas(IReadOnlyList<Texture> pages, IEnumerable<Sprite> sprites)
    {
        Pages = pages;
        _sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (Sprite sprite in sprites)
        {
            _sprites.Add(sprite.Name, sprite);
        }

        _names = [.. _sprites.Keys];
        Array.Sort(_names, StringComparer.Ordinal);
    }

    /// <summary>The atlas textures (each at most 2048 x 2048).</summary>
    public IReadOnlyList<Texture> Pages { get; }

    /// <summary>Every sprite name, in ordinal order.</summary>
    public IReadOnlyCollection<string> Names => _names;

    /// <exception cref="KeyNotFoundException">No sprite has that name (the message names it).</exception>
    public Sprite Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _sprites.TryGetValue(name, out Sprite? sprite)
            ? sprite
            : throw new KeyNotFoundException($"The art kit has no sprite named '{name}'.");
    }

    public bool TryGet(string name, [MaybeNullWhen(false)] out Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _sprites.TryGetValue(name, out sprite);
    }
}
